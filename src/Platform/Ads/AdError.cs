namespace KipsHouse.Platform.Ads;

/// <summary>Why an ad could not be shown (and the base of <see cref="LoadAdError"/>).</summary>
public class AdError
{
    public const string NetworkDomain = "KipsHouse.Ads";

    public AdError(AdErrorCode code, string message)
    {
        ArgumentNullException.ThrowIfNull(message);
        Code = code;
        Message = message;
    }

    public AdErrorCode Code { get; }
    public string Domain => NetworkDomain;
    public string Message { get; }

    public override string ToString() => $"Code: {(int)Code} ({Code}), Domain: {Domain}, Message: {Message}";
}
