namespace KipsHouse.Platform.Ads;

/// <summary>
/// How the offline network behaves, read from content/ads/network.json (see <see cref="AdNetworkConfigFile"/>).
/// Every value has a default, so a file only names what it changes.
/// </summary>
public sealed record AdNetworkConfig
{
    // Declared first: Default below is built from it during static initialisation.
    private static readonly HouseAdCreative[] DefaultCreatives =
    [
        new HouseAdCreative
        {
            Id = "kips-house",
            Headline = "Kip's House — ten levels of puzzles",
            Body = "Find the key, fool the dog, beat the clock.",
            CallToAction = "Play",
        },
    ];

    public AdMode Mode { get; init; } = AdMode.Normal;

    /// <summary>Seconds of unscaled time from a load to its loaded or failed event.</summary>
    public double FillDelaySeconds { get; init; } = 1.0;

    /// <summary>Seconds from <see cref="AdNetwork.Initialize"/> to its completion callback.</summary>
    public double InitDelaySeconds { get; init; } = 0.5;

    /// <summary>Seconds an interstitial stays up before its close button works.</summary>
    public double InterstitialCloseDelaySeconds { get; init; } = 3.0;

    /// <summary>Seconds a rewarded video must play before it grants its reward.</summary>
    public double RewardedCountdownSeconds { get; init; } = 5.0;

    public Reward Reward { get; init; } = new(1, "reward");

    public FlakySettings Flaky { get; init; } = new();

    public IReadOnlyDictionary<string, AdUnitSettings> AdUnits { get; init; } = new Dictionary<string, AdUnitSettings>();

    /// <summary>Our own ads, shown in turn; at least one.</summary>
    public IReadOnlyList<HouseAdCreative> Creatives { get; init; } = DefaultCreatives;

    public static AdNetworkConfig Default { get; } = new();

    public HouseAdCreative? FindCreative(string id)
    {
        foreach (var creative in Creatives)
        {
            if (creative.Id == id) return creative;
        }
        return null;
    }

    /// <summary>The first wrong value, described with its JSON path, or null when all are sound.</summary>
    internal string? FindProblem() =>
        Seconds("$.fillDelaySeconds", FillDelaySeconds)
        ?? Seconds("$.initDelaySeconds", InitDelaySeconds)
        ?? Seconds("$.interstitialCloseDelaySeconds", InterstitialCloseDelaySeconds)
        ?? Seconds("$.rewardedCountdownSeconds", RewardedCountdownSeconds)
        ?? RewardProblem("$.reward", Reward)
        ?? (Flaky.FailureRate is >= 0 and <= 1 ? null : $"$.flaky.failureRate must be between 0 and 1 (got {Flaky.FailureRate}).")
        ?? CreativesProblem(Creatives)
        ?? AdUnitsProblem();

    private static string? Seconds(string path, double value) =>
        double.IsFinite(value) && value >= 0 ? null : $"{path} must be a number of seconds, zero or more (got {value}).";

    private static string? RewardProblem(string path, Reward reward) =>
        !double.IsFinite(reward.Amount) || reward.Amount < 0 ? $"{path}.amount must be zero or more (got {reward.Amount})."
        : reward.Type.Length == 0 ? $"{path}.type must not be empty."
        : null;

    private static string? CreativesProblem(IReadOnlyList<HouseAdCreative> creatives)
    {
        if (creatives.Count == 0) return "$.creatives must hold at least one creative.";
        var seen = new HashSet<string>(StringComparer.Ordinal);
        for (int i = 0; i < creatives.Count; i++)
        {
            var creative = creatives[i];
            if (creative.Id.Length == 0) return $"$.creatives[{i}].id must not be empty.";
            if (!seen.Add(creative.Id)) return $"$.creatives[{i}].id \"{creative.Id}\" is used by an earlier creative.";
            if (creative.Headline.Length == 0) return $"$.creatives[{i}].headline must not be empty.";
        }
        return null;
    }

    private string? AdUnitsProblem()
    {
        foreach (var (id, unit) in AdUnits)
        {
            string path = $"$.adUnits[\"{id}\"]";
            if (unit.FillDelaySeconds is double delay && Seconds(path + ".fillDelaySeconds", delay) is string problem) return problem;
            if (unit.Reward is not null && RewardProblem(path + ".reward", unit.Reward) is string rewardProblem) return rewardProblem;
            if (unit.Creative is not null && FindCreative(unit.Creative) is null)
                return $"{path}.creative names \"{unit.Creative}\", which is not among $.creatives.";
        }
        return null;
    }
}
