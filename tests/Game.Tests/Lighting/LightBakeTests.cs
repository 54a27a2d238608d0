/*
 * Checks the light bake in two places: the shipped house, read from the real content folder, and a
 * small room written as JSON into a temporary content folder. The constructor lays out that
 * folder, Bake writes the room there, builds it in a run of its own and returns the baked light,
 * and FloorLight reads single points of it. The staleness test depends on order: the bake is saved
 * first, the room is changed afterwards, and the check then compares the two. Dispose deletes the
 * temporary folder with all that a test left in it.
 */
using KipsHouse.LightBaker;

namespace KipsHouse.Game.Tests.Lighting;

/// <summary>The baked light of the still house: the shipped bake is fresh, the baker's light falls as light does, and a changed room is found.</summary>
[Collection("GameRun")]
public sealed class LightBakeTests : IDisposable
{
    // A room 3 m square and 2.5 m high: floor, ceiling, four walls and a table top 0.7 m up in one quarter.
    private const string Room = """
        {
          "name": "Room",
          "children": [
            { "name": "Sky", "components": [ { "type": "Environment3D", "ambient": "#909090" } ] },
            { "name": "Floor", "position": [0, -0.05, 0], "scale": [3, 0.1, 3], "components": [ { "type": "MeshRenderer" } ] },
            { "name": "Ceiling", "position": [0, 2.55, 0], "scale": [3, 0.1, 3], "components": [ { "type": "MeshRenderer" } ] },
            { "name": "North wall", "position": [0, 1.25, -1.45], "scale": [3, 2.5, 0.1], "components": [ { "type": "MeshRenderer" } ] },
            { "name": "South wall", "position": [0, 1.25, 1.45], "scale": [3, 2.5, 0.1], "components": [ { "type": "MeshRenderer" } ] },
            { "name": "West wall", "position": [-1.45, 1.25, 0], "scale": [0.1, 2.5, 3], "components": [ { "type": "MeshRenderer" } ] },
            { "name": "East wall", "position": [1.45, 1.25, 0], "scale": [0.1, 2.5, 3], "components": [ { "type": "MeshRenderer" } ] },
            { "name": "Table top", "position": [0.6, 0.7, 0.6], "scale": [0.8, 0.04, 0.8], "components": [ { "type": "MeshRenderer" } ] }LAMP
          ]
        }
        """;

    /// <summary>
    /// Begins with a comma because it takes the place of LAMP straight after the last child. For a
    /// room without a lamp LAMP is replaced by nothing, which leaves the list valid JSON too.
    /// </summary>
    private const string Lamp = """
        ,
            { "name": "Lamp", "position": [0, 2.2, 0], "components": [ { "type": "Light", "intensity": 1, "range": 5 } ] }
        """;

    private readonly string _content;

    public LightBakeTests()
    {
        // A folder name of its own for each test instance, so that rooms and bakes of different
        // tests do not meet.
        _content = Path.Combine(Path.GetTempPath(), "kips-bake-" + Guid.NewGuid().ToString("N")[..12]);
        Directory.CreateDirectory(Path.Combine(_content, "prefabs"));
        Directory.CreateDirectory(Path.Combine(_content, "scenes"));
        File.Copy(Path.Combine(ContentPaths.FindRoot(), "project.json"), Path.Combine(_content, "project.json"));
        // With an empty scene list the room is the only content here, so what the check reports
        // comes from the room.
        File.WriteAllText(Path.Combine(_content, "scenes", "scenes.json"), """{ "scenes": [] }""");
    }

    public void Dispose() => Directory.Delete(_content, recursive: true);

    [Fact]
    public void The_shipped_bake_of_the_house_is_as_fresh_as_its_rooms()
    {
        string root = ContentPaths.FindRoot();
        // Asserted by itself, so that a missing bake fails with its own message before freshness
        // is looked at.
        Assert.True(File.Exists(LightBake.PathFor(root, "house/house")), "the house's light is not baked");
        var stale = LightBakeCheck.CheckAll(root, KipsHouseGame.Definition());
        Assert.True(stale.Count == 0, string.Join("\n", stale));
    }

    [Fact]
    public void Light_is_darker_in_a_corner_and_under_a_table_than_on_open_floor()
    {
        // No lamp here, so the ambient light of Sky is the only source and the differences come
        // from what blocks it.
        var bake = Bake(Room.Replace("LAMP", "", StringComparison.Ordinal));
        var floor = bake.ByKey()["Floor"];
        // Ambient light only: without the walls and the table every texel of the floor would be the same.
        float open = FloorLight(bake, floor, -0.6f, 0.6f), under = FloorLight(bake, floor, 0.6f, 0.6f);
        // The inner faces of the walls lie at 1.4 from the centre, so -1.38 is 2 cm from two walls
        // at once, while -0.3 is well clear of both.
        float middle = FloorLight(bake, floor, -0.3f, -0.3f), corner = FloorLight(bake, floor, -1.38f, -1.38f);
        // The two points mirror each other in x, so the walls affect them alike and the table
        // makes the difference: its top, 0.8 wide around 0.6, covers 0.2 to 1.0.
        Assert.True(under < 0.85f * open, $"under the table {under}, open floor {open}");
        Assert.True(corner < 0.8f * middle, $"in the corner {corner}, the middle of the floor {middle}");
    }

    [Fact]
    public void The_same_room_bakes_to_the_same_bytes()
    {
        string room = Room.Replace("LAMP", Lamp, StringComparison.Ordinal);
        // Each call builds the room again in a new run, so the bytes may not depend on anything
        // that differs from run to run.
        Assert.Equal(Bytes(Bake(room)), Bytes(Bake(room)));
    }

    /// <summary>A thing or lamp changed, added or gone since the bake is a warning at its line in the room's file.</summary>
    [Theory]
    [InlineData("[0, 1.25, -1.45]", "[0, 1.25, -1.4]", "\"North wall\" has changed since the light was baked")]
    [InlineData("[0, 2.2, 0]", "[0.5, 2.2, 0]", "the light of \"Lamp\" has changed since the light was baked")]
    [InlineData("\"Table top\"", "\"Table\"", "\"Table\" is not in the light bake")]
    [InlineData("\"#909090\"", "\"#a0a0a0\"", "the ambient light of \"Sky\" has changed")]
    public void A_change_to_the_room_after_its_bake_is_a_warning_at_its_line(string from, string to, string warning)
    {
        string room = Room.Replace("LAMP", Lamp, StringComparison.Ordinal);
        string path = Path.Combine(_content, "prefabs", "room.json");
        File.WriteAllText(path, room);
        var bake = Bake(room);
        // The block closes the file before the check below reads it.
        using (var file = File.Create(LightBake.PathFor(_content, "room"))) LightBakeFile.Write(bake, file);
        // The unchanged room must give no warning, or the one found later would prove nothing
        // about the change.
        Assert.Empty(LightBakeCheck.CheckAll(_content, KipsHouseGame.Definition()));

        string changed = room.Replace(from, to, StringComparison.Ordinal);
        File.WriteAllText(path, changed);
        var warnings = LightBakeCheck.CheckAll(_content, KipsHouseGame.Definition());
        // The filter allows other warnings beside the expected one, but the expected one must come
        // exactly once.
        var found = Assert.Single(warnings, w => w.Message.Contains(warning, StringComparison.Ordinal));
        Assert.True(found.Warning);
        Assert.Equal("content/prefabs/room.json", found.File);
        int line = changed[..changed.IndexOf(to, StringComparison.Ordinal)].Count(c => c == '\n') + 1;
        Assert.Equal(line, found.Line);
    }

    private LightBake Bake(string prefab)
    {
        File.WriteAllText(Path.Combine(_content, "prefabs", "room.json"), prefab);
        // Made here because the staleness test creates its bake file afterwards, and File.Create
        // makes no folders. Calling it again for a second bake does no harm.
        Directory.CreateDirectory(Path.Combine(_content, LightBake.Folder));
        using var run = new GameRun(new RunOptions { ContentRoot = _content, Game = KipsHouseGame.Definition() });
        // Build returns null when it gets no object from the prefab; throwing here stops the test
        // before the baker is handed nothing.
        var root = LightBakeCheck.Build(run, "room") ?? throw new InvalidOperationException("the room does not build");
        return Baker.Bake(root, "room", _content);
    }

    /// <summary>
    /// Goes through the same writer as the bake file, so equal arrays mean equal files.
    /// </summary>
    private static byte[] Bytes(LightBake bake)
    {
        using var stream = new MemoryStream();
        LightBakeFile.Write(bake, stream);
        return stream.ToArray();
    }

    /// <summary>The baked light (its brightest channel) on the floor's top at (x, z) in the room.</summary>
    private static float FloorLight(LightBake bake, BakedRecord floor, float x, float z)
    {
        var top = floor.Faces[2];
        // Maps -1.5 to 1.5 m onto the first to the last texel of the face. For x = 0.6 that is 0.7
        // of the way: texel 21 on a face 31 wide. The 3 is the floor's scale in Room and must
        // change with it.
        int i = (int)MathF.Round((x / 3f + 0.5f) * (top.Width - 1)), j = (int)MathF.Round((z / 3f + 0.5f) * (top.Height - 1));
        // The atlas is stored row by row with four entries to a texel. The face's own corner is
        // added first, since the face is only a part of the atlas.
        int at = 4 * ((top.Y + j) * bake.AtlasWidth + top.X + i);
        return LightBake.Decode(Math.Max(bake.Atlas[at], Math.Max(bake.Atlas[at + 1], bake.Atlas[at + 2])));
    }
}
