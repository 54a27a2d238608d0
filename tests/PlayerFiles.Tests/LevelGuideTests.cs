/*
 * Checks docs/levels.md by running what it prints. JSON blocks are cut out of the guide by
 * heading, written as level files into a temporary folder and passed through PlayerLevelCheck. The
 * first level's block is then solved by its own script, while each block of the pieces is wrapped
 * in a minimal level and added to an empty scene, where the component types it brings are
 * gathered. xUnit constructs the class for each test and disposes it afterwards, so every test has
 * a folder to itself.
 */
using System.Text.RegularExpressions;
using KipsHouse.Game.Solutions;

namespace KipsHouse.Game.Tests.Levels;

/// <summary>
/// docs/levels.md is enough to make a level: its first level, written from the guide alone, loads, plays
/// and is solved by its own script, and every snippet of its pieces builds in a level, the snippets
/// together showing every level object of the game.
/// </summary>
[Collection("GameRun")]
public sealed partial class LevelGuideTests : IDisposable
{
    /// <summary>
    /// A type listed here must turn up in some snippet of the guide, so adding one calls for a
    /// snippet that uses it. Types are compared exactly, and a subclass does not count for its
    /// base.
    /// </summary>
    private static readonly Type[] LevelObjects =
    [
        typeof(DoorScript), typeof(DoubleDoor), typeof(keydoorscript), typeof(hitdoor), typeof(Drawerscript), typeof(Completelevelondoor),
        typeof(keypic), typeof(Hammerhit), typeof(BombPicDrop), typeof(PickDropType), typeof(swordpic), typeof(Inventory),
        typeof(milkpacanddrop), typeof(milkpacanddrop2), typeof(millpackpic), typeof(MessageObject), typeof(NullType),
        typeof(EnemyFallow), typeof(ComplevelonBomb), typeof(Complevelondogtrap), typeof(firstandsixlevelcomplete),
    ];

    private readonly string _folder = Path.Combine(Path.GetTempPath(), "kips-guide-" + Guid.NewGuid().ToString("N")[..12]);

    public LevelGuideTests() => Directory.CreateDirectory(_folder);

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>The guide in the repository, found up from the test's folder.</summary>
    private static string Guide
    {
        get
        {
            // Climbs from the build output towards the root and takes the nearest docs/levels.md.
            // Parent is null at the root, which ends the loop and leads to the exception.
            for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            {
                string path = Path.Combine(dir.FullName, "docs", "levels.md");
                if (File.Exists(path)) return File.ReadAllText(path);
            }
            throw new FileNotFoundException("docs/levels.md is not above the test's folder");
        }
    }

    /// <summary>
    /// Singleline lets the dot cross line ends, and the lazy group stops at the first closing
    /// fence, so neighbouring blocks stay apart. A line feed must directly follow the word json.
    /// </summary>
    [GeneratedRegex(@"```json\n(.*?)```", RegexOptions.Singleline)]
    private static partial Regex JsonBlock();

    private static List<string> BlocksAfter(string heading, string? before = null)
    {
        string text = Guide;
        int start = text.IndexOf(heading, StringComparison.Ordinal);
        Assert.True(start >= 0, $"the guide has no \"{heading}\"");
        // The search for the second heading begins at the first. Without that heading, or when it
        // is not found, the section runs to the end of the guide.
        int end = before is null ? text.Length : text.IndexOf(before, start, StringComparison.Ordinal);
        return JsonBlock().Matches(text[start..(end < 0 ? text.Length : end)]).Select(m => m.Groups[1].Value).ToList();
    }

    [Fact]
    public void The_first_level_of_the_guide_loads_plays_and_is_solved_by_its_script()
    {
        string path = Path.Combine(_folder, "first.json");
        File.WriteAllText(path, BlocksAfter("## Your first level", "## The pieces")[0]);
        Assert.Empty(PlayerLevelCheck.Check(path));
        var result = LevelSolver.SolveFile(path);
        Assert.True(result.Succeeded, result.ToString());
        Assert.Empty(result.Warnings);
    }

    [Fact]
    public void Every_snippet_of_the_pieces_builds_in_a_level_and_together_they_show_every_level_object()
    {
        var snippets = BlocksAfter("## The pieces");
        // Without a minimum, a guide with hardly any blocks would leave the loop little to check.
        Assert.True(snippets.Count > 10);
        var shown = new HashSet<Type>();
        for (int i = 0; i < snippets.Count; i++)
        {
            // The level needs an array of objects: a snippet that already is one stays as written,
            // while {"prefab": "x"} becomes [{"prefab": "x"}].
            string objects = snippets[i].TrimStart().StartsWith('[') ? snippets[i] : $"[{snippets[i]}]";
            string path = Path.Combine(_folder, $"snippet-{i}.json");
            File.WriteAllText(path, $$"""{"name": "Snippet {{i}}", "start": {"position": [0, 0, 0]}, "objects": {{objects}}, "solution": [{"wait": 1}]}""");
            var problems = PlayerLevelCheck.Check(path);
            Assert.True(problems.Count == 0, $"snippet {i}:\n{snippets[i]}\n{string.Join("\n", problems)}");

            // A new host and an empty scene for each snippet keep the objects of one from meeting
            // those of another.
            using var host = GameHost.Start(new HeadlessOptions());
            host.LoadSceneJson("""{ "objects": [] }""");
            var level = PlayerLevel.Read(path);
            foreach (var root in host.Run.AddToScene(level.Document(host.Run.ContentRoot, host.Run.Components)))
                Collect(root, shown);
        }
        Assert.Empty(LevelObjects.Where(t => !shown.Contains(t)).Select(t => t.Name));
    }

    /// <summary>
    /// Goes down through the children too, because a piece may carry its component on a child and
    /// not on its root.
    /// </summary>
    private static void Collect(SceneObject o, HashSet<Type> types)
    {
        foreach (var c in o.Components) types.Add(c.GetType());
        for (int i = 0; i < o.Transform.ChildCount; i++) Collect(o.Transform.GetChild(i).SceneObject, types);
    }
}
