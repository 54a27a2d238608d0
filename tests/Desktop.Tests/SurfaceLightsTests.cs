using KipsHouse.Desktop.Rendering;

namespace KipsHouse.Desktop.Tests;

/// <summary>Which of the frame's point lights the renderer gives a surface (and so which shader variant draws it).</summary>
public class SurfaceLightsTests
{
    private static readonly Vector3 Eye = new(0, 1.6f, 0);

    /// <summary>A floor 4 m wide and 12 m long, its top at y = 0, drawn as a built-in box.</summary>
    private static readonly SurfaceBounds Floor = new(
        Matrix4x4.CreateScale(4, 0.1f, 12) * Matrix4x4.CreateTranslation(0, -0.05f, 0), Vector3.Zero, new Vector3(0.5f), SurfaceFaces.Box);

    /// <summary>A wall across z = -3 (x from -2 to 2), 0.1 m thick.</summary>
    private static SurfaceBounds Wall(Matrix4x4 mirror) => new(
        mirror * Matrix4x4.CreateScale(4, 3, 0.1f) * Matrix4x4.CreateTranslation(0, 1.5f, -3), Vector3.Zero, new Vector3(0.5f), SurfaceFaces.Box);

    private static SceneLighting Lights(params (Vector3 Position, float Range, float Intensity)[] lights)
    {
        var lighting = new SceneLighting();
        foreach (var (position, range, intensity) in lights) lighting.AddPoint(position, range, new Vector3(intensity));
        return lighting;
    }

    private static int[] Chosen(SurfaceLights lights) => Enumerable.Range(0, lights.Count).Select(i => lights[i]).ToArray();

    [Theory]
    // Over the far end of the long floor: its box reaches, though the floor's middle is 5.5 m off.
    [InlineData(0f, 1f, 5.5f, 3f, true)]
    // Beside the floor, 2.5 m past its edge, with a reach of 2 m: short of it, though within its bounding sphere.
    [InlineData(4.5f, 0f, 0f, 2f, false)]
    // Under the floor: only the top and sides face the eye, and the light lies behind them.
    [InlineData(0f, -0.5f, 0f, 3f, false)]
    public void A_light_is_given_to_a_surface_only_where_it_can_reach_a_face_that_shows(float x, float y, float z, float range, bool chosen)
    {
        var lights = SurfaceLights.Choose(Lights((new Vector3(x, y, z), range, 1f)), Floor, Eye);
        Assert.Equal(chosen ? 1 : 0, lights.Count);
    }

    [Fact]
    public void A_wall_is_lit_by_the_lamp_on_the_eyes_side_only_unless_mirrored()
    {
        var lighting = Lights((new Vector3(0, 2.4f, -1), 8f, 1f), (new Vector3(0, 2.4f, -5), 8f, 1f));
        Assert.Equal([0], Chosen(SurfaceLights.Choose(lighting, Wall(Matrix4x4.Identity), Eye)));
        Assert.Equal([1], Chosen(SurfaceLights.Choose(lighting, Wall(Matrix4x4.Identity), new Vector3(0, 1.6f, -6))));
        // A mirrored matrix turns the faces inside out: which of them the culling keeps is no longer known.
        Assert.Equal(2, SurfaceLights.Choose(lighting, Wall(Matrix4x4.CreateScale(-1, 1, 1)), Eye).Count);
    }

    [Fact]
    public void Past_the_largest_variant_the_strongest_lights_are_kept_strongest_first_and_faint_ones_never()
    {
        // Ten lamps over the floor, weaker the higher their number; the last is too faint to change a pixel.
        var lamps = Enumerable.Range(0, 10).Select(i => (new Vector3(0, 1f, i - 5f), 4f, i == 9 ? 0.001f : 1f - i * 0.05f)).ToArray();
        var lights = SurfaceLights.Choose(Lights(lamps), Floor, Eye);
        Assert.Equal(Enumerable.Range(0, SurfaceLights.Max).ToArray(), Chosen(lights));
        Assert.Equal(SurfaceLights.Max - 1, SurfaceLights.Choose(Lights(lamps[2..]), Floor, Eye).Count);
    }
}
