using Raylib_cs;

namespace KipsHouse.Desktop.Tests;

/// <summary>
/// What tells near from far: the held thing drawn in front of the wall it touches, the soft shadow at a thing's foot,
/// and on High the sun's and the lamps' shadows of what moves.
/// </summary>
public class DepthCueTests
{
    [WindowFact]
    public void What_the_player_holds_shows_in_front_of_the_wall_it_is_held_against()
    {
        var (held, wall) = Look("HandRoom.json", null, image => (Raylib.GetImageColor(image, 640, 360), Raylib.GetImageColor(image, 100, 100)));
        Assert.True(held.R > 200 && held.G < 40 && held.B < 40, $"the held box at the centre: found ({held.R}, {held.G}, {held.B})");
        Assert.True(Math.Abs(wall.R - 128) < 24 && Math.Abs(wall.G - 128) < 24, $"the wall round it: found ({wall.R}, {wall.G}, {wall.B})");
    }

    [WindowFact]
    public void A_thing_over_the_floor_lays_a_soft_shadow_round_its_foot()
    {
        var (box, near, far) = Look("ShadowRoom.json", null, image =>
            (Raylib.GetImageColor(image, 620, 340), Raylib.GetImageColor(image, 640 + 70, 360), Raylib.GetImageColor(image, 640 + 300, 360)));
        Assert.True(box.R > 200 && box.G < 40, $"the box seen from above: found ({box.R}, {box.G}, {box.B})");
        Assert.True(far.R > 240 && far.G > 240, $"the floor far from the box: found ({far.R}, {far.G}, {far.B})");
        Assert.True(near.G < far.G - 40, $"the floor beside the box is not darkened: ({near.R}, {near.G}, {near.B}) against ({far.R}, {far.G}, {far.B}) far off");
    }

    /// <summary>On High a moving thing in the sun lays its shadow where the sun's rays meet the floor; Low has none.</summary>
    [WindowFact]
    public void On_high_a_thing_in_the_sun_shades_the_floor_beyond_it_and_on_low_it_does_not()
    {
        // 0.7 m north of the box, in its shadow, and as far south of it, in the open sun.
        var shade = ShadeOnLowAndHigh("SunRoom.json", shadow: (640, 250), open: (640, 470));
        Assert.True(shade["high"].Shadow < shade["high"].Open / 2, $"High: the floor in the box's shadow {shade["high"].Shadow}, in the open sun {shade["high"].Open}");
        Assert.True(Math.Abs(shade["low"].Shadow - shade["low"].Open) < 8, $"Low: the floor north of the box {shade["low"].Shadow}, south of it {shade["low"].Open}");
        Assert.True(Math.Abs(shade["low"].Open - shade["high"].Open) < 8, $"the open sun on Low {shade["low"].Open} and on High {shade["high"].Open}");
    }

    /// <summary>On High a moving thing under a lamp lays its shadow on the floor beyond it, away from the lamp; Low has none.</summary>
    [WindowFact]
    public void On_high_a_thing_under_a_lamp_shades_the_floor_beyond_it_and_on_low_it_does_not()
    {
        // 1.6 m east of the box, in its shadow, and the floor as far from the lamp on its other side, in the open.
        var shade = ShadeOnLowAndHigh("LampShadowRoom.json", shadow: (840, 360), open: (66, 360));
        Assert.True(shade["high"].Shadow < shade["high"].Open / 2, $"High: the floor in the box's shadow {shade["high"].Shadow}, in the open {shade["high"].Open}");
        Assert.True(Math.Abs(shade["low"].Shadow - shade["low"].Open) < 8, $"Low: the floor east of the box {shade["low"].Shadow}, as far west of the lamp {shade["low"].Open}");
        Assert.True(Math.Abs(shade["low"].Open - shade["high"].Open) < 8, $"the open floor on Low {shade["low"].Open} and on High {shade["high"].Open}");
    }

    /// <summary>The green of two floor pixels, in the shadow and in the open, in pictures of the scene at Low and at High.</summary>
    private static Dictionary<string, (int Shadow, int Open)> ShadeOnLowAndHigh(string scene, (int X, int Y) shadow, (int X, int Y) open) =>
        new[] { "low", "high" }.ToDictionary(q => q, q => Look(scene, q, image =>
            ((int)Raylib.GetImageColor(image, shadow.X, shadow.Y).G, (int)Raylib.GetImageColor(image, open.X, open.Y).G)));

    /// <summary>Draws three frames of a test scene at 1280x720 (at a preset, or the kept one) and reads the picture.</summary>
    private static T Look<T>(string scene, string? quality, Func<Image, T> read)
    {
        string shot = Path.Combine(Path.GetTempPath(), $"kips-depth-cue-{Path.GetFileNameWithoutExtension(scene)}-{quality}-{Environment.ProcessId}.png");
        string[] args = ["--scene", WindowTests.Scene(scene), "--screenshot", shot, "--frames", "3", "--nosound", "--size", "1280x720"];
        var (code, output, errors) = DesktopProcess.Run(null, quality is null ? args : [.. args, "--quality", quality]);
        Assert.True(code == 0, $"exit {code}: {output} {errors}");
        var image = Raylib.LoadImage(shot);
        try
        {
            return read(image);
        }
        finally
        {
            Raylib.UnloadImage(image);
            File.Delete(shot);
        }
    }
}
