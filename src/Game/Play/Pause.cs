/// <summary>
/// The buttons of the pause panel and of the two result panels. Leaving never loads a scene itself:
/// it shows one of the gameplay scene's loading screens, which counts game time, so every way out
/// sets the time scale back to 1 first. The pause panel never stands over a note: pausing puts the note
/// away and continuing brings it back.
/// </summary>
public class Pause : Component
{
    public SceneObject? pausepanel;
    public SceneObject? completepanel;
    public SceneObject? faildpanel;
    public SceneObject? loadingpanel_main_menu;
    public SceneObject? loadingpanel_gameplay;
    /// <summary>The settings panel that the pause panel's Settings button opens; the game stays paused under it.</summary>
    public SceneObject? settingspanel;

    // The message (a note) that the pause panel put away, to bring it back on continue: one of them at a time.
    private SceneObject? _noteUnderPause;

    public void PauseButton()
    {
        if (UIManager.instance?.messangePopUp is { ActiveSelf: true } note)
        {
            note.SetActive(false);
            _noteUnderPause = note;
        }
        pausepanel?.SetActive(true);
        AudioManager.instance?.StopSound("MainTheme");
        Time.TimeScale = 0f;
    }

    public void ContinueButton()
    {
        Time.TimeScale = 1f;
        pausepanel?.SetActive(false);
        _noteUnderPause?.SetActive(true);
        _noteUnderPause = null;
        AudioManager.instance?.PlaySound("MainTheme");
    }

    /// <summary>The pause panel's Settings button: the settings in place of the pause panel, still paused.</summary>
    public void SettingsButton()
    {
        pausepanel?.SetActive(false);
        settingspanel?.SetActive(true);
    }

    /// <summary>Back from the settings to the pause panel.</summary>
    public void BackFromSettings()
    {
        settingspanel?.SetActive(false);
        pausepanel?.SetActive(true);
    }

    public void homeButtonPause() => Leave(pausepanel, loadingpanel_main_menu);

    public void homeButtonComplete() => Leave(completepanel, loadingpanel_main_menu);

    public void homeButtonFaild() => Leave(faildpanel, loadingpanel_main_menu);

    /// <summary>Replays keep the stored level, so the same level starts again.</summary>
    public void ReplayButtononPause() => Leave(pausepanel, loadingpanel_gameplay);

    public void ReplayButtononFaild() => Leave(faildpanel, loadingpanel_gameplay);

    public void ReplayButtononcompete() => Leave(completepanel, loadingpanel_gameplay);

    private static void Leave(SceneObject? panel, SceneObject? loadingScreen)
    {
        Time.TimeScale = 1f;
        panel?.SetActive(false);
        loadingScreen?.SetActive(true);
    }
}
