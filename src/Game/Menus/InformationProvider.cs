/// <summary>
/// Holds the game's own links and opens them for the menus and the privacy gate. The record in force is
/// chosen when the provider is created and stays for the rest of the run, across scene changes.
/// </summary>
public sealed class InformationProvider : Component, IRunScoped
{
    public const string StoreLinkPrefix = "market://details?id=";

    public AppInfo androidAppInfo = new();
    public string iOSAppID = "";
    public AppInfo iOSAppInfo = new();

    /// <summary>The record whose links the buttons open; null until a provider is created.</summary>
    public static AppInfo? selectedAppInfo;

    static void IRunScoped.ResetForNewRun() => selectedAppInfo = null;

    protected override void Awake()
    {
        // The store listing is always that of the running package, whatever the scene says.
        selectedAppInfo = androidAppInfo;
        selectedAppInfo.rateUsLink = StoreLinkPrefix + App.PackageIdentifier;
    }

    public static void OpenRateUs()
    {
        if (selectedAppInfo is { } info) App.OpenUrl(info.rateUsLink);
    }

    public static void OpenMoreFun()
    {
        if (selectedAppInfo is { } info) App.OpenUrl(info.moreFunLink);
    }

    public static void OpenPrivacyPolicy()
    {
        if (selectedAppInfo is { } info) App.OpenUrl(info.privacyPolicyLink);
    }
}
