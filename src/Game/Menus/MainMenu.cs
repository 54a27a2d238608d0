using Brackenfold;

/// <summary>
/// The main menu's panels. Every menu button calls one handler here; a handler hides one panel and shows
/// another. The ways forward to the modes panel and to level selection go through loading screens that
/// swap the panels themselves when their time is up.
/// </summary>
public sealed class MainMenu : Component, IRunScoped
{
    public SceneObject? mainMenu;
    public SceneObject? settings;
    public SceneObject? exit;
    public SceneObject? privacy;
    public SceneObject? modes;
    public SceneObject? info;
    public SceneObject? watchVideo;
    public SceneObject? rateUs;
    public SceneObject? levelSelection;
    public SceneObject? image1to5;
    public SceneObject? image6to10;
    public SceneObject? loading;
    public SceneObject? splash;
    /// <summary>The music switch's state: a press that finds it false turns the music off, one that finds it true turns it on.</summary>
    public bool music;
    public SceneObject? onButton;
    public SceneObject? offButton;
    public SceneObject? loadingToModes;
    public SceneObject? loadingToLevels;

    public static MainMenu? instance;

    static void IRunScoped.ResetForNewRun() => instance = null;

    protected override void Awake() => instance = this;

    protected override void Start()
    {
        // Coming back from a paused level, the menu must run.
        Time.TimeScale = 1f;
        // The switch shows the music as the player left it, in this run or an earlier one.
        music = !MusicPreference.IsOn;
        ShowFaces(MusicPreference.IsOn);
    }

    public void Startgame() => loadingToModes?.SetActive(true);
    public void PlayButtonmodes() => loadingToLevels?.SetActive(true);

    public void Settings()
    {
        Swap(mainMenu, settings);
        AdManager.ShowInterstitial();
    }

    public void Exit() => Swap(mainMenu, exit);
    public void Privacy() => Swap(mainMenu, privacy);
    public void Info() => Swap(mainMenu, info);
    public void Watchvideo() => Swap(mainMenu, watchVideo);
    /// <summary>Shows the rate-us panel; <see cref="RateUs"/> opens the store page.</summary>
    public void Rateus() => Swap(mainMenu, rateUs);

    public void ExitNo() => Swap(exit, mainMenu);
    public void Backexit() => Swap(exit, mainMenu);
    public void BackSetting() => Swap(settings, mainMenu);
    public void BackPrivacy() => Swap(privacy, mainMenu);
    public void BackInfo() => Swap(info, mainMenu);
    public void BackModes() => Swap(modes, mainMenu);
    public void BackRateus() => Swap(rateUs, mainMenu);
    public void BackWatchvideo() => Swap(watchVideo, mainMenu);
    public void BackLevlselection() => Swap(levelSelection, modes);
    public void Levlselection2() => Swap(image1to5, image6to10);
    public void BackLevlselection1() => Swap(image6to10, image1to5);
    public void Loadingsecreen() => Swap(splash, loading);

    public void ExitYes() => App.Quit();
    /// <summary>What the screen says when Watch on the watch-video panel finds no ad to show.</summary>
    public const string NoVideoNotice = "No video right now: try again in a little while.";

    /// <summary>
    /// Watch on the watch-video panel: the player asks for an ad, so one shows whenever one can. An interstitial
    /// first; the frequency cap holds those back (none before the first level, then one every few minutes), as it
    /// is there for the ads nobody asked for, so then a rewarded video, with nothing to earn; and with neither
    /// the screen says so rather than leave the press unanswered.
    /// </summary>
    public void CutAds()
    {
        if (AdManager.isInterstitialAvailable()) AdManager.ShowInterstitial();
        else if (AdManager.isRewardedVideoAvailable()) AdManager.ShowRewardBasedVideo(() => { });
        else GameRun.Current.GetSystem<UiSystem>().Notice.Post(NoVideoNotice);
    }

    /// <summary>
    /// The music switch: switches the sound registry's first source (the theme) on or off and keeps the
    /// choice in the preference store, so the switch shows it truly after a level and in the next run.
    /// </summary>
    public void Music()
    {
        bool turnOn = music;
        music = !music;
        MusicPreference.Set(turnOn);
        ShowFaces(turnOn);
    }

    private void ShowFaces(bool on)
    {
        (on ? offButton : onButton)?.SetActive(false);
        (on ? onButton : offButton)?.SetActive(true);
    }

    public void PrivacyLink() => InformationProvider.OpenPrivacyPolicy();
    public void MoreGame() => InformationProvider.OpenMoreFun();
    /// <summary>Opens the store page; <see cref="Rateus"/> shows the panel.</summary>
    public void RateUs() => InformationProvider.OpenRateUs();

    /// <summary>Loads the scene "Game" at once and logs the level. No scene of ours bears that name, so the load is refused and logged.</summary>
    public void OnClickLevel(int Level)
    {
        SceneManager.LoadScene("Game");
        Debug.Log(Level);
    }

    private static void Swap(SceneObject? hide, SceneObject? show)
    {
        hide?.SetActive(false);
        show?.SetActive(true);
    }
}
