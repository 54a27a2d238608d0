using KipsHouse.Desktop.Rendering;
using KipsHouse.Platform;

namespace KipsHouse.Desktop.Tests;

/// <summary>Which models the renderer leaves out because the house's walls hide them from the eye.</summary>
[Collection("GameRun")]
public class WallSightTests
{
    // A wall 4 m wide across x = -2..2 at z = -3 (on the layer "Wall"), a trigger on that layer beside it,
    // and a crate standing in the open whose own solid box is on "Wall" too.
    private const string Room = """
        { "objects": [
          { "name": "Wall", "layer": "Wall", "position": [0, 1.5, -3], "scale": [4, 3, 0.1],
            "components": [ { "type": "BoxCollider" } ] },
          { "name": "Haze", "layer": "Wall", "position": [6, 1.5, -3], "scale": [4, 3, 0.1],
            "components": [ { "type": "BoxCollider", "isTrigger": true } ] },
          { "name": "Crate", "layer": "Wall", "position": [0, 0, 3],
            "components": [ { "type": "BoxCollider", "center": [0, 0.3, 0], "size": [0.6, 0.6, 0.6] } ] },
          { "name": "Model" }
        ] }
        """;

    private static readonly Vector3 Eye = new(0, 1.6f, 0);

    /// <summary>A 0.6 m box resting on the floor at (x, 0, z).</summary>
    private static readonly LoadedModel Box = new(default, [], new Vector3(0, 0.3f, 0), new Vector3(0.3f));

    [Theory]
    [InlineData(0f, -5f, true)]     // right behind the wall
    [InlineData(3.2f, -5f, false)]  // past the end of the wall: its near corners show
    [InlineData(0f, -2f, false)]    // in front of the wall
    [InlineData(6f, -5f, false)]    // behind a trigger volume, which hides nothing
    public void A_model_is_left_out_only_when_every_ray_to_it_meets_a_wall(float x, float z, bool hidden)
    {
        using var host = new HeadlessHost().LoadSceneJson(Room);
        host.Step();
        var sight = new WallSight();
        sight.Begin(host.Run);
        Assert.Equal(hidden, sight.Hides(Eye, Box, Matrix4x4.CreateTranslation(x, 0, z), host.Get("Model").Transform));
    }

    [Fact]
    public void A_model_on_the_wall_layer_is_not_hidden_by_its_own_collider()
    {
        using var host = new HeadlessHost().LoadSceneJson(Room);
        host.Step();
        var sight = new WallSight();
        sight.Begin(host.Run);
        var crate = host.Get("Crate").Transform;
        Assert.False(sight.Hides(Eye, Box, crate.WorldMatrix, crate));
    }
}
