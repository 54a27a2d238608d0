namespace KipsHouse.Game.Tests.Menus;

/// <summary>
/// What the privacy notice of the launch scene, the main menu's privacy panel and the shipped policy page say
/// the game keeps: every kind of file it writes on the player's computer, among them the recording of each
/// level's best run (its ghost), which holds the player's own input frame by frame.
/// </summary>
[Collection("GameRun")]
public sealed class PrivacyTextTests
{
    private static string SceneText(string scene, string textObject)
    {
        using var host = GameHost.Start(new HeadlessOptions { InitialPrefs = new Dictionary<string, int>() });
        host.LoadScene(scene);
        return host.Run.AllObjects().Single(o => o.Name == textObject && o.GetComponent<UiText>() is not null).GetComponent<UiText>()!.text;
    }

    private static string PolicyPage() => File.ReadAllText(Path.Combine(ContentPaths.FindRoot(), "pages", "privacy.html"));

    [Theory]
    [InlineData("the launch notice")]
    [InlineData("the privacy panel")]
    [InlineData("the policy page")]
    public void The_privacy_texts_name_everything_the_game_keeps(string where)
    {
        string text = where switch
        {
            "the launch notice" => SceneText("Loading", "Notice"),
            "the privacy panel" => SceneText("MainMenu", "Summary"),
            _ => PolicyPage(),
        };
        foreach (string kept in new[] { "progress", "best times", "coins", "settings", "consent", "best run", "ghost", "log" })
            Assert.True(text.Contains(kept, StringComparison.OrdinalIgnoreCase), $"{where} does not say that the game keeps its \"{kept}\": {text}");
    }

    [Fact]
    public void The_policy_page_says_where_each_file_lies_and_how_the_ads_and_links_behave()
    {
        string page = PolicyPage();
        // The files, by their names and folders on each system.
        foreach (string named in new[] { "prefs.json", "prefs.json.corrupt", "ghosts/level-", "kips-house.log", "~/.config/kips-house", "~/.local/share/kips-house", "~/.local/state/kips-house", @"%APPDATA%\KipsHouse", "~/Library/Application Support/KipsHouse" })
            Assert.True(page.Contains(named, StringComparison.Ordinal), $"the policy page does not name {named}");
        // The house ads show the makers' other games, and a link nothing opens is answered on screen.
        Assert.Contains("other games", page, StringComparison.Ordinal);
        Assert.DoesNotContain("nothing happens", page, StringComparison.Ordinal);
    }
}
