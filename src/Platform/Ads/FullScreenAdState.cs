namespace KipsHouse.Platform.Ads;

public enum FullScreenAdState
{
    /// <summary>Made, or its last load failed.</summary>
    Empty,
    Loading,
    Loaded,
    Showing,

    /// <summary>Shown (or a show failed): the ad cannot be shown again until it loads anew.</summary>
    Used,
}
