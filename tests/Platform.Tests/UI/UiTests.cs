/*
 * Covers canvas layout, clicks and shortcuts, value ranges, key names and, in a second class,
 * audio sources, all through public components. Most tests load a small JSON scene into a headless
 * host, feed it input or change a setting, and read back rectangles, click counts or volumes.
 * Expected rectangles are in screen pixels and come from a 1280 × 720 reference canvas times its
 * scale factor. Where a click or key counts, the button's scene-bound action raises the number in
 * `ClickCounter`.
 */
namespace KipsHouse.Platform.Tests.UI;

public sealed class ClickCounter : Component
{
    public int Clicks;
    /// <summary>
    /// Bound by name in the `onClick` entry of the layout below, so renaming it breaks the scene
    /// and not the build.
    /// </summary>
    public void Count() => Clicks++;
}

/// <summary>
/// Shares the collection with other tests that run a host, so that xUnit does not run them side by
/// side.
/// </summary>
[Collection("GameRun")]
public class UiTests
{
    // A 1280×720 canvas: a button in the middle, and a panel that can cover it.
    private const string Layout = """
    { "objects": [
      { "id": "counter", "name": "Counter", "components": [ { "type": "ClickCounter" } ] },
      { "name": "Canvas", "components": [ { "type": "Canvas" } ], "children": [
        { "id": "ok", "name": "Ok", "components": [
            { "type": "UiRect", "size": [200, 80] },
            { "type": "UiImage", "color": "#3366ff" },
            { "type": "UiButton", "shortcut": "E",
              "onClick": [ { "target": "#counter", "component": "ClickCounter", "method": "Count" } ] } ] },
        { "id": "cover", "name": "Cover", "active": false, "components": [
            { "type": "UiRect", "anchorMin": [0, 0], "anchorMax": [1, 1], "size": [0, 0] },
            { "type": "UiImage", "color": "#00000080" } ] }
      ] }
    ] }
    """;

    [Fact]
    public void Removing_code_bound_actions_leaves_the_scene_bound_ones()
    {
        using var host = new HeadlessHost(TestComponents.Game).LoadSceneJson(Layout);
        var button = host.Get("Ok").GetComponent<UiButton>()!;
        int codeClicks = 0;
        button.AddListener(() => codeClicks++);
        // The code action hears only the first of the two clicks, the scene's action both, hence 1
        // and 2. `Click` acts at once, with no frame stepped.
        button.Click();
        button.RemoveAllListeners();
        button.Click();
        Assert.Equal(1, codeClicks);
        Assert.Equal(2, host.Get<ClickCounter>().Clicks);
    }

    [Fact]
    public void A_click_reaches_the_topmost_element_and_a_covering_panel_stops_it()
    {
        using var host = new HeadlessHost(TestComponents.Game).LoadSceneJson(Layout);
        host.Step();
        var rect = host.Get("Ok").GetComponent<UiRect>()!.ScreenRect;
        // Centred on the canvas: (1280 - 200) / 2 = 540 and (720 - 80) / 2 = 320.
        Assert.Equal(new PixelRect(540, 320, 200, 80), rect);

        host.Click(new Vector2(640, 360));
        host.Click(new Vector2(100, 100)); // beside the button
        Assert.Equal(1, host.Get<ClickCounter>().Clicks);

        var ui = host.Run.GetSystem<UiSystem>();
        var ok = host.Get("Ok").GetComponent<UiButton>()!;
        Assert.True(ui.ShortcutReaches(ok));
        // The cover's anchors span the whole canvas and its size adds 0, so it lies over the
        // button and takes the click. It comes after the button among the canvas's children, which
        // puts it on top.
        host.Get("Cover").SetActive(true);
        host.Click(new Vector2(640, 360));
        host.Press(Key.E); // the shortcut of a covered button does not reach it, and it shows no key
        Assert.Equal(1, host.Get<ClickCounter>().Clicks);
        Assert.False(ui.ShortcutReaches(ok));

        // Hiding the panel gives the shortcut back to the button without any further set-up.
        host.Get("Cover").SetActive(false);
        host.Press(Key.E);
        Assert.Equal(2, host.Get<ClickCounter>().Clicks);

        // Switching off `interactable` must block both ways in, the key and the mouse, so the
        // count stays at 2.
        host.Get("Ok").GetComponent<UiButton>()!.interactable = false;
        host.Press(Key.E);
        host.Click(new Vector2(640, 360));
        Assert.Equal(2, host.Get<ClickCounter>().Clicks);
    }

    [Fact]
    public void A_key_or_click_taken_by_something_over_the_game_presses_no_button_while_held()
    {
        using var host = new HeadlessHost(TestComponents.Game).LoadSceneJson(Layout);
        host.Step();
        host.Input.MousePosition = new Vector2(640, 360);
        for (int frame = 0; frame < 3; frame++) // the window reports what is held every frame
        {
            host.Input.SetKey(Key.E, true);
            host.Input.SetMouseButton(MouseButton.Left, true);
            // Called after the key and the button are set and before the step, so the press is
            // gone when the UI looks. The next two frames report both as held again, which must
            // not count as new presses.
            if (frame == 0) host.Input.DropPresses();
            host.Step();
        }
        // The release is stepped too: a button that fired on release would count here.
        host.Input.SetKey(Key.E, false);
        host.Input.SetMouseButton(MouseButton.Left, false);
        host.Step();
        Assert.Equal(0, host.Get<ClickCounter>().Clicks);

        host.Press(Key.E); // the next press is the game's again
        Assert.Equal(1, host.Get<ClickCounter>().Clicks);
    }

    [Fact]
    public void The_canvas_scales_to_fit_any_window_and_anchors_follow_its_edges()
    {
        // The canvas takes the smaller of the two ratios: min(1920 / 1280, 720 / 720) = 1. The
        // button keeps its size and moves to (1920 - 200) / 2 = 860, while the cover stretches to
        // the new width.
        var settings = new AppSettings { ScreenWidth = 1920, ScreenHeight = 720 };
        using var host = new HeadlessHost(TestComponents.Game, new HeadlessOptions { Settings = settings }).LoadSceneJson(Layout);
        Assert.Equal(new PixelRect(860, 320, 200, 80), host.Get("Ok").GetComponent<UiRect>()!.ScreenRect);
        Assert.Equal(new PixelRect(0, 0, 1920, 720), host.Get("Cover").GetComponent<UiRect>()!.ScreenRect);
        // The settings change under a running host and no frame is stepped, so the rectangle must
        // follow the current size when it is read. At scale 0.5 the button is 100 × 40, at (640 -
        // 100) / 2 = 270 and (360 - 40) / 2 = 160.
        settings.ScreenWidth = 640;
        settings.ScreenHeight = 360;
        Assert.Equal(new PixelRect(270, 160, 100, 40), host.Get("Ok").GetComponent<UiRect>()!.ScreenRect);
    }

    [Theory]
    // 1280 × 720 fits the reference exactly: the player's scale is the canvas's, up to where 1100 × 690 still fits.
    [InlineData(1280, 720, 0.75f, 0f, 0.75f)]
    [InlineData(1280, 720, 1.5f, 0f, 1.5f)]
    [InlineData(1280, 720, 1.5f, 690f, 720f / 690f)]
    [InlineData(1920, 1080, 1.5f, 690f, 1080f / 690f)]
    // A 4:3 window fits the reference at 0.625 by its width, and the layout's part at 800 / 1100.
    [InlineData(800, 600, 1.5f, 690f, 800f / 1100f)]
    // Below 100 % it shrinks whatever the layout needs.
    [InlineData(800, 600, 0.75f, 690f, 0.625f * 0.75f)]
    public void The_player_s_ui_scale_grows_a_canvas_only_as_far_as_its_layout_still_fits(int width, int height, float uiScale, float minimumHeight, float expected)
    {
        // The window's fit times the player's scale is capped by what the layout needs. At 1920 ×
        // 1080 that is 1.5 × 1.5 = 2.25, held to min(1920 / 1100, 1080 / 690) ≈ 1.565. At 800 ×
        // 600 it is 0.625 × 1.5 = 0.9375, held to 800 / 1100 ≈ 0.727.
        var settings = new AppSettings { ScreenWidth = width, ScreenHeight = height };
        // A minimum height of 0 also sets the width to 0, and then no cap applies.
        using var host = new HeadlessHost(new HeadlessOptions { Settings = settings }).LoadSceneJson($$"""
        { "objects": [ { "name": "Canvas", "components": [ { "type": "Canvas", "minimumWidth": {{(minimumHeight > 0 ? 1100 : 0)}}, "minimumHeight": {{minimumHeight}} } ] } ] }
        """);
        host.Run.GetSystem<UiSystem>().Scale = uiScale;
        Assert.Equal(expected, host.Get<Canvas>().ScaleFactor, 4);
    }

    [Fact]
    public void Nested_elements_lay_out_inside_their_parents_at_the_canvas_scale()
    {
        using var host = new HeadlessHost(TestComponents.Game, new HeadlessOptions { Settings = new AppSettings { ScreenWidth = 640, ScreenHeight = 360 } }).LoadSceneJson("""
        { "objects": [ { "name": "Canvas", "components": [ { "type": "Canvas" } ], "children": [
          { "name": "Panel", "components": [ { "type": "UiRect", "anchorMin": [0, 0], "anchorMax": [1, 1], "size": [-80, -40] } ], "children": [
            { "name": "Row", "components": [ { "type": "UiRect", "anchorMin": [0, 0], "anchorMax": [1, 0], "pivot": [0, 0], "position": [10, 20], "size": [-20, 100] } ], "children": [
              { "name": "Icon", "components": [ { "type": "UiRect", "anchorMin": [1, 0.5], "anchorMax": [1, 0.5], "pivot": [1, 0.5], "size": [60, 60] } ] } ] } ] } ] } ] }
        """);
        var icon = host.Get("Icon").GetComponent<UiRect>()!;
        // Worked in canvas units and then halved. The panel is 1280 - 80 = 1200 wide and 720 - 40
        // = 680 high, centred at (40, 20). The row starts 10 and 20 further in, at (50, 40), and
        // is 1200 - 20 = 1180 wide.
        Assert.Equal(new PixelRect(20, 10, 600, 340), host.Get("Panel").GetComponent<UiRect>()!.ScreenRect);
        Assert.Equal(new PixelRect(25, 20, 590, 50), host.Get("Row").GetComponent<UiRect>()!.ScreenRect);
        // The icon hangs by its right middle on the row's right middle, so its left edge is 50 +
        // 1180 - 60 = 1170 and its top 40 + 50 - 30 = 60, halved to 585 and 30.
        Assert.Equal(new PixelRect(585, 30, 30, 30), icon.ScreenRect);
        Assert.Equal(0.5f, icon.Scale);
        // The screen position is the pivot, here the middle of the right edge: 585 + 30 = 615 and
        // 30 + 15 = 45.
        Assert.Equal(new Vector2(615, 45), icon.ScreenPosition);
    }

    [Theory]
    [InlineData(1.5f, 1f)]
    [InlineData(-0.2f, 0f)]
    [InlineData(0.25f, 0.25f)]
    [InlineData(float.NaN, 0f)]
    public void Fill_amounts_and_slider_values_stay_in_their_range(float given, float kept)
    {
        var image = new UiImage { fillAmount = given };
        // Initializers run in the order written, so the range is in place before the value is
        // clamped to it. NaN has to end at the lower bound, and `Math.Clamp` alone would hand it
        // back unchanged.
        var slider = new UiSlider { minValue = 0, maxValue = 1, value = given };
        Assert.Equal(kept, image.fillAmount);
        Assert.Equal(kept, slider.value);
    }

    [Fact]
    public void Key_hints_name_their_keys_without_making_a_string_each_frame()
    {
        for (var key = Key.None; key < Key.Count; key++)
        {
            // `Assert.Same` compares references: equal text in a fresh string would fail, as it
            // would mean an allocation per call.
            Assert.Same(KeyNames.Short(key), KeyNames.Short(key));
            Assert.Same(KeyNames.Long(key), KeyNames.Long(key));
        }
        for (var button = PadButton.A; button < PadButton.Count; button++)
            Assert.Same(PadNames.Short(button), PadNames.Short(button));
        Assert.Equal(("R", "7", "Left arrow", "LB"), (KeyNames.Short(Key.R), KeyNames.Short(Key.Digit7), KeyNames.Long(Key.Left), PadNames.Short(PadButton.LeftBumper)));
    }
}

[Collection("GameRun")]
public class AudioSourceTests
{
    [Fact]
    public void Play_restarts_a_playing_source_and_a_switched_off_source_stays_silent()
    {
        using var host = new HeadlessHost(TestComponents.Game).LoadSceneJson("""
        { "objects": [ { "name": "S", "components": [ { "type": "AudioSource", "clip": "sounds/MainTheme.ogg", "loop": true } ] } ] }
        """);
        var source = host.Get("S").GetComponent<AudioSource>()!;
        // The length is known before anything has played.
        Assert.True(source.clip!.Length > 10f); // read from the file header
        source.Play();
        host.Step(60);
        Assert.InRange(source.PlaybackTime, 0.9f, 1.1f);
        // A second `Play` on a sounding source goes back to 0 and counts as another play.
        source.Play();
        Assert.Equal(0f, source.PlaybackTime);
        Assert.Equal(2, source.PlayCount);

        source.Enabled = false;
        Assert.False(source.IsPlaying);
        // Playing while switched off stays silent and throws nothing.
        source.Play();
        Assert.False(source.IsPlaying);
        source.Enabled = true; // switched back on, the music takes up again
        Assert.True(source.IsPlaying);

        // An explicit stop is remembered: switching the source off and on again does not bring the
        // music back, unlike above.
        source.Stop();
        source.Enabled = false;
        source.Enabled = true;
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void A_source_sounds_at_its_volume_times_the_master_and_its_group_s_volume()
    {
        using var host = new HeadlessHost().LoadSceneJson("""
        { "objects": [
          { "name": "Theme", "components": [ { "type": "AudioSource", "clip": "sounds/MainTheme.ogg", "volume": 0.5, "group": "Music" } ] },
          { "name": "Door", "components": [ { "type": "AudioSource", "clip": "sounds/roomdoor.ogg", "volume": 0.8 } ] } ] }
        """);
        var audio = host.Run.GetSystem<AudioSystem>();
        var theme = host.Get("Theme").GetComponent<AudioSource>()!;
        var door = host.Get("Door").GetComponent<AudioSource>()!;
        audio.MasterVolume = 0.5f;
        audio.MusicVolume = 0.4f;
        audio.EffectsVolume = 0f;
        // Source, master and group multiply: 0.5 × 0.5 × 0.4 = 0.1. The door names no group and
        // follows the effects volume, here 0.
        Assert.Equal(0.1f, theme.EffectiveVolume, 5);
        Assert.Equal(0f, door.EffectiveVolume);
        audio.EffectsVolume = float.NaN;
        Assert.Equal(0f, audio.EffectsVolume);
        // 3 is held to 1, since the door then sounds at 0.8 × 0.5 × 1 = 0.4.
        audio.EffectsVolume = 3f;
        Assert.Equal(0.4f, door.EffectiveVolume, 5);
        theme.Enabled = false;
        Assert.Equal(0f, theme.EffectiveVolume);
    }

    [Fact]
    public void A_clip_that_does_not_loop_ends_by_itself()
    {
        using var host = new HeadlessHost(TestComponents.Game).LoadSceneJson("""
        { "objects": [ { "name": "S", "components": [ { "type": "AudioSource", "clip": "sounds/pic.ogg" } ] } ] }
        """);
        var source = host.Get("S").GetComponent<AudioSource>()!;
        source.Play();
        // Steps a tenth of a second past the clip's length, so that rounding to whole frames
        // cannot leave it still playing.
        host.StepSeconds(source.clip!.Length + 0.1);
        Assert.False(source.IsPlaying);
    }
}
