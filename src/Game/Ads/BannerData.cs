namespace Brackenfold;

/// <summary>
/// One banner slot of the scene data: which kind of banner it holds and its ad unit id. The ad manager
/// works on these very entries, so a kind written into a slot at run time stays for the rest of the run.
/// </summary>
public sealed class BannerData
{
    public BannerAdType bannerAdType = BannerAdType.BANNER;
    public string bannerId = "";
}
