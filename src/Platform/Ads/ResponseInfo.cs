namespace KipsHouse.Platform.Ads;

/// <summary>Which response answered a load and which adapter served it (none when nothing did).</summary>
public sealed class ResponseInfo
{
    internal ResponseInfo(string responseId, string? adapterName)
    {
        ResponseId = responseId;
        AdapterName = adapterName;
    }

    public string ResponseId { get; }

    /// <summary>The mediation adapter that served the ad, or null when the load failed.</summary>
    public string? AdapterName { get; }

    public override string ToString() => $"Response ID: {ResponseId}, Adapter: {AdapterName ?? "none"}";
}
