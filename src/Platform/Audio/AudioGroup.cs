namespace KipsHouse.Platform;

/// <summary>Which of the player's volumes a source follows, besides the master volume.</summary>
public enum AudioGroup
{
    Effects,
    Music,
}
