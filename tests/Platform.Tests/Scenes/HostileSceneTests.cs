/*
 * Feeds broken or extreme scene content to the scene checker and, in two tests, to a headless host
 * as well. A test writes its files into a temporary content folder, runs `Check` over that folder
 * and looks for an error by its message and mostly by its line. The refusal test then loads the
 * same folder and expects the load to fail with the very errors the check gave. Two cases go
 * beyond JSON: a navigation grid over a huge world, and sound files that could block or loop a
 * reader.
 */
namespace KipsHouse.Platform.Tests.Scenes;

/// <summary>Scene data made to hurt the loader: each is a located error, never a crash, a hang or all memory.</summary>
public class HostileSceneTests
{
    /// <summary>
    /// Checks against the engine's own definition, while `TempContent.Host` loads with the test
    /// components. Error lists from the two can be compared only while the scenes here use engine
    /// component types.
    /// </summary>
    private static IReadOnlyList<SceneError> Check(TempContent content) => SceneCheck.CheckAll(content.Root, GameDefinition.EngineOnly);

    /// <summary>
    /// The first case is a prefab that contains itself, the second a loop through another prefab.
    /// Both place the looping prefab twice under one parent, so a walk that followed both uses
    /// would double its work at each level.
    /// </summary>
    [Theory]
    [InlineData("{\"children\": [{\"prefab\": \"a\"}, {\"prefab\": \"a\"}]}", "", "the prefab \"a\" uses itself (a → a)")]
    [InlineData("{\"children\": [{\"prefab\": \"b\"}]}", "{\"children\": [{\"prefab\": \"a\"}, {\"prefab\": \"a\"}]}", "the prefab \"a\" uses itself (a → b → a)")]
    public void A_prefab_that_uses_itself_is_a_cycle_named_once(string a, string b, string message)
    {
        using var content = new TempContent().With("scenes/scenes.json", "{\"scenes\": [\"Room\"]}")
            .With("scenes/Room.json", "{\"objects\": [{\"prefab\": \"a\"}]}")
            .With("prefabs/a.json", a);
        // An empty `b` means no second file at all; writing it would add a file that is not valid
        // JSON, and with it an unrelated error.
        if (b.Length > 0) content.With("prefabs/b.json", b);
        var errors = Check(content);
        Assert.Contains(errors, e => e.Message == message && e.Line > 0);
        // The bound catches a checker that reports the cycle again for use after use; the joined
        // list shows what piled up when it fails.
        Assert.True(errors.Count < 20, string.Join("\n", errors));
    }

    [Fact]
    public void A_scene_that_expands_past_the_object_cap_stops_with_a_located_error()
    {
        // Twelve levels of ten uses each: a trillion objects, no cycle.
        using var content = new TempContent().With("scenes/scenes.json", "{\"scenes\": [\"Room\"]}")
            .With("scenes/Room.json", "{\"objects\": [{\"prefab\": \"p0\"}]}");
        // p0 to p11 each hold ten uses of the next prefab and p12 is an empty object, so the files
        // stay tiny while the full expansion would have 10^12 leaves. The check has to stop while
        // counting, not after building.
        for (int i = 0; i < 12; i++)
            content.With($"prefabs/p{i}.json", "{\"children\": [" + string.Join(", ", Enumerable.Repeat($"{{\"prefab\": \"p{i + 1}\"}}", 10)) + "]}");
        content.With("prefabs/p12.json", "{}");
        // Keeps errors placed in the room's file or speaking of objects, so that the assertion
        // looks only at what concerns the cap.
        var errors = Check(content).Where(e => e.File == "content/scenes/Room.json" || e.File.EndsWith("Room.json", StringComparison.Ordinal) || e.Message.Contains("objects", StringComparison.Ordinal)).ToList();
        Assert.Contains(errors, e => e.Message.StartsWith($"the scene expands to more than {SceneDocument.MaxObjects} objects", StringComparison.Ordinal));
    }

    /// <summary>Objects of a room, each hostile in one way; the check and the load refuse each with its place.</summary>
    [Theory]
    [InlineData("{\"name\": \"Far\", \"position\": [1e30, 0, 0]}", "expected [x, y, z], each a number within ±100000")]
    [InlineData("{\"name\": \"Huge\", \"components\": [{\"type\": \"BoxCollider\", \"size\": [1e38, 1, 1]}]}", "each a number within ±100000")]
    [InlineData("{\"name\": \"Inf\", \"components\": [{\"type\": \"NavMeshAgent\", \"speed\": 1e39}]}", "expected a number within ±100000")]
    [InlineData("{\"name\": \"Big\", \"position\": [1e400, 0, 0]}", "the number is too large")]
    [InlineData("{\"name\": \"Nul\", \"components\": [{\"type\": \"MeshRenderer\", \"model\": \"models/a\\u0000.glb\"}]}", "must be relative to the content folder")]
    [InlineData("{\"name\": \"Tall\", \"scale\": [1e5, 1e5, 1e5], \"children\": [{\"name\": \"Taller\", \"scale\": [1e5, 1e5, 1e5]}]}", "\"Taller\" lies at")]
    public void Numbers_and_paths_no_scene_can_hold_are_located_errors_at_check_and_load_alike(string obj, string message)
    {
        using var content = new TempContent().With("scenes/scenes.json", "{\"scenes\": [\"Room\"]}")
            .With("scenes/Room.json", "{\"objects\": [\n" + obj + "\n]}");
        var checkErrors = Check(content);
        Assert.Contains(checkErrors, e => e.Message.Contains(message, StringComparison.Ordinal) && e.Line == 2);
        using var host = content.Host();
        var load = Assert.Throws<SceneLoadException>(() => host.LoadScene("Room"));
        // Compares text and order, so a rule added to only one of the two paths, or run in another
        // order there, fails here.
        Assert.Equal(checkErrors.Select(e => e.ToString()), load.Errors.Select(e => e.ToString()));
    }

    [Fact]
    public void A_world_as_wide_as_the_check_allows_bakes_its_walkable_grid_within_the_cell_cap()
    {
        // The two floors stand at opposite corners, 200 km apart on each axis. At one cell per
        // metre that would be 4 × 10^10 cells, so the grid can meet the cap only with coarser or
        // fewer cells.
        using var content = new TempContent().With("scenes/scenes.json", "{\"scenes\": [\"Wide\"]}")
            .With("scenes/Wide.json", """
                { "objects": [
                  { "name": "West", "position": [-100000, 0, -100000], "scale": [10, 1, 10], "components": [{"type": "BoxCollider"}] },
                  { "name": "East", "position": [100000, 0, 100000], "scale": [10, 1, 10], "components": [{"type": "BoxCollider"}] },
                  { "name": "Dog", "position": [100000, 1, 100000], "components": [{"type": "NavMeshAgent", "speed": 2}] }
                ] }
                """);
        // Positions of exactly ±100000 pass, so the limit itself is allowed.
        Assert.Empty(Check(content));
        using var host = content.Host().LoadScene("Wide");
        host.Get("Dog").GetComponent<NavMeshAgent>()!.destination = new Vector3(-100000, 1, -100000);
        host.Step(5);
        var grid = Assert.Single(host.Run.GetSystem<NavigationSystem>().Grids);
        // Widened to long before multiplying: an int product of such sides could wrap round to a
        // small number and pass falsely.
        Assert.True((long)grid.Width * grid.Depth <= Platform.Navigation.NavGrid.MaxCells);
    }

    [Fact]
    public void An_asset_that_is_a_pipe_is_refused_and_a_sound_with_a_backward_chunk_reads_as_no_length()
    {
        using var content = new TempContent().With("scenes/scenes.json", "{\"scenes\": [\"Room\"]}")
            .With("scenes/Room.json", "{\"objects\": [{\"components\": [{\"type\": \"AudioSource\", \"clip\": \"sounds/pipe.ogg\"}]}]}");
        Directory.CreateDirectory(Path.Combine(content.Root, "sounds"));
        // Needs the `mkfifo` command on the machine. Waiting for its exit makes sure the pipe
        // exists before the check looks at it. Opening a pipe to read blocks until a writer comes,
        // so the check must recognise it without opening it.
        using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", [Path.Combine(content.Root, "sounds", "pipe.ogg")])!) mkfifo.WaitForExit();
        Assert.Contains(Check(content), e => e.Message.Contains("named pipe", StringComparison.Ordinal) && e.Line == 1);

        // RIFF, WAVE, then a chunk whose size is -8: read as written, it would step back onto itself for ever.
        string wav = Path.Combine(content.Root, "sounds", "loop.wav");
        // A chunk header takes 8 bytes, so adding a size of -8 moves the reader on by 8 - 8 = 0.
        // The file ends right after that header, at 20 bytes, and the expected length is 0 instead
        // of an exception.
        File.WriteAllBytes(wav, [.. "RIFF"u8, 0, 0, 0, 0, .. "WAVE"u8, .. "junk"u8, .. BitConverter.GetBytes(-8)]);
        Assert.Equal(0f, new AudioClip("sounds/loop.wav", wav).Length);
    }
}
