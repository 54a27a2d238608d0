/// <summary>
/// A timed loading screen: shown, it fills its slider over <see cref="LoadingTime"/> seconds of real
/// time (whatever the time scale) and then either loads <see cref="NextScen"/> in the background or swaps two panels and hides
/// itself. Each showing asks for an interstitial.
/// </summary>
public class loadingManager : Component, IUpdate
{
    public float LoadingTime;

    /// <summary>Time run so far; 0 whenever the screen is shown.</summary>
    public float CurrentTime;

    public UiSlider? loadingSlider;

    /// <summary>The scene loaded at the end, unless <see cref="IsNextPanel"/>.</summary>
    [SceneName]
    public all_Scen NextScen;

    /// <summary>At the end, show <see cref="NextPanal"/> and hide <see cref="PreviousPanal"/> instead of loading a scene.</summary>
    public bool IsNextPanel;

    public SceneObject? NextPanal;
    public SceneObject? PreviousPanal;

    /// <summary>Whether <see cref="showInterstial"/> asks for an ad.</summary>
    public bool showAd_int;

    private bool isLoading;

    protected override void OnEnable()
    {
        isLoading = false;
        CurrentTime = 0f;
        Brackenfold.AdManager.ShowInterstitial();
    }

    public void Update()
    {
        if (isLoading) return;
        // The value before this frame's time, so the bar never shows full on screen.
        if (loadingSlider is not null) loadingSlider.value = CurrentTime / LoadingTime;
        // Real time: a loading screen finishes whatever the time scale (one shown under a stopped clock must not stand still).
        CurrentTime += Time.UnscaledDeltaTime;
        if (CurrentTime < LoadingTime) return;
        if (IsNextPanel)
        {
            NextPanal?.SetActive(true);
            PreviousPanal?.SetActive(false);
            SceneObject.SetActive(false);
        }
        else
        {
            SceneManager.LoadSceneAsync(NextScen.ToString());
        }
        isLoading = true;
    }

    /// <summary>Scene data calls this where an interstitial may show.</summary>
    public void showInterstial()
    {
        if (showAd_int) Brackenfold.AdManager.ShowInterstitial();
    }
}
