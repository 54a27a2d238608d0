namespace KipsHouse.Platform.Ads;

/// <summary>
/// One ad request. Extras are key/value strings passed to the networks in the order they were added
/// (the game adds "npa" then "rdp" when the player refused consent). Loading takes a copy, so changing
/// a request afterwards does not change what was sent.
/// </summary>
public sealed class AdRequest
{
    private readonly List<KeyValuePair<string, string>> _extras = [];

    public IReadOnlyList<KeyValuePair<string, string>> Extras => _extras;

    /// <summary>Adds an extra. A key given twice is a mistake in the caller and is refused rather than silently replaced.</summary>
    public AdRequest AddExtra(string key, string value)
    {
        ArgumentException.ThrowIfNullOrEmpty(key);
        ArgumentNullException.ThrowIfNull(value);
        foreach (var pair in _extras)
        {
            if (pair.Key == key) throw new ArgumentException($"The ad request already has the extra \"{key}\".", nameof(key));
        }
        _extras.Add(new KeyValuePair<string, string>(key, value));
        return this;
    }

    public bool TryGetExtra(string key, out string value)
    {
        foreach (var pair in _extras)
        {
            if (pair.Key == key)
            {
                value = pair.Value;
                return true;
            }
        }
        value = "";
        return false;
    }

    internal AdRequest Copy()
    {
        var copy = new AdRequest();
        copy._extras.AddRange(_extras);
        return copy;
    }

    public override string ToString() =>
        _extras.Count == 0 ? "no extras" : "extras: " + string.Join(", ", _extras.Select(p => $"{p.Key}={p.Value}"));
}
