/*
 * Starts a scene at UI scale 150 in windows of several sizes and checks that no panel reaches past
 * the window's edge. Each panel is switched on together with its inactive parents, measured
 * through the screen rectangles of its active descendants, then put back, so the next one is
 * measured in the scene's own state. Misfits are gathered and reported together.
 */
namespace KipsHouse.Game.Tests.Settings;

/// <summary>The player's UI scale grows the game's panels only as far as each still shows whole.</summary>
[Collection("GameRun")]
public sealed class UiScaleTests
{
    public static TheoryData<string, int, int> Screens => new()
    {
        { "Loading", 800, 600 }, { "MainMenu", 800, 600 }, { "GamePlay", 800, 600 }, { "CutScene", 800, 600 },
        { "MainMenu", 1280, 720 }, { "GamePlay", 1280, 720 }, { "GamePlay", 1920, 1080 }, { "MainMenu", 2560, 1080 },
    };

    [Theory]
    [MemberData(nameof(Screens))]
    public void Every_panel_shows_whole_at_150_percent(string scene, int width, int height)
    {
        // The density follows the height, 320 dpi at 720 and 480 at 1080, so each window is 360
        // units of 1/160 inch tall.
        var settings = new AppSettings { ScreenWidth = width, ScreenHeight = height, ScreenDpi = 160f * height / 360f };
        using var host = GameHost.Start(new HeadlessOptions { Settings = settings, InitialPrefs = new Dictionary<string, int> { ["ui_scale"] = 150, ["privacy"] = 1 } });
        host.LoadScene(scene);
        host.Step();
        var problems = new List<string>();
        foreach (var panel in host.Run.AllObjects().Where(o => o.GetComponent<UiPanel>() is not null).ToList())
        {
            var shown = new List<SceneObject>();
            // Climbs from the panel to the root, as one inactive parent would keep it hidden, and
            // remembers only what it switched on.
            for (var t = panel.Transform; t is not null; t = t.Parent)
                if (!t.SceneObject.ActiveSelf) { t.SceneObject.SetActive(true); shown.Add(t.SceneObject); }
            foreach (var rect in Descendants(panel).Select(o => o.GetComponent<UiRect>()).OfType<UiRect>())
            {
                // Parts that are off inside the panel are left off and not measured.
                if (!rect.SceneObject.ActiveInHierarchy) continue;
                var r = rect.ScreenRect;
                // Allows half a pixel for rounding: in an 800 wide window a right edge at 800.5
                // passes and 800.6 fails.
                if (r.X < -0.5f || r.Y < -0.5f || r.X + r.Width > width + 0.5f || r.Y + r.Height > height + 0.5f)
                    problems.Add($"{panel.Name}/{rect.SceneObject.Name} {r}");
            }
            foreach (var o in shown) o.SetActive(false);
        }
        Assert.True(problems.Count == 0, $"{scene} at {width}x{height}, UI scale 150 %: off the window:\n{string.Join("\n", problems.Take(20))}");
    }

    /// <summary>
    /// Yields the object before its children, so the panel's own rectangle is checked too.
    /// </summary>
    private static IEnumerable<SceneObject> Descendants(SceneObject o)
    {
        yield return o;
        for (int i = 0; i < o.Transform.ChildCount; i++)
            foreach (var d in Descendants(o.Transform.GetChild(i).SceneObject)) yield return d;
    }
}
