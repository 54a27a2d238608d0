using System.Collections;

/// <summary>
/// The launch scene's privacy gate. Until the player has once accepted the notice, every launch shows
/// the privacy panel first; accepting or closing it brings up the loading panel, and accepting also
/// goes on to the main menu after a short wait.
/// </summary>
public sealed class LoadingBar : Component
{
    public SceneObject? Loading_Panel;
    public SceneObject? Privacy_Panel;

    protected override void Start()
    {
        bool accepted = Prefs.GetInt("privacy") != 0;
        Privacy_Panel?.SetActive(!accepted);
        Loading_Panel?.SetActive(accepted);
    }

    public void OnClickAccept()
    {
        ShowLoadingPanel();
        Prefs.SetInt("privacy", 1);
        StartCoroutine(LoadMainMenu());
    }

    /// <summary>Closes the notice for this launch only: nothing is stored, so it shows again next time.</summary>
    public void CrossButton() => ShowLoadingPanel();

    /// <summary>Opens the privacy policy; the notice stays up and nothing is recorded.</summary>
    public void Accept_privacy() => InformationProvider.OpenPrivacyPolicy();

    private void ShowLoadingPanel()
    {
        Privacy_Panel?.SetActive(false);
        Loading_Panel?.SetActive(true);
    }

    private static IEnumerator LoadMainMenu()
    {
        yield return new WaitForSecondsRealtime(3f);
        SceneManager.LoadSceneAsync("MainMenu");
    }
}
