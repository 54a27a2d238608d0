using KipsHouse.Game.Solutions;

namespace KipsHouse.Game.Tests.Levels;

/// <summary>
/// CONTRIBUTING.md's way to add a level, tried: an eleventh level, a small practice in the bedroom, made
/// by its steps in a copy of the content (the level's objects, its root and its row in the gameplay scene,
/// its solution). The scene check passes it and the bot plays it through.
/// </summary>
[Collection("GameRun")]
public sealed class PracticeLevelTests : IDisposable
{
    private const string Level = """
        // Level 10, a practice: read the note on the desk, walk out into the hall.
        {
          "name": "Level 10",
          "children": [
            {"name": "start", "id": "start", "position": [4.2, 0, -1.6]},
            {"id": "note", "prefab": "objects/note", "position": [4.45, 0.76, -5.62],
              "components": [{"type": "MessageObject", "messageToShow": "A practice: read this, then walk out into the hall.", "nextTarget": "#goal"}]},
            {"id": "goal", "prefab": "objects/goal_area", "position": [0, 0, -3], "scale": [2.4, 1, 1.2]}
          ]
        }
        """;

    private const string Solution = """
        { "level": 10, "steps": [
          {"walk": [4.75, -4.4]}, {"aim": "note"}, {"press": "Select button"}, {"press": "Close message"},
          {"walk": [2.8, -3.0]}, {"walk": [0.2, -3.0]}
        ] }
        """;

    private readonly string _root = Directory.CreateTempSubdirectory("kips-practice-").FullName;

    public PracticeLevelTests()
    {
        string real = ContentPaths.FindRoot();
        foreach (var entry in new DirectoryInfo(real).EnumerateFileSystemInfos())
            if (entry.Name is not ("prefabs" or "scenes" or "solutions"))
                Link(entry.FullName, Path.Combine(_root, entry.Name));
        // The folders the new level writes into are folders of their own, holding links to the real files.
        string[] own = ["prefabs", "prefabs/levels", "scenes", "solutions"];
        foreach (string folder in own)
        {
            Directory.CreateDirectory(Path.Combine(_root, folder));
            foreach (var entry in new DirectoryInfo(Path.Combine(real, folder)).EnumerateFileSystemInfos())
                if (!own.Contains($"{folder}/{entry.Name}") && entry.Name != "GamePlay.json")
                    Link(entry.FullName, Path.Combine(_root, folder, entry.Name));
        }

        // 1. The level's objects, as a prefab of content/prefabs/levels.
        File.WriteAllText(Path.Combine(_root, "prefabs", "levels", "level-10.json"), Level);
        // 2. Its switched-off root and its row of the level table in the gameplay scene.
        string scene = File.ReadAllText(Path.Combine(real, "scenes", "GamePlay.json"));
        scene = After(scene, """{"id": "level9", "prefab": "levels/level-9", "active": false}""",
            """, {"id": "level10", "prefab": "levels/level-10", "active": false}""");
        scene = After(scene, "\"twoStarsTimeLeft\": 45}",
            """, {"playerPosition": "#level10/start", "currentLevelObj": "#level10", "threeStarsTimeLeft": 150, "twoStarsTimeLeft": 120}""");
        File.WriteAllText(Path.Combine(_root, "scenes", "GamePlay.json"), scene);
        // 3. Its solution.
        File.WriteAllText(Path.Combine(_root, "solutions", "level-10.json"), Solution);
    }

    [Fact]
    public void An_eleventh_level_added_by_the_contributing_steps_checks_clean_and_is_solved()
    {
        Assert.Empty(SceneCheck.CheckAll(_root, KipsHouseGame.Definition()));
        var result = LevelSolver.Solve(10, contentRoot: _root);
        Assert.Equal("solve: level 10 complete", result.ToString()[..24]);
        Assert.True(result.Succeeded, result.ToString());
        Assert.Empty(result.Warnings);
        Assert.Equal(3, result.Stars);
    }

    public void Dispose() => Directory.Delete(_root, recursive: true);

    private static void Link(string target, string path)
    {
        if (Directory.Exists(target)) Directory.CreateSymbolicLink(path, target);
        else File.CreateSymbolicLink(path, target);
    }

    /// <summary>The scene with <paramref name="addition"/> just after the one place <paramref name="anchor"/> stands.</summary>
    private static string After(string scene, string anchor, string addition)
    {
        int at = scene.IndexOf(anchor, StringComparison.Ordinal);
        Assert.True(at >= 0 && scene.IndexOf(anchor, at + 1, StringComparison.Ordinal) < 0, $"the gameplay scene has no one place \"{anchor}\"");
        return scene.Insert(at + anchor.Length, addition);
    }
}
