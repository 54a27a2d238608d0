using KipsHouse.Game.Solutions;

namespace KipsHouse.Game.Tests.Ads;

/// <summary>
/// The ads are optional to a player: with an ad config that does not read, the game is played as ever, its
/// ads offline, and the config's error (at its line) is the one thing the log complains of.
/// </summary>
[Collection("GameRun")]
public sealed class BrokenAdConfigTests : IDisposable
{
    private readonly string _root = Path.Combine(Path.GetTempPath(), "kips-broken-ads-" + Guid.NewGuid().ToString("N")[..12]);

    public BrokenAdConfigTests()
    {
        string real = ContentPaths.FindRoot();
        Directory.CreateDirectory(Path.Combine(_root, "ads"));
        foreach (string entry in Directory.EnumerateFileSystemEntries(real))
        {
            string name = Path.GetFileName(entry), link = Path.Combine(_root, name);
            if (name == "ads") continue;
            if (Directory.Exists(entry)) Directory.CreateSymbolicLink(link, entry);
            else File.CreateSymbolicLink(link, entry);
        }
        File.WriteAllText(Path.Combine(_root, "ads", "network.json"), "{\n  \"mode\": \"sometimes\"\n}");
    }

    public void Dispose() => Directory.Delete(_root, recursive: true);

    [Fact]
    public void A_level_is_solved_with_the_ads_offline_and_the_config_s_error_the_only_complaint()
    {
        var result = LevelSolver.Solve(0, contentRoot: _root);

        Assert.True(result.Succeeded, result.ToString());
        Assert.Matches(@"^error: .*/ads/network\.json: line 2, column 11, \$\.mode: an ad mode must be one of .* The ad network is offline this run\.$",
            Assert.Single(result.Warnings));
    }
}
