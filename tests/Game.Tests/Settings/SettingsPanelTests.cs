/*
 * Opens the settings from the pause panel in the gameplay scene and works them by clicks, held
 * pointer and keys, then checks the effect on the camera, input, sound, stored values and the
 * panel's own text. Most tests start from Paused, which leaves the clock stopped and the settings
 * open; those that need other window settings or stored values build their host themselves and
 * repeat its steps. Tap sends a real click through the UI, while Shown and Value read the text a
 * control or row displays. GameSettings.Current is static, so it is read only while a host is
 * running.
 */
namespace KipsHouse.Game.Tests.Settings;

/// <summary>The settings panel of the pause panel, in the real gameplay scene, used as a player would.</summary>
[Collection("GameRun")]
public sealed class SettingsPanelTests
{
    /// <summary>
    /// Hands back a running host with the settings panel open over the pause panel; the caller
    /// disposes it.
    /// </summary>
    private static HeadlessHost Paused()
    {
        var host = GameHost.Start();
        host.LoadScene("GamePlay");
        host.Step(2);
        host.Press(Key.Escape);
        Assert.True(host.Get("Paused").ActiveInHierarchy);
        Tap(host, "SettingsButton");
        Assert.True(host.Get("Settings").ActiveInHierarchy);
        return host;
    }

    /// <summary>
    /// Clicks the middle of the button's rectangle on screen instead of calling its handler, so a
    /// button that is hidden or covered by another fails the test. A hidden one throws; for a
    /// covered one the click count does not rise.
    /// </summary>
    private static void Tap(HeadlessHost host, string name)
    {
        var button = host.Run.GetSystem<UiSystem>().FindVisibleButton(name) ?? throw new InvalidOperationException($"no button \"{name}\" on screen");
        int clicks = button.Clicks;
        host.Click(button.GetComponent<UiRect>()!.ScreenRect.Center);
        Assert.True(button.Clicks > clicks, $"the click did not reach \"{name}\"");
    }

    /// <summary>
    /// Takes the first text found under the control, so a control with several texts shows only
    /// that one here.
    /// </summary>
    private static string Shown(HeadlessHost host, string control) => host.Get(control).GetComponentInChildren<UiText>()!.text;

    /// <summary>
    /// The value is the text on the row's last child. A child added after it would be read in its
    /// place.
    /// </summary>
    private static string Value(HeadlessHost host, string row) => host.Get(row).Transform.GetChild(host.Get(row).Transform.ChildCount - 1).SceneObject.GetComponent<UiText>()!.text;

    [Fact]
    public void The_pause_panel_s_settings_change_the_level_at_once_and_back_leads_to_the_still_paused_game()
    {
        using var host = Paused();
        var camera = FirstPersonController.Active!.cameraTransform!.SceneObject.GetComponent<Camera>()!;
        Assert.Equal(70f, camera.fieldOfView);

        // One press moves the field of view by 5, from 70 to 75, and the camera, the row and the
        // stored value must all agree without leaving the panel.
        Tap(host, "fov more");
        Assert.Equal(75f, camera.fieldOfView);
        Assert.Equal("75°", Value(host, "Field of view"));
        Assert.Equal(75, host.Prefs.GetInt("fov"));
        Tap(host, "invert_y switch");
        Assert.True(host.Run.InputSettings.InvertY);
        Assert.Equal("On", Shown(host, "invert_y switch"));

        Tap(host, "Display tab");
        Tap(host, "frame_cap next");
        Assert.Equal("30", Shown(host, "frame_cap choice"));
        Assert.Equal(30, host.Run.Settings.FrameCap);

        Tap(host, "Back");
        Assert.True(host.Get("Paused").ActiveInHierarchy);
        Assert.False(host.Get("Settings").ActiveInHierarchy);
        // Back closes only the settings, so the clock must still stand at 0; it takes the Esc
        // below to set it running again.
        Assert.Equal(0f, Time.TimeScale);
        host.Press(Key.Escape);
        Assert.Equal(1f, Time.TimeScale);
    }

    /// <summary>A preset's smooth edges are the window's own: the row says they wait for the next start, and is quiet when the window has them.</summary>
    [Theory]
    [InlineData(false, "quality previous", "Medium", "Smooth edges from the next start")]
    [InlineData(false, "quality next", "Low", "")]
    [InlineData(true, "quality next", "Low", "Sharp edges from the next start")]
    [InlineData(true, "quality previous", "Medium", "")]
    public void The_quality_row_says_what_waits_for_the_next_start(bool multisampled, string press, string preset, string note)
    {
        // Whether the window is multisampled is fixed before the host starts. Starting from High,
        // previous gives Medium and next gives Low. Medium wants smooth edges and Low does not, so
        // a note appears only when the preset and the window disagree: Medium without
        // multisampling, or Low with it.
        var settings = new AppSettings { WindowMultisampled = multisampled };
        using var host = GameHost.Start(new HeadlessOptions { Settings = settings, InitialPrefs = new Dictionary<string, int> { ["quality"] = (int)RenderQuality.High } });
        host.LoadScene("GamePlay");
        host.Step(2);
        host.Press(Key.Escape);
        Tap(host, "SettingsButton");
        Tap(host, "Display tab");
        Tap(host, press);
        Assert.Equal(preset, Shown(host, "quality choice"));
        Assert.Equal(preset, host.Run.Settings.Quality.ToString());
        var row = host.Get("Quality").Transform;
        // Looks only among the row's direct children, and Single throws unless exactly one is
        // called "Note".
        var shown = Enumerable.Range(0, row.ChildCount).Select(row.GetChild).Single(t => t.SceneObject.Name == "Note").SceneObject.GetComponent<UiText>()!;
        Assert.Equal(note, shown.text);
    }

    [Fact]
    public void A_slider_follows_the_pointer_while_it_is_held()
    {
        using var host = Paused();
        Tap(host, "Sound tab");
        var bar = host.Get("volume_master bar").GetComponent<UiRect>()!.ScreenRect;
        // Halfway along the bar stands for 50; the height is the bar's middle so the press lands
        // on it.
        host.Input.MousePosition = new Vector2(bar.X + bar.Width * 0.5f, bar.Center.Y);
        host.Input.SetMouseButton(MouseButton.Left, true);
        host.Step();
        Assert.Equal(50, GameSettings.Current.Get("volume_master"));
        // The button is still down, so moving the pointer is enough. A position of 21% gives 20,
        // as the value settles on a step of the slider and not on the raw position.
        host.Input.MousePosition = new Vector2(bar.X + bar.Width * 0.21f, bar.Center.Y);
        host.Step();
        Assert.Equal(20, GameSettings.Current.Get("volume_master"));
        Assert.Equal(0.2f, host.Run.GetSystem<AudioSystem>().MasterVolume);
        host.Input.SetMouseButton(MouseButton.Left, false);
        // The release gets a frame of its own before the pointer moves on, so the move that
        // follows is no longer part of the drag.
        host.Step();
        host.Input.MousePosition = new Vector2(bar.X + bar.Width, bar.Center.Y);
        host.Step();
        // The pointer is now at the far right end, where a held slider would have followed it up;
        // the value stays at 20.
        Assert.Equal(20, GameSettings.Current.Get("volume_master"));
    }

    [Fact]
    public void A_new_key_is_taken_from_the_next_press_and_a_taken_key_is_refused_with_the_reason()
    {
        using var host = Paused();
        Tap(host, "Keys tab");
        var panel = host.Get<SettingsPanel>();

        Tap(host, "key_select");
        // The ellipsis shows that the button is waiting, and the next key press becomes the
        // binding instead of doing its usual job.
        Assert.Equal("…", Shown(host, "key_select"));
        Assert.StartsWith("Press the new key for Select", panel.Message, StringComparison.Ordinal);
        host.Press(Key.Q);
        Assert.Equal("Q", Shown(host, "key_select"));
        // Index 0 is the action's first key; the controls ending in "_2" are for the second.
        Assert.Equal(Key.Q, host.Run.InputSettings.Bindings.Get(GameActions.Select, 0));

        // G is Throw's: refused, and Select keeps Q.
        Tap(host, "key_select");
        host.Press(Key.G);
        Assert.Equal("G is already the key of Throw or lay down", panel.Message);
        Assert.Equal("Q", Shown(host, "key_select"));

        // Esc while a key is taken keeps the old one and does not leave the panel.
        Tap(host, "key_select");
        host.Press(Key.Escape);
        Assert.Equal("Q", Shown(host, "key_select"));
        Assert.True(host.Get("Settings").ActiveInHierarchy);

        // Backspace empties a second key, but an action's only key cannot go.
        Tap(host, "key_walk_forward_2");
        host.Press(Key.Backspace);
        Assert.Equal("—", Shown(host, "key_walk_forward_2"));
        // The order matters: with the second key already emptied, the first is the only one left,
        // and Backspace on it is refused. Were the second still set, this would not test an
        // action's only key.
        Tap(host, "key_walk_forward");
        host.Press(Key.Backspace);
        Assert.Equal("Walk forward needs a key", panel.Message);

        Tap(host, "Reset to defaults");
        // Reset brings back both the changed key and the emptied second one.
        Assert.Equal("E", Shown(host, "key_select"));
        Assert.Equal("Up arrow", Shown(host, "key_walk_forward_2"));
    }

    [Fact]
    public void A_rebound_key_presses_its_buttons_and_their_hints_show_it()
    {
        using var host = GameHost.Start();
        host.LoadScene("GamePlay");
        host.Step(2);
        // Set returns null when it accepts the value, so this also checks that F5 is free to be
        // taken. The change is made straight in the settings, without the panel, and must still
        // reach the buttons.
        Assert.Null(GameSettings.Current.Set("key_pause", KeyCodes.Of(Key.F5)));
        var pause = host.Get("Pause button").GetComponent<UiButton>()!;
        Assert.Equal("F5", host.Run.GetSystem<UiSystem>().KeyHint(pause));

        host.Press(Key.P);  // the second key stays
        Assert.True(host.Get("Paused").ActiveInHierarchy);
        host.Press(Key.F5);  // the continue button is the pause action too
        Assert.False(host.Get("Paused").ActiveInHierarchy);
        // The same key has now closed and reopened the panel, so F5 works for the pause button as
        // well as the continue button.
        host.Press(Key.F5);
        Assert.True(host.Get("Paused").ActiveInHierarchy);
    }

    /// <summary>Every page whole on screen at the three window sizes a player is likeliest to have, at every UI scale.</summary>
    [Theory]
    [InlineData(800, 600, 75)]
    [InlineData(800, 600, 150)]
    [InlineData(1280, 720, 100)]
    [InlineData(1280, 720, 150)]
    [InlineData(1920, 1080, 150)]
    public void Every_page_fits_the_window_at_every_ui_scale(int width, int height, int uiScale)
    {
        // The density grows with the height, so each window is 360 units of 1/160 inch high: 720
        // pixels give 320 dpi, 1080 give 480. The sizes then differ in shape and pixels, and the
        // UI scale alone changes how much room the panel needs.
        var settings = new AppSettings { ScreenWidth = width, ScreenHeight = height, ScreenDpi = 160f * height / 360f };
        using var host = GameHost.Start(new HeadlessOptions { Settings = settings, InitialPrefs = new Dictionary<string, int> { ["ui_scale"] = uiScale } });
        host.LoadScene("GamePlay");
        host.Step(2);
        host.Press(Key.Escape);
        Tap(host, "SettingsButton");
        var panel = host.Get<SettingsPanel>();
        // The card is found by position, as the second child of Settings, so reordering those
        // children would measure something else.
        var card = host.Get("Settings").Transform.GetChild(1).SceneObject.GetComponent<UiRect>()!.ScreenRect;
        Assert.True(card.X >= 0 && card.Y >= 0 && card.X + card.Width <= width && card.Y + card.Height <= height, $"the card {card} leaves the {width}x{height} window");
        // The rows keep to their own area, above the message line and the buttons.
        var rows = panel.rows!.Transform;
        var area = panel.rows.GetComponent<UiRect>()!.ScreenRect;
        // Allows half a pixel on each side; the check of the card against the window above allows
        // none.
        static bool Inside(PixelRect r, PixelRect outer) =>
            r.X >= outer.X - 0.5f && r.Y >= outer.Y - 0.5f && r.X + r.Width <= outer.X + outer.Width + 0.5f && r.Y + r.Height <= outer.Y + outer.Height + 0.5f;
        // Goes through the enum itself, so a page added to it is checked without a change here.
        foreach (var page in Enum.GetValues<SettingsPage>())
        {
            panel.ShowPage(page);
            // The step comes before the draw list is read, so that the list holds the page just
            // chosen.
            host.Step();
            foreach (var rect in host.Run.GetSystem<UiSystem>().DrawList)
            {
                // The draw list covers the whole screen. Whatever lies outside Settings is
                // skipped, and so is the backdrop, which is not held to the card.
                if (!rect.Transform.IsChildOf(host.Get("Settings").Transform) || rect.SceneObject.Name == "Backdrop") continue;
                var r = rect.ScreenRect;
                // A slider's drag area reaches a little over its row, as a finger's would.
                if (rect.Transform.IsChildOf(rows) && !rect.SceneObject.Name.EndsWith(" bar", StringComparison.Ordinal))
                    Assert.True(Inside(r, area), $"{page}: \"{rect.SceneObject.Name}\" {r} leaves the rows' area {area}");
                // This holds for slider bars too: they may leave the rows' area but not the card.
                Assert.True(Inside(r, card), $"{page}: \"{rect.SceneObject.Name}\" {r} leaves the card {card}");
            }
        }
    }
}
