using Brackenfold;

/// <summary>
/// The fake loading overlay: a hidden screen that, each time it is shown, fills a bar over
/// <see cref="maxLoadingTime"/> seconds with a random background and a medium-rectangle banner, asks for
/// an interstitial on every second showing of the run, and at its end hides itself or goes on to the
/// scene it was given.
/// </summary>
public sealed class FakeLoadingScript : Component, IRunScoped, IUpdate
{
    public float maxLoadingTime = 3f;
    public UiImage? bgImage;
    public Sprite?[] arrayOfBg = [];
    public UiSlider? loadingSlider;
    /// <summary>The banner view shown while the overlay runs; without it the banner is hidden through the ad manager.</summary>
    public SceneObject? mr_bannerObject;

    public static FakeLoadingScript? instance;
    /// <summary>The scene to load at the end of the showing; "" hides the overlay instead.</summary>
    public static string sceneNameToLoad = "";
    /// <summary>Showings of the run that passed their 75 % point; every second one asks for an interstitial.</summary>
    public static int adCount;

    private float remainingTime;
    private bool stop;
    private bool adStop;

    static void IRunScoped.ResetForNewRun()
    {
        instance = null;
        sceneNameToLoad = "";
        adCount = 0;
    }

    /// <summary>Shows the overlay of the loaded scene, which then loads <paramref name="sceneName"/> at its end.</summary>
    public static void LoadScene(string sceneName)
    {
        sceneNameToLoad = sceneName;
        // The overlay of a scene that has gone is no overlay: nothing shows.
        if (instance is { } overlay && !overlay.SceneObject.IsDestroyed) overlay.SceneObject.SetActive(true);
    }

    protected override void Awake()
    {
        instance = this;
        SceneObject.SetActive(false);
    }

    protected override void OnEnable()
    {
        stop = false;
        adStop = false;
        remainingTime = maxLoadingTime;
        if (arrayOfBg.Length > 0 && bgImage is not null) bgImage.sprite = arrayOfBg[RandomSource.Range(0, arrayOfBg.Length)];
        mr_bannerObject?.SetActive(true);
    }

    public void Update()
    {
        if (stop) return;
        // Real time, as every loading screen: it finishes whatever the time scale.
        remainingTime -= Time.UnscaledDeltaTime;
        if (loadingSlider is not null) loadingSlider.value = 1f - remainingTime / maxLoadingTime;
        float progress = 100f - remainingTime / maxLoadingTime * 100f;

        if (progress >= 75f && !adStop)
        {
            adStop = true;
            adCount++;
            if (adCount % 2 == 0 && AdManager.isInterstitialAvailable()) AdManager.ShowInterstitial();
        }
        // From 90 % on: the first frame hides the banner view, each later one hides the banner again.
        if (progress >= 90f && mr_bannerObject is not null)
        {
            if (mr_bannerObject.ActiveSelf) mr_bannerObject.SetActive(false);
            else AdManager.HideBanner(BannerAdType.MEDIUM_RECTANGLE);
        }
        if (remainingTime <= 0f)
        {
            stop = true;
            if (sceneNameToLoad == "") SceneObject.SetActive(false);
            else SceneManager.LoadSceneAsync(sceneNameToLoad);
        }
    }

    protected override void OnDisable()
    {
        sceneNameToLoad = "";
        if (mr_bannerObject is not null) mr_bannerObject.SetActive(false);
        else AdManager.HideBanner(BannerAdType.MEDIUM_RECTANGLE);
    }
}
