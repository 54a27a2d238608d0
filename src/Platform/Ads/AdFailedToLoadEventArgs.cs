/*
 * Hands a failed load's error to event handlers; its text holds only the message.
 */
namespace KipsHouse.Platform.Ads;

public sealed class AdFailedToLoadEventArgs(LoadAdError loadError) : EventArgs
{
    public LoadAdError LoadError { get; } = loadError;

    public override string ToString() => $"Failed to load ad: {LoadError.Message}";
}
