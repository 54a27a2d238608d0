/*
 * Checks which addresses the static Open methods of InformationProvider hand to the host. Each
 * test loads a small scene, with its providers written by the Provider helper, calls the methods
 * and compares AppHost.OpenedUrls, which keeps the order of the calls. The provider's data is
 * reached through static members, so it outlasts a scene change.
 */
namespace KipsHouse.Game.Tests.Menus;

[Collection("GameRun")]
public class LinksTests
{
    private static string Provider(string name, string rateUsLink, string moreFunLink) => $$"""
        { "name": "{{name}}", "components": [ { "type": "InformationProvider",
            "androidAppInfo": { "appName": "Kip's House", "rateUsLink": "{{rateUsLink}}", "moreFunLink": "{{moreFunLink}}", "privacyPolicyLink": "pages/privacy.html" },
            "iOSAppInfo": { "rateUsLink": "https://example.org/ios" } } ] }
        """;

    /// <summary>
    /// The scene's own rateUsLink is replaced by an address built from PackageIdentifier, while
    /// moreFunLink is opened as written.
    /// </summary>
    [Fact]
    public void The_rating_link_is_the_store_page_of_the_running_package_whatever_the_scene_says()
    {
        var settings = new AppSettings { PackageIdentifier = "org.example.kip" };
        using var host = GameHost.Start(new HeadlessOptions { Settings = settings });
        host.LoadSceneJson($$"""{ "objects": [ {{Provider("Links", "https://example.org/elsewhere", "https://example.org/more")}} ] }""");

        InformationProvider.OpenRateUs();
        InformationProvider.OpenMoreFun();
        Assert.Equal(["market://details?id=org.example.kip", "https://example.org/more"], host.AppHost.OpenedUrls);
        // The replacement is made in the selected info itself, not only at the moment of opening.
        Assert.Equal("market://details?id=org.example.kip", InformationProvider.selectedAppInfo!.rateUsLink);
    }

    /// <summary>
    /// With no provider loaded, the three calls must neither throw nor reach the host.
    /// </summary>
    [Fact]
    public void Before_any_provider_exists_the_links_open_nothing()
    {
        using var host = GameHost.Start();
        host.LoadSceneJson("""{ "objects": [] }""");
        InformationProvider.OpenRateUs();
        InformationProvider.OpenMoreFun();
        InformationProvider.OpenPrivacyPolicy();
        Assert.Empty(host.AppHost.OpenedUrls);
    }

    [Fact]
    public void A_provider_outlives_its_scene_until_a_later_one_takes_over()
    {
        using var host = GameHost.Start();
        host.LoadSceneJson($$"""{ "objects": [ {{Provider("First", "", "https://example.org/first")}} ] }""", "One");
        host.LoadSceneJson("""{ "objects": [] }""", "Two");
        InformationProvider.OpenMoreFun();
        // Scene "Two" has no provider, so the first one still answered above; loading "Second"
        // replaces it. Its rateUsLink "x" is ignored in favour of the running package.
        host.LoadSceneJson($$"""{ "objects": [ {{Provider("Second", "x", "https://example.org/second")}} ] }""", "Three");
        InformationProvider.OpenMoreFun();
        InformationProvider.OpenRateUs();
        Assert.Equal(["https://example.org/first", "https://example.org/second", "market://details?id=" + App.PackageIdentifier], host.AppHost.OpenedUrls);
    }
}
