namespace KipsHouse.Platform.Ads;

/// <summary>The fixed places a banner can be anchored to. Top and Bottom are centred horizontally.</summary>
public enum AdPosition
{
    Top,
    Bottom,
    TopLeft,
    TopRight,
    BottomLeft,
    BottomRight,
    Center,
}
