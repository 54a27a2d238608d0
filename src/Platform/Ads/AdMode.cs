namespace KipsHouse.Platform.Ads;

/// <summary>How the offline network answers ad requests.</summary>
public enum AdMode
{
    /// <summary>Every load fills after the configured delay.</summary>
    Normal,

    /// <summary>The device has no internet: reachability reports it and every load fails with a network error.</summary>
    Offline,

    /// <summary>Every load fails with a no-fill error.</summary>
    NoFill,

    /// <summary>Loads and shows fail at random, from a seeded generator, so a run can be replayed exactly.</summary>
    Flaky,
}
