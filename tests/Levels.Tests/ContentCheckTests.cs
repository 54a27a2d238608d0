namespace KipsHouse.Game.Tests.Levels;

/// <summary>The gameplay scene and every prefab build without a single problem, and the levels use every level object.</summary>
[Collection("GameRun")]
public class ContentCheckTests
{
    private static readonly Type[] LevelObjects =
    [
        typeof(DoorScript), typeof(DoubleDoor), typeof(keydoorscript), typeof(hitdoor), typeof(Drawerscript), typeof(Completelevelondoor),
        typeof(keypic), typeof(Hammerhit), typeof(BombPicDrop), typeof(PickDropType), typeof(swordpic), typeof(Inventory),
        typeof(milkpacanddrop), typeof(milkpacanddrop2), typeof(millpackpic), typeof(MessageObject), typeof(NullType),
        typeof(EnemyFallow), typeof(ComplevelonBomb), typeof(Complevelondogtrap), typeof(firstandsixlevelcomplete),
    ];

    [Fact]
    public void The_ten_levels_use_every_kind_of_level_object()
    {
        using var host = GameHost.Start();
        host.LoadScene("GamePlay");
        var used = host.Run.AllObjects().SelectMany(o => o.Components).Select(c => c.GetType()).ToHashSet();
        Assert.Empty(LevelObjects.Where(t => !used.Contains(t)).Select(t => t.Name));
    }

    [Fact]
    public void The_gameplay_scene_and_the_prefabs_build()
    {
        // The other scenes of the list have owners and tests of their own.
        var problems = SceneCheck.CheckAll(ContentPaths.FindRoot(), KipsHouseGame.Definition())
            .Where(p => p.File.StartsWith("content/prefabs/", StringComparison.Ordinal) || p.File == "content/scenes/GamePlay.json")
            .ToList();
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }
}
