namespace KipsHouse.Platform.Ads;

public enum AdSizeKind
{
    /// <summary>A fixed width and height in dp.</summary>
    Fixed,

    /// <summary>Full screen width; the height follows the screen height (32, 50 or 90 dp).</summary>
    Smart,

    /// <summary>Full screen width in the current orientation; the height grows with the width, 50 to 90 dp.</summary>
    AnchoredAdaptive,
}
