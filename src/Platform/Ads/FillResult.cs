namespace KipsHouse.Platform.Ads;

/// <summary>How a load ended: with a creative, or with an error.</summary>
internal readonly record struct FillResult(HouseAdCreative? Creative, LoadAdError? Error, ResponseInfo ResponseInfo);
