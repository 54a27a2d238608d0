/*
 * Checks which links ContentLinks.Resolve turns into a URL and which it refuses, and what
 * App.OpenUrl then does with both kinds. Resolve gives either a URL and a null problem, or null
 * and a problem text. The tests work on real files in a temporary content folder; those of
 * App.OpenUrl also load an empty scene and look at the host's opened URLs, its log and the notice
 * on screen.
 */
namespace KipsHouse.Platform.Tests.Core;

/// <summary>
/// App.OpenUrl is static and acts on the running host, so these tests must not run beside the
/// collection's others.
/// </summary>
[Collection("GameRun")]
public class ContentLinksTests
{
    [Theory]
    [InlineData("https://example.org/a?b=c", "https://example.org/a?b=c")]
    [InlineData("market://details?id=house.kips.game", "market://details?id=house.kips.game")]
    [InlineData("pages/about.html", "/pages/about.html")]
    [InlineData("pages/about.html#soon", "/pages/about.html#soon")]
    [InlineData("http://example.org/", "http://example.org/")]
    [InlineData("mailto:kip@example.org", "mailto:kip@example.org")]
    public void Urls_pass_as_written_and_content_pages_become_file_urls(string link, string expectedEnd)
    {
        using var content = new TempContent().With("pages/about.html", "<p>hi</p>");
        string? url = ContentLinks.Resolve(content.Root, link, out var problem);
        Assert.Null(problem);
        Assert.EndsWith(expectedEnd, url);
        // A link without a colon is a content page. Its fragment, such as #soon, is cut off first,
        // because the file's own URL has none.
        if (!link.Contains(':')) Assert.Equal(new Uri(Path.Combine(content.Root, "pages", "about.html")).AbsoluteUri, url!.Split('#')[0]);
    }

    [Theory]
    [InlineData("../outside.html")]
    [InlineData("pages/../../outside.html")]
    [InlineData("/etc/passwd")]
    [InlineData("C:\\Windows\\win.ini")]
    [InlineData("pages\\about.html")]
    [InlineData("pages/missing.html")]
    [InlineData("")]
    [InlineData("javascript:alert(1)")]
    [InlineData("JavaScript:alert(1)")]
    [InlineData("data:text/html,<script>alert(1)</script>")]
    [InlineData("vbscript:msgbox")]
    [InlineData("smb://host/share")]
    [InlineData("ssh://host")]
    [InlineData("steam://run/1")]
    [InlineData("file:///etc/passwd")]
    [InlineData("https://example.org/\0x")]
    [InlineData("pages/about.html\0.txt")]
    [InlineData("pages/out/secret.txt")]
    [InlineData("pages")]
    public void Paths_that_leave_the_content_folder_or_name_nothing_are_refused(string link)
    {
        using var content = new TempContent().With("pages/about.html", "<p>hi</p>");
        // The targets outside really exist, so these links must be refused for where they lead and
        // not for a missing file.
        File.WriteAllText(Path.Combine(content.Root, "..", "outside.html"), "secret");
        // A link inside the pages that leads out of the content folder.
        Directory.CreateSymbolicLink(Path.Combine(content.Root, "pages", "out"), Path.GetTempPath());
        // Reached as pages/out/secret.txt through the link above: the path text stays inside the
        // folder, its real target does not.
        File.WriteAllText(Path.Combine(Path.GetTempPath(), "secret.txt"), "secret");
        try
        {
            Assert.Null(ContentLinks.Resolve(content.Root, link, out var problem));
            Assert.NotNull(problem);
        }
        finally
        {
            // Both files lie outside content.Root, so the test removes them itself, even after a
            // failed assertion.
            File.Delete(Path.Combine(content.Root, "..", "outside.html"));
            File.Delete(Path.Combine(Path.GetTempPath(), "secret.txt"));
        }
    }

    [Fact]
    public void The_app_opens_resolved_links_and_logs_refused_ones()
    {
        using var content = new TempContent()
            .With("scenes/scenes.json", """{ "scenes": ["S"] }""")
            .With("scenes/S.json", """{ "objects": [] }""")
            .With("pages/about.html", "<p>hi</p>");
        using var host = content.Host().LoadScene("S");
        App.OpenUrl("pages/about.html");
        App.OpenUrl("../about.html");
        // Comparing the whole list shows that the refused link never reached the host.
        Assert.Equal([new Uri(Path.Combine(content.Root, "pages", "about.html")).AbsoluteUri], host.AppHost.OpenedUrls);
        Assert.Contains(host.Log.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains("../about.html"));
    }

    [Fact]
    public void A_link_that_is_refused_or_that_nothing_opens_is_said_on_screen_for_a_few_seconds()
    {
        using var content = new TempContent()
            .With("scenes/scenes.json", """{ "scenes": ["S"] }""")
            .With("scenes/S.json", """{ "objects": [] }""");
        // Half-second frames let the notice's time pass in few steps.
        using var host = content.Host(new HeadlessOptions { FrameTime = 0.5f }).LoadScene("S");
        var notice = host.Run.GetSystem<UiSystem>().Notice;

        App.OpenUrl("javascript:alert(1)");
        host.Step();
        Assert.Equal("Can't open the link: the game opens only web pages and its own pages.", notice.Text);
        host.StepSeconds(ScreenNotice.ShowSeconds);
        Assert.Null(notice.Text);

        // With a reason set, the host reports that it cannot open the link, and the notice quotes
        // that reason.
        host.AppHost.CannotOpenReason = "no program on this computer opens market: links";
        App.OpenUrl("market://details?id=house.kips.game");
        host.Step();
        Assert.Equal("Can't open the link: no program on this computer opens market: links.", notice.Text);
        // The failed attempt is still recorded, while the refused javascript link was never handed
        // over.
        Assert.Equal(["market://details?id=house.kips.game"], host.AppHost.OpenedUrls);
    }
}
