using System.Globalization;

namespace KipsHouse.Platform.Ads;

/// <summary>What a rewarded ad grants once it has been watched to the end.</summary>
public sealed record Reward(double Amount, string Type)
{
    public override string ToString() => string.Create(CultureInfo.InvariantCulture, $"{Amount} {Type}");
}
