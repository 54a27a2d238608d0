using Brackenfold;

/// <summary>
/// Shows a banner of its own pool while its object is enabled: asks once, when enabled, and shows only what
/// has loaded by then; hides it again when disabled.
/// </summary>
public sealed class ShowBanner : Component
{
    public BannerAdType bannerAdType;
    public BannerAdPosition bannerAdPosition;

    protected override void OnEnable() => AdManager.ShowBanner_New(bannerAdType, bannerAdPosition);

    protected override void OnDisable() => AdManager.HideBanner_New(bannerAdType);
}
