namespace KipsHouse.Game.Tests.Levels;

/// <summary>The gameplay scene and every prefab build without a single problem, with the game's components known.</summary>
public class ContentCheckTests
{
    [Fact]
    public void The_gameplay_scene_and_the_prefabs_build()
    {
        // The other scenes of the list have owners and tests of their own.
        var problems = SceneCheck.CheckAll(ContentPaths.FindRoot())
            .Where(p => p.File.StartsWith("content/prefabs/", StringComparison.Ordinal) || p.File == "content/scenes/GamePlay.json")
            .ToList();
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }
}
