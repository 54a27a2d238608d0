namespace KipsHouse.Game.Tests;

[Collection("GameRun")]
public sealed class ContentCheckTests
{
    /// <summary>Scenes come and go with the levels; the prefabs that they are made of must always bind.</summary>
    [Fact]
    public void Every_prefab_of_the_content_folder_binds_without_a_problem()
    {
        var problems = SceneCheck.CheckAll(ContentPaths.FindRoot(), KipsHouseGame.Definition()).Where(p => p.File.StartsWith("content/prefabs/", StringComparison.Ordinal)).ToList();
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }
}
