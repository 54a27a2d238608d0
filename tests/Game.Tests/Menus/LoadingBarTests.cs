/*
 * Checks the privacy notice that LoadingBar puts before the loading panel at launch. Launch loads
 * the Gate scene with the given preferences and steps once, which decides between the two panels
 * from the stored "privacy" value; the tests then call the button handlers directly and look at
 * panels, preferences and scene requests.
 */
namespace KipsHouse.Game.Tests.Menus;

[Collection("GameRun")]
public class LoadingBarTests
{
    private const string Gate = """
        { "objects": [
          { "name": "Links", "components": [ { "type": "InformationProvider",
              "androidAppInfo": { "privacyPolicyLink": "pages/privacy.html" } } ] },
          { "id": "privacy", "name": "PrivacyPanel" },
          { "id": "loading", "name": "LoadingPanel" },
          { "name": "Gate", "components": [ { "type": "LoadingBar", "Loading_Panel": "#loading", "Privacy_Panel": "#privacy" } ] } ] }
        """;

    private static HeadlessHost Launch(Dictionary<string, int>? prefs = null)
    {
        var host = GameHost.Start(new HeadlessOptions { InitialPrefs = prefs });
        host.LoadSceneJson(Gate, "Loading");
        host.Step();
        return host;
    }

    private static bool Shown(HeadlessHost host, string name) => host.Get(name).ActiveSelf;

    [Theory]
    [InlineData(0, true)]
    [InlineData(1, false)]
    [InlineData(7, false)]
    public void The_notice_shows_until_it_was_once_accepted(int stored, bool noticeShown)
    {
        // The 0 case is run with no stored value, as on a fresh install. The 7 shows that
        // acceptance is not tied to the exact value 1.
        using var host = Launch(stored == 0 ? null : new() { ["privacy"] = stored });
        Assert.Equal(noticeShown, Shown(host, "PrivacyPanel"));
        Assert.Equal(!noticeShown, Shown(host, "LoadingPanel"));
    }

    [Fact]
    public void Accepting_stores_it_and_goes_on_to_the_main_menu_three_seconds_later()
    {
        using var host = Launch();
        host.Get<LoadingBar>().OnClickAccept();
        Assert.False(Shown(host, "PrivacyPanel"));
        Assert.True(Shown(host, "LoadingPanel"));
        Assert.Equal(1, host.Prefs.GetInt("privacy"));

        // Brackets the three seconds: no request after 2.9 s, one by 3.05 s.
        host.StepSeconds(2.9);
        Assert.DoesNotContain("MainMenu", host.Run.LoadRequests);
        host.StepSeconds(0.15);
        Assert.Contains("MainMenu", host.Run.LoadRequests);
    }

    [Fact]
    public void Closing_the_notice_lets_this_launch_go_on_and_stores_nothing()
    {
        using var host = Launch();
        host.Get<LoadingBar>().CrossButton();
        Assert.False(Shown(host, "PrivacyPanel"));
        Assert.True(Shown(host, "LoadingPanel"));
        // Four seconds is past the delay that accepting starts, yet no scene is requested:
        // CrossButton only swaps the panels. LoadingPanel is a plain object here, with no
        // component of its own to load a scene.
        host.StepSeconds(4);
        Assert.False(host.Prefs.HasKey("privacy"));
        Assert.DoesNotContain("MainMenu", host.Run.LoadRequests);
    }

    [Fact]
    public void The_policy_button_opens_the_shipped_page_and_records_nothing()
    {
        using var host = Launch();
        // Despite its name this handler accepts nothing: it opens the policy, turning the relative
        // path from the scene into a file address under the content folder, and the notice stays
        // up.
        host.Get<LoadingBar>().Accept_privacy();
        string url = Assert.Single(host.AppHost.OpenedUrls);
        Assert.StartsWith("file://", url);
        Assert.EndsWith("/content/pages/privacy.html", url);
        Assert.True(Shown(host, "PrivacyPanel"));
        Assert.False(host.Prefs.HasKey("privacy"));
    }
}
