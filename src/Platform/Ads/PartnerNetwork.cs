namespace KipsHouse.Platform.Ads;

/// <summary>
/// The mediated second network's own settings. It keeps the consent flags the game gives it by key
/// (the game passes "gdpr.consent"); the partner has no inventory offline, so our house network serves every fill.
/// </summary>
public sealed class PartnerNetwork
{
    private readonly AdNetwork _network;
    private readonly Dictionary<string, bool> _consents = new(StringComparer.Ordinal);

    internal PartnerNetwork(AdNetwork network)
    {
        _network = network;
    }

    public string AdapterName => AdNetwork.PartnerAdapterName;

    public void SetConsent(string key, bool granted)
    {
        ArgumentException.ThrowIfNullOrEmpty(key);
        _network.Record(AdCallKind.SetPartnerConsent, "", $"{key}={(granted ? "true" : "false")}");
        _consents[key] = granted;
    }

    public bool TryGetConsent(string key, out bool granted) => _consents.TryGetValue(key, out granted);
}
