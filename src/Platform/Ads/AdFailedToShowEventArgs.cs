/*
 * Hands a failed show's error to event handlers; its text adds code and domain.
 */
namespace KipsHouse.Platform.Ads;

public sealed class AdFailedToShowEventArgs(AdError error) : EventArgs
{
    public AdError Error { get; } = error;

    public override string ToString() => $"Failed to show ad: {Error}";
}
