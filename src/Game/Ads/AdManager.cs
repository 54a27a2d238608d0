using System.Collections;
using KipsHouse.Ads;

namespace Brackenfold;

/// <summary>
/// The one way from the game to the ad network. The component sits on a scene object of the launch scene,
/// keeps it across every scene change, starts the network once the device is online and then fills the
/// banner, interstitial and rewarded pools. Everything else is static so that menus and panels can ask
/// for ads without a reference; none of it ever waits, and it all gives up quietly when the network is not
/// ready, the device is offline or nothing has loaded.
/// <para>
/// The class-wide state lasts one run. The slot arrays are the component's own arrays, not copies, so a
/// slot re-typed by <see cref="ShowBanner11"/> is re-typed in the component's scene data too.
/// </para>
/// </summary>
public sealed class AdManager : Component, IRunScoped, IUpdate
{
    /// <summary>Seconds between a failed load and its retry.</summary>
    private const int RetryDelaySeconds = 10;

    public bool isAutoInitialize = true;
    public bool isDirectedForChildren;
    public string android_AppID = "";
    public BannerData[] Android_arrayOfBannerID = [];
    public BannerData[] Android_arrayOfBannerID_1 = [];
    public BannerData[] Android_arrayOfBannerID_2 = [];
    public string[] Android_arrayOfInterstitialID = [];
    public string[] Android_arrayOfRewardedVideoID = [];

    // The same for the second mobile platform; the game always runs with the ids above.
    public string iOS_AppID = "";
    public BannerData[] iOS_arrayOfBannerID = [];
    public BannerData[] iOS_arrayOfBannerID_1 = [];
    public BannerData[] iOS_arrayOfBannerID_2 = [];
    public string[] iOS_arrayOfInterstitialID = [];
    public string[] iOS_arrayOfRewardedVideoID = [];

    public static AdManager? instance;

    /// <summary>Every line the advertising classes write to the debug log is written only while this is true.</summary>
    public static bool IS_DEBUG_ALLOWED = true;

    /// <summary>True from the moment the network reported its initialisation; never cleared.</summary>
    public static bool isAdInit;

    public static string? appID;
    public static BannerData[] arrayOfBannerID = [];
    public static BannerData[] arrayOfBannerID_1 = [];
    public static BannerData[] arrayOfBannerID_2 = [];
    public static string[] arrayOfInterstitialID = [];
    public static string[] arrayOfRewardedVideoID = [];
    public static List<BannerObject> arrayOfBanners = [];
    public static List<BannerObject> arrayOfBanners_1 = [];
    public static List<BannerObject> arrayOfBanners_2 = [];
    public static List<InterstitialObject> arrayOfInititials = [];
    public static List<RewardedVideoObject> arrayOfRewardedVideo = [];

    /// <summary>Set when the automatic initialisation has started; there is never a second automatic attempt.</summary>
    public bool InitializationCalled { get; private set; }

    static void IRunScoped.ResetForNewRun()
    {
        instance = null;
        IS_DEBUG_ALLOWED = true;
        isAdInit = false;
        appID = null;
        arrayOfBannerID = [];
        arrayOfBannerID_1 = [];
        arrayOfBannerID_2 = [];
        arrayOfInterstitialID = [];
        arrayOfRewardedVideoID = [];
        arrayOfBanners = [];
        arrayOfBanners_1 = [];
        arrayOfBanners_2 = [];
        arrayOfInititials = [];
        arrayOfRewardedVideo = [];
    }

    /// <summary>
    /// Both the launch scene and later scenes may hold an ad manager; the first one stays for the whole run.
    /// A later one is switched off before it is enabled, so that neither its Start nor a single Update runs
    /// (an Update would start an initialisation of its own, with its own settings, while the first is still
    /// under way), and its object goes at the end of the frame.
    /// </summary>
    protected override void Awake()
    {
        if (instance is not null)
        {
            Enabled = false;
            SceneObject.Destroy(SceneObject);
            return;
        }
        instance = this;
        SceneObject.DontDestroyOnLoad(SceneObject);
        appID = android_AppID;
        arrayOfBannerID = Android_arrayOfBannerID;
        arrayOfBannerID_1 = Android_arrayOfBannerID_1;
        arrayOfBannerID_2 = Android_arrayOfBannerID_2;
        arrayOfInterstitialID = Android_arrayOfInterstitialID;
        arrayOfRewardedVideoID = Android_arrayOfRewardedVideoID;
    }

    protected override void Start()
    {
        App.SleepTimeout = App.NeverSleep;
        App.TargetFrameRate = Screen.RefreshRate;
    }

    /// <summary>Waits for the first frame in which the device is online.</summary>
    public void Update()
    {
        if (InitializationCalled || !IsInternetAvailable() || !isAutoInitialize) return;
        InitializationCalled = true;
        Initialize();
    }

    /// <summary>Configures the network, passes the stored consent to the partner network, and starts the network.</summary>
    public void Initialize()
    {
        if (isAdInit) return;
        var network = GameAds.Network;
        network.SetRequestConfiguration(new RequestConfiguration
        {
            // Left unset rather than false when the game is not for children.
            TagForChildDirectedTreatment = isDirectedForChildren ? true : null,
            SameAppKeyEnabled = true,
        });
        network.Partner.SetConsent("gdpr.consent", IsGDPRConsentGiven());
        network.Initialize(HandleInitializationComplete);
    }

    /// <summary>
    /// Marks the network ready and fills the pools. The network reports once per <see cref="Initialize"/>
    /// call, and a call made while the first was still under way would report twice: the pools are filled by
    /// the first report only, so no slot ever gets two banners.
    /// </summary>
    private static void HandleInitializationComplete(InitializationStatus status)
    {
        bool poolsFilled = isAdInit;
        isAdInit = true;
        foreach (var adapter in status.Adapters)
        {
            Log(adapter.State == AdapterState.Ready
                ? "Adapter: " + adapter.Name + " is initialized."
                : "Adapter: " + adapter.Name + " not ready.");
        }
        if (poolsFilled) return;
        SetupBanners();
        SetupBanners_1();
        SetupBanners_2();
        RequestInterstitialAds();
        RequestRewardBasedVideoAds();
        Log("Ad network initialized.");
    }

    public static bool IsInitialized() => isAdInit;

    /// <summary>Any connection counts, mobile data or a local network.</summary>
    public static bool IsInternetAvailable() => App.InternetReachable;

    public static void SetGDPRConsent(bool _val) => Prefs.SetInt("GDPR", _val ? 1 : 0);

    /// <summary>Consent counts as given until something stores another value than 1.</summary>
    public static bool IsGDPRConsentGiven() => Prefs.GetInt("GDPR", 1) == 1;

    /// <summary>Runs <paramref name="action"/> once after <paramref name="delayTime"/> seconds of game time; each call waits on its own.</summary>
    public void CallAfterDelay(Action action, int delayTime) => StartCoroutine(RunAfterDelay(action, delayTime));

    private static IEnumerator RunAfterDelay(Action action, int delayTime)
    {
        yield return new WaitForSeconds(delayTime);
        action();
    }

    /// <summary>A new request for every load; without consent it asks for non-personalised ads and restricted data processing.</summary>
    internal static AdRequest CreateAdRequest()
    {
        var request = new AdRequest();
        if (!IsGDPRConsentGiven()) request.AddExtra("npa", "1").AddExtra("rdp", "1");
        return request;
    }

    /// <summary>
    /// What every wrapper does when a load fails: while its counter is at most <paramref name="maxCount"/>, it
    /// asks again <see cref="RetryDelaySeconds"/> seconds later and counts the retry. A counter starting at 0
    /// thus allows six retries in a row; only a successful load sets it back to 0.
    /// </summary>
    /// <returns>The new counter.</returns>
    internal static int RetryFailedLoad(Action request, int counter, int maxCount)
    {
        if (counter > maxCount) return counter;
        instance!.CallAfterDelay(request, RetryDelaySeconds);
        return counter + 1;
    }

    internal static void Log(string line)
    {
        if (IS_DEBUG_ALLOWED) Debug.Log(line);
    }

    private static bool CanShow => isAdInit && IsInternetAvailable();

    /// <summary>
    /// An interstitial, a rewarded video or a banner's ad page is on screen. The game is frozen meanwhile, so
    /// only a second caller in the same frame can ask for another full-screen ad. That show is not tried: the
    /// network would refuse it, and a refused rewarded video counts as a failure and is thrown away for a
    /// new request. The loaded ads stay for a later call instead.
    /// </summary>
    private static bool IsFullScreenAdUp => GameAds.Network.Display.IsCoveringGame;

    // ---- banners --------------------------------------------------------------------------------

    private static void SetupBanners() => SetUpPool(arrayOfBannerID, arrayOfBanners);

    private static void SetupBanners_1() => SetUpPool(arrayOfBannerID_1, arrayOfBanners_1);

    private static void SetupBanners_2() => SetUpPool(arrayOfBannerID_2, arrayOfBanners_2);

    private static void SetUpPool(BannerData[] slots, List<BannerObject> pool)
    {
        foreach (var slot in slots)
        {
            var banner = new BannerObject();
            banner.SetAdvertisementIDTo(slot.bannerId, slot.bannerAdType);
            banner.RequestBanner();
            pool.Add(banner);
        }
    }

    /// <summary>Whether any slot of the kind in the first pool has a loaded banner.</summary>
    public static bool IsBannerAvailable(BannerAdType bannerAdType) =>
        CanShow && AnyLoaded(arrayOfBannerID, arrayOfBanners, bannerAdType);

    public static bool IsBannerAvailable() => IsBannerAvailable(BannerAdType.BANNER);

    public static bool IsBannerAvailable_1() => CanShow && AnyLoaded(arrayOfBannerID_1, arrayOfBanners_1, BannerAdType.BANNER_1);

    public static bool IsBannerAvailable_2() => CanShow && AnyLoaded(arrayOfBannerID_2, arrayOfBanners_2, BannerAdType.MEDIUM_RECTANGLE);

    /// <summary>
    /// Shows the first-pool banner of the kind at a fixed position. A slot of the kind that has not loaded is
    /// requested anew (nothing shows now); with no slot of the kind, the first slot of the same size class
    /// takes the kind for the rest of the run and is requested with it.
    /// </summary>
    public static void ShowBanner11(BannerAdType bannerAdType, BannerAdPosition bannerAdPosition)
    {
        if (!CanShow) return;
        if (IndexOfType(arrayOfBannerID, bannerAdType) is int i and >= 0)
        {
            var banner = arrayOfBanners[i];
            if (banner.IsLoaded()) banner.Show(bannerAdPosition);
            else banner.Show(bannerAdType, bannerAdPosition);
            return;
        }
        if (RetypeSlotFor(bannerAdType) is BannerObject retyped) retyped.Show(bannerAdType, bannerAdPosition);
    }

    /// <summary>As <see cref="ShowBanner11"/>, with the banner's top-left corner at a point in dp.</summary>
    public static void ShowBanner(BannerAdType bannerAdType, Vector2 customPosition)
    {
        if (!CanShow) return;
        if (IndexOfType(arrayOfBannerID, bannerAdType) is int i and >= 0)
        {
            var banner = arrayOfBanners[i];
            if (banner.IsLoaded()) banner.Show(customPosition);
            else banner.Show(bannerAdType, customPosition);
            return;
        }
        if (RetypeSlotFor(bannerAdType) is BannerObject retyped) retyped.Show(bannerAdType, customPosition);
    }

    /// <summary>
    /// Shows the banner of its own pool (BANNER: first, BANNER_1: second, MEDIUM_RECTANGLE: third) if it has
    /// loaded; otherwise nothing, and nothing is remembered. Other kinds have no pool here.
    /// </summary>
    public static void ShowBanner_New(BannerAdType bannerAdType, BannerAdPosition bannerAdPosition)
    {
        if (!CanShow) return;
        var banner = FirstOfTypeInOwnPool(bannerAdType);
        if (banner is not null && banner.IsLoaded()) banner.Show(bannerAdPosition);
    }

    /// <summary>Hides the first slot of the kind in the first pool; later slots and the other pools are not looked at.</summary>
    public static void HideBanner(BannerAdType bannerAdType)
    {
        if (!isAdInit) return;
        if (IndexOfType(arrayOfBannerID, bannerAdType) is int i and >= 0) arrayOfBanners[i].Hide();
    }

    public static void HideBanner_New(BannerAdType bannerAdType)
    {
        if (!isAdInit) return;
        FirstOfTypeInOwnPool(bannerAdType)?.Hide();
    }

    public static void HideAllBanners()
    {
        if (!isAdInit) return;
        HideAll(arrayOfBanners);
    }

    public static void HideAllBanners_New()
    {
        if (!isAdInit) return;
        HideAll(arrayOfBanners);
        HideAll(arrayOfBanners_1);
        HideAll(arrayOfBanners_2);
    }

    private static void HideAll(List<BannerObject> pool)
    {
        foreach (var banner in pool) banner.Hide();
    }

    private static int IndexOfType(BannerData[] slots, BannerAdType bannerAdType) =>
        Array.FindIndex(slots, slot => slot.bannerAdType == bannerAdType);

    private static bool AnyLoaded(BannerData[] slots, List<BannerObject> pool, BannerAdType bannerAdType)
    {
        for (int i = 0; i < slots.Length; i++)
        {
            if (slots[i].bannerAdType == bannerAdType && pool[i].IsLoaded()) return true;
        }
        return false;
    }

    private static BannerObject? FirstOfTypeInOwnPool(BannerAdType bannerAdType)
    {
        var (slots, pool) = bannerAdType switch
        {
            BannerAdType.BANNER => (arrayOfBannerID, arrayOfBanners),
            BannerAdType.BANNER_1 => (arrayOfBannerID_1, arrayOfBanners_1),
            BannerAdType.MEDIUM_RECTANGLE => (arrayOfBannerID_2, arrayOfBanners_2),
            _ => ([], []),
        };
        int i = IndexOfType(slots, bannerAdType);
        return i >= 0 ? pool[i] : null;
    }

    /// <summary>
    /// The first-pool slot that takes a kind no slot holds: a small kind goes to the first small slot, every
    /// other value to the first large slot. The slot keeps the new kind for the rest of the run.
    /// </summary>
    private static BannerObject? RetypeSlotFor(BannerAdType bannerAdType)
    {
        bool wantsSmall = IsSmall(bannerAdType);
        int i = Array.FindIndex(arrayOfBannerID, slot => wantsSmall ? IsSmall(slot.bannerAdType) : IsLarge(slot.bannerAdType));
        if (i < 0) return null;
        arrayOfBannerID[i].bannerAdType = bannerAdType;
        return arrayOfBanners[i];
    }

    private static bool IsSmall(BannerAdType type) =>
        type is BannerAdType.BANNER or BannerAdType.SMARTBANNER or BannerAdType.ADOPTIVEBANNER;

    private static bool IsLarge(BannerAdType type) => type is BannerAdType.MEDIUM_RECTANGLE or BannerAdType.LEADERBOARD;

    // ---- interstitials and rewarded videos ----------------------------------------------------------

    private static void RequestInterstitialAds()
    {
        foreach (string id in arrayOfInterstitialID)
        {
            var interstitial = new InterstitialObject();
            interstitial.SetAdvertisementIDTo(id);
            interstitial.RequestInterstitial();
            arrayOfInititials.Add(interstitial);
        }
    }

    private static void RequestRewardBasedVideoAds()
    {
        foreach (string id in arrayOfRewardedVideoID)
        {
            var video = new RewardedVideoObject();
            video.SetAdvertisementIDTo(id);
            video.RequestRewardBasedVideo();
            arrayOfRewardedVideo.Add(video);
        }
    }

    /// <summary>Whether <see cref="ShowInterstitial"/> would show an ad right now.</summary>
    public static bool isInterstitialAvailable() =>
        CanShow && !IsFullScreenAdUp && arrayOfInititials.Exists(interstitial => interstitial.IsLoaded());

    /// <summary>Shows the first loaded interstitial in id order and returns at once; the others stay loaded for later calls.</summary>
    public static void ShowInterstitial()
    {
        if (!CanShow || IsFullScreenAdUp) return;
        foreach (var interstitial in arrayOfInititials)
        {
            if (!interstitial.IsLoaded()) continue;
            interstitial.Show();
            return;
        }
        Log("Not A single Interstitial Ad Loaded Yet!");
    }

    public static bool isRewardedVideoAvailable() =>
        CanShow && !IsFullScreenAdUp && arrayOfRewardedVideo.Exists(video => video.IsLoaded());

    /// <summary>
    /// Shows the first loaded rewarded video; <paramref name="rc"/> runs once when the player earns its reward,
    /// and never when no video shows or the player closes it early.
    /// </summary>
    public static void ShowRewardBasedVideo(Action rc)
    {
        if (!CanShow || IsFullScreenAdUp) return;
        foreach (var video in arrayOfRewardedVideo)
        {
            if (!video.IsLoaded()) continue;
            video.Show(rc);
            return;
        }
        Log("Not A single rewarded video Ad Loaded Yet!");
    }

    /// <summary>Kept for the loading screens that call it; there is nothing to take down.</summary>
    public static void DestroyAdLoading()
    {
    }
}
