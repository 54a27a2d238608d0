/*
 * Gives short step scripts to the solution bot in a room built from JSON, then checks where the
 * player stands, where the camera looks or which problem is reported. Play wraps a list of steps
 * into a level 0 script, parses it and runs it on the host, whose objects the test reads
 * afterwards. The tests of badly written scripts stop at the parser and need no host.
 */
using KipsHouse.Game.Solutions;

namespace KipsHouse.Game.Tests.Solutions;

/// <summary>The solution bot at the keyboard of a small room: it turns, walks and presses like a player, and says plainly where it got stuck.</summary>
[Collection("GameRun")]
public class SolutionBotTests
{
    // A floor, a wall across the room at z = −3 and a player facing −Z with a camera at eye height.
    private const string Room = """
    {
      "objects": [
        { "name": "Floor", "position": [0, -0.05, 0], "scale": [20, 0.1, 20], "components": [ { "type": "BoxCollider" } ] },
        { "name": "Wall", "position": [0, 1.5, -3], "scale": [20, 3, 0.2], "components": [ { "type": "BoxCollider" } ] },
        { "name": "Lamp", "position": [2, 2.5, -1] },
        { "name": "Player", "components": [
            { "type": "CharacterController", "radius": 0.3, "height": 1.7, "center": [0, 0.85, 0] },
            { "type": "FirstPersonController", "moveSpeed": 3 } ],
          "children": [ { "name": "Eyes", "tag": "MainCamera", "position": [0, 1.6, 0], "components": [ { "type": "Camera" } ] } ] }
      ]
    }
    """;

    /// <summary>
    /// The outcome is fixed at Playing, as this room has no level to win, so a test judges a run by
    /// the scene or by the reported problem. The script's name, test.json, comes back at the head
    /// of a problem.
    /// </summary>
    private static SolveResult Play(HeadlessHost host, string steps) =>
        LevelSolver.Play(host, SolutionScript.Parse($$"""{ "level": 0, "steps": {{steps}} }""", "test.json"), () => LevelOutcome.Playing);

    /// <summary>
    /// The player starts at the origin facing −Z, so the point (2, 2) makes it turn round before it
    /// walks.
    /// </summary>
    [Fact]
    public void It_walks_to_a_point_behind_it_and_then_faces_an_object()
    {
        using var host = new HeadlessHost().LoadSceneJson(Room);
        Play(host, """[ { "walk": [2, 2] }, { "aim": "Lamp" } ]""");

        var player = host.Get("Player").Transform.Position;
        // Height is left out, and stopping within 0.4 m of the point counts as arrived.
        Assert.InRange(Vector2.Distance(new Vector2(player.X, player.Z), new Vector2(2, 2)), 0f, 0.4f);
        var eyes = host.Get("Eyes").Transform;
        var toLamp = Vector3.Normalize(host.Get("Lamp").Transform.Position - eyes.Position);
        // Measured from the eyes, not the feet. A dot product above 0.999 means the view is within
        // about 2.6° of the lamp.
        Assert.True(Vector3.Dot(eyes.Forward, toLamp) > 0.999f, $"looking {eyes.Forward}, the lamp is {toLamp}");
    }

    [Fact]
    public void Holding_a_key_walks_for_that_long_and_lets_go()
    {
        using var host = new HeadlessHost().LoadSceneJson(Room);
        // The wait at the end proves the key was let go: still held, it would carry the player on
        // to about z = 3.
        Play(host, """[ { "look": [180, 0] }, { "hold": "W", "seconds": 0.5 }, { "wait": 0.5 } ]""");
        // Turned round to face +Z, then half a second at 3 m/s.
        Assert.Equal(1.5f, host.Get("Player").Transform.Position.Z, 1);
    }

    /// <summary>
    /// In the first case the wall's near face is at z = −2.9 and the player's radius is 0.3, so it
    /// stops near −2.6. The expected text ends at "-2." to leave the decimals open.
    /// </summary>
    [Theory]
    [InlineData("""[ { "walk": [0, -6] } ]""", "test.json(1): walk to (0, -6): stuck at (0, -2.")]
    [InlineData("""[ { "press": "Select button" } ]""", "press Select button: there is no such button")]
    [InlineData("""[ { "aim": "Kip" } ]""", "aim at Kip: no active object has that name")]
    public void A_step_it_cannot_carry_out_leaves_the_level_unfinished_with_the_reason(string steps, string reason)
    {
        using var host = new HeadlessHost().LoadSceneJson(Room);
        var result = Play(host, steps);
        Assert.Equal(LevelOutcome.Playing, result.Outcome);
        Assert.Contains(reason, result.Problem);
        Assert.StartsWith("solve: level 0 unfinished after", result.ToString());
    }

    /// <summary>
    /// Each script breaks one rule of the format, and the message must name that rule.
    /// </summary>
    [Theory]
    [InlineData("""{ "level": 1, "steps": [ { "jump": 2 } ] }""", "unknown step key \"jump\"")]
    [InlineData("""{ "level": 1, "steps": [ { "walk": [1, 2], "wait": 1 } ] }""", "not both \"walk\" and \"wait\"")]
    [InlineData("""{ "level": 1, "steps": [ { "hold": "Jump" } ] }""", "hold names a key")]
    [InlineData("""{ "level": 1, "steps": [ { "wait": -1 } ] }""", "0 or more")]
    [InlineData("""{ "steps": [] }""", "names its level")]
    public void A_badly_written_solution_is_refused_with_its_line(string json, string message)
    {
        var e = Assert.Throws<SceneLoadException>(() => SolutionScript.Parse(json, "bad.json"));
        Assert.Contains(message, e.Message);
        Assert.Contains("bad.json(1,", e.Message);
    }
}
