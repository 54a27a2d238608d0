using System.Globalization;

namespace KipsHouse.Platform.Ads;

/// <summary>
/// One call the game made on the network, at the network's clock (the time of the last pump).
/// <paramref name="Request"/> is the copy of the request a load was made with, else null.
/// </summary>
public sealed record AdCall(long Sequence, double Time, AdCallKind Kind, string AdUnitId, string Detail, AdRequest? Request = null)
{
    public override string ToString() =>
        string.Create(CultureInfo.InvariantCulture, $"#{Sequence} t={Time:0.###} {Kind} {AdUnitId} {Detail}").TrimEnd();
}
