namespace KipsHouse.Platform.Tests.Scenes;

/// <summary>The content check that finds things floating over, sunk into or hanging off what they stand on.</summary>
[Collection("GameRun")]
public class RestingCheckTests
{
    // A table 1 m square whose top is at 0.75 m, on a floor whose top is at 0; a shelf switched off with a
    // level of its own, 2 m off.
    private const string Room = """
        { "objects": [
          { "name": "Floor", "position": [0, -0.05, 0], "scale": [10, 0.1, 10], "components": [ { "type": "BoxCollider" } ] },
          { "name": "Table", "position": [0, 0.375, 0], "scale": [1, 0.75, 1], "components": [ { "type": "BoxCollider" } ] },
          { "name": "Other level", "active": false, "children": [
            { "name": "Shelf", "position": [2, 0.5, 0], "scale": [1, 1, 1], "components": [ { "type": "BoxCollider" } ] } ] },
          { "name": "Level", "active": false, "children": [ THING ] }
        ] }
        """;

    /// <summary>A 20 cm parcel drawn by one part, solid, its origin at its foot.</summary>
    private static string Parcel(float x, float y, float z) => $$"""
        { "name": "Parcel", "position": [{{x}}, {{y}}, {{z}}], "components": [ { "type": "BoxCollider", "center": [0, 0.1, 0], "size": [0.2, 0.2, 0.2] } ],
          "children": [ { "name": "Paper", "position": [0, 0.1, 0], "scale": [0.2, 0.2, 0.2], "components": [ { "type": "MeshRenderer" } ] } ] }
        """;

    [Theory]
    [InlineData(0f, 0.75f, 0f, null)]                   // on the table
    [InlineData(0f, 0.755f, 0f, null)]                  // half a centimetre over it: within the tolerance
    [InlineData(0f, 0.78f, 0f, "floats 3 cm above \"Table\"")]
    [InlineData(0f, 0.72f, 0f, "sunk 3 cm into \"Table\"")]
    [InlineData(0.5f, 0.75f, 0f, "hangs off the edge of \"Table\"")]
    [InlineData(3f, 0f, 3f, null)]                      // on the floor
    [InlineData(3f, 1.6f, 3f, null)]                    // high over nothing: hung on a wall
    [InlineData(2f, 1.02f, 0f, null)]                   // 2 cm over the other level's shelf, which is never there with it
    public void Each_thing_is_found_resting_floating_sunk_or_hanging(float x, float y, float z, string? problem)
    {
        using var host = new HeadlessHost().LoadSceneJson(Room.Replace("THING", Parcel(x, y, z), StringComparison.Ordinal));
        var errors = RestingCheck.Check(host.Run, "room.json");
        if (problem is null) Assert.Empty(errors);
        else
        {
            var error = Assert.Single(errors);
            Assert.Contains(problem, error.Message, StringComparison.Ordinal);
            Assert.Equal("Level/Parcel", error.JsonPath);
            // At the thing's own entry, so that an editor's jump from the message lands on it.
            Assert.Equal(6, error.Line);
        }
    }
}
