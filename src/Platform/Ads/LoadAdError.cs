namespace KipsHouse.Platform.Ads;

/// <summary>Why a load failed, with the response that said so.</summary>
public sealed class LoadAdError : AdError
{
    internal LoadAdError(AdErrorCode code, string message, ResponseInfo responseInfo) : base(code, message)
    {
        ResponseInfo = responseInfo;
    }

    public ResponseInfo ResponseInfo { get; }

    public override string ToString() => base.ToString() + $", Response info: {{{ResponseInfo}}}";
}
