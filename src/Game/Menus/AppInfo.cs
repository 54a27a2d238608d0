/// <summary>What the game knows about one of its store listings: names, icon and its three links.</summary>
public sealed class AppInfo
{
    public string companyName = "";
    public string appName = "";
    public string bundleIdentifier = "";
    public Texture? icon;
    /// <summary>Replaced at run time by the store page of the installed package (see <see cref="InformationProvider"/>).</summary>
    public string rateUsLink = "";
    public string moreFunLink = "";
    public string privacyPolicyLink = "";
}
