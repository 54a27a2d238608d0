using System.Globalization;

namespace KipsHouse.Ads;

// What a load asks for and what comes back: requests, responses, errors, rewards and the events that carry them.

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

/// <summary>Settings that apply to every ad request of the run; set them before <see cref="AdNetwork.Initialize"/>.</summary>
public sealed record RequestConfiguration
{
    /// <summary>Null leaves the child-directed treatment unset; true tags every request as child-directed.</summary>
    public bool? TagForChildDirectedTreatment { get; init; }

    /// <summary>Lets the network use signals from our other apps on the same device.</summary>
    public bool SameAppKeyEnabled { get; init; }

    public override string ToString()
    {
        string tag = TagForChildDirectedTreatment switch { null => "unset", true => "true", false => "false" };
        return $"childDirected={tag}, sameAppKey={(SameAppKeyEnabled ? "on" : "off")}";
    }
}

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

/// <summary>How a load ended: with a creative, or with an error.</summary>
internal readonly record struct FillResult(HouseAdCreative? Creative, LoadAdError? Error, ResponseInfo ResponseInfo);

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

public enum AdErrorCode
{
    InternalError = 0,
    InvalidRequest = 1,
    NetworkError = 2,
    NoFill = 3,

    /// <summary>Show was called on an ad that has not loaded, or was already used.</summary>
    NotReady = 4,

    /// <summary>Show was called while another full-screen ad or ad page is up.</summary>
    AlreadyShowing = 5,
}

/// <summary>
/// What <see cref="AdNetwork.Initialize"/> reports: every adapter's state, always in the same order
/// (our own house network first, then the mediated partner network).
/// </summary>
public sealed class InitializationStatus
{
    internal InitializationStatus(IReadOnlyList<AdapterStatus> adapters)
    {
        Adapters = adapters;
    }

    public IReadOnlyList<AdapterStatus> Adapters { get; }
}

/// <summary>How one mediation adapter came out of initialisation.</summary>
public sealed record AdapterStatus(string Name, AdapterState State, string Description);

public enum AdapterState
{
    NotReady,
    Ready,
}

/// <summary>What a rewarded ad grants once it has been watched to the end.</summary>
public sealed record Reward(double Amount, string Type)
{
    public override string ToString() => string.Create(CultureInfo.InvariantCulture, $"{Amount} {Type}");
}

/// <summary>
/// The handler of every ad event. The sender is the ad that raised it and is never null, so handlers can be
/// written HandleXxx(object sender, EventArgs args) without nullable noise.
/// </summary>
public delegate void AdEventHandler<in TArgs>(object sender, TArgs args) where TArgs : EventArgs;

public sealed class AdFailedToLoadEventArgs(LoadAdError loadError) : EventArgs
{
    public LoadAdError LoadError { get; } = loadError;

    public override string ToString() => $"Failed to load ad: {LoadError.Message}";
}

public sealed class AdFailedToShowEventArgs(AdError error) : EventArgs
{
    public AdError Error { get; } = error;

    public override string ToString() => $"Failed to show ad: {Error}";
}

public sealed class RewardEarnedEventArgs(Reward reward) : EventArgs
{
    public Reward Reward { get; } = reward;

    public override string ToString() => $"Reward earned: {Reward}";
}
