namespace KipsHouse.Game.Tests.Settings;

/// <summary>A game controller in the real scenes: panels by the d-pad, its buttons' hints, and pulling it out.</summary>
[Collection("GameRun")]
public sealed class ControllerTests
{
    private static HeadlessHost Playing()
    {
        var host = GameHost.Start();
        host.LoadScene("GamePlay");
        host.Input.PadConnected = true;
        host.Step(2);
        // The player takes it up: a press with nothing aimed at does nothing but make it the device in use.
        Tap(host, PadButton.A);
        Assert.Equal(InputDevice.Gamepad, Input.LastDevice);
        return host;
    }

    private static void Tap(HeadlessHost host, PadButton button)
    {
        host.Input.SetPadButton(button, true);
        host.Step();
        host.Input.SetPadButton(button, false);
        host.Step();
    }

    private static UiFocus Focus(HeadlessHost host) => host.Run.GetSystem<UiSystem>().Focus;

    [Fact]
    public void Start_pauses_the_d_pad_and_A_open_the_settings_and_B_goes_back()
    {
        using var host = Playing();
        Tap(host, PadButton.Start);
        Assert.True(host.Get("Paused").ActiveInHierarchy);
        Assert.Equal("Continue", Focus(host).Focused!.Name);
        Tap(host, PadButton.DpadDown);
        Assert.Equal("SettingsButton", Focus(host).Focused!.Name);
        Tap(host, PadButton.A);
        Assert.True(host.Get("Settings").ActiveInHierarchy);

        // The first tab is chosen; down goes to the first row, Right steps its value.
        Assert.Equal("Game tab", Focus(host).Focused!.Name);
        Tap(host, PadButton.DpadDown);
        Assert.Equal("look_sensitivity bar", Focus(host).Focused!.Name);
        Tap(host, PadButton.DpadRight);
        Assert.Equal(110, GameSettings.Current.Get("look_sensitivity"));
        Tap(host, PadButton.DpadDown);
        Tap(host, PadButton.A);
        Assert.True(GameSettings.Current.IsOn("invert_y"));
        // RB turns the page.
        Tap(host, PadButton.RightBumper);
        Assert.Equal(SettingsPage.Sound, host.Get<SettingsPanel>().Page);

        Tap(host, PadButton.B);
        Assert.True(host.Get("Paused").ActiveInHierarchy);
        Tap(host, PadButton.B);
        Assert.False(host.Get("Paused").ActiveInHierarchy);
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void The_hints_show_the_controller_s_buttons_while_it_was_used_last_and_the_keys_after_a_key()
    {
        using var host = Playing();
        var ui = host.Run.GetSystem<UiSystem>();
        var pause = host.Get("Pause button").GetComponent<UiButton>()!;
        Assert.Equal("Start", ui.KeyHint(pause));
        host.Press(Key.W);
        Assert.Equal("Esc", ui.KeyHint(pause));
        host.Input.SetPadAxis(PadAxis.LeftY, -0.9f);
        host.Step();
        Assert.Equal("Start", ui.KeyHint(pause));
    }

    [Fact]
    public void B_closes_a_message_but_leaves_a_panel_of_choices_alone()
    {
        using var host = Playing();
        // A note read: its message and OK, which the controller has chosen at once.
        host.Get("Message").SetActive(true);
        host.Step();
        Assert.Equal("Close message", Focus(host).Focused!.Name);
        Tap(host, PadButton.B);
        Assert.False(host.Get("Message").ActiveInHierarchy);

        GameManager.Instance.OnLevelFailed();
        host.Step();
        Assert.True(host.Get("Level failed").ActiveInHierarchy);
        Tap(host, PadButton.B);
        Assert.True(host.Get("Level failed").ActiveInHierarchy);
    }

    [Fact]
    public void A_controller_pulled_out_in_the_middle_of_a_level_pauses_it()
    {
        using var host = Playing();
        host.Input.SetPadAxis(PadAxis.LeftY, -1f);
        host.Step(10);
        host.Input.PadConnected = false;
        host.Step();
        Assert.True(host.Get("Paused").ActiveInHierarchy);
        Assert.Equal(0f, Time.TimeScale);
        // Plugged in and out again while paused, it leaves the pause as it is.
        host.Input.PadConnected = true;
        host.Step();
        host.Input.PadConnected = false;
        host.Step();
        Assert.True(host.Get("Paused").ActiveInHierarchy);
    }

    [Fact]
    public void The_arrows_choose_a_menu_button_and_Enter_presses_it()
    {
        using var host = GameHost.Start(new HeadlessOptions { InitialPrefs = new Dictionary<string, int> { ["privacy"] = 1 } });
        host.LoadScene("MainMenu");
        host.Step();
        host.Press(Key.Enter); // the splash: "Click to start"
        host.RunUntil(() => host.Get("MainPanel").ActiveInHierarchy && !host.Get("LoadingOverlay").ActiveInHierarchy, 400, "the main panel");
        Assert.Null(Focus(host).Focused);
        host.Press(Key.Down);
        Assert.Equal("Play", Focus(host).Focused!.Name);
        host.Press(Key.Down);
        host.Press(Key.Left);
        Assert.Equal("SettingsButton", Focus(host).Focused!.Name);
        host.Press(Key.Enter);
        host.RunUntil(() => host.Get("Settings").ActiveInHierarchy, 10, "the settings");
        // The pointer moving lets the choice go.
        host.Input.MouseDelta = new Vector2(30, 0);
        host.Step();
        Assert.Null(Focus(host).Focused);
    }
}
