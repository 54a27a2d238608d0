/// <summary>
/// The buttons of the pause panel and of the two result panels. Leaving never loads a scene itself:
/// it shows one of the gameplay scene's loading screens, which counts game time, so every way out
/// sets the time scale back to 1 first.
/// </summary>
public class Pause : Component
{
    public SceneObject? pausepanel;
    public SceneObject? completepanel;
    public SceneObject? faildpanel;
    public SceneObject? loadingpanel_main_menu;
    public SceneObject? loadingpanel_gameplay;

    public void PauseButton()
    {
        pausepanel?.SetActive(true);
        AudioManager.instance?.StopSound("MainTheme");
        Time.TimeScale = 0f;
    }

    public void ContinueButton()
    {
        Time.TimeScale = 1f;
        pausepanel?.SetActive(false);
        AudioManager.instance?.PlaySound("MainTheme");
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
