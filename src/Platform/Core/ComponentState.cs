namespace KipsHouse.Platform;

/// <summary>
/// Where a component stands in its life (see <see cref="Lifecycle"/> for the calls between the stages).
/// It moves forward only, except between <see cref="Started"/> and <see cref="Disabled"/> (and, before its
/// first Start, between <see cref="Awake"/> and <see cref="Enabled"/>) as it is switched on and off.
/// </summary>
public enum ComponentState
{
    /// <summary>Made and attached; its object has not been active yet, so it has had no call.</summary>
    Created,
    /// <summary>Awake has run; not enabled on an active object, and never started.</summary>
    Awake,
    /// <summary>Enabled on an active object; Start comes at the next start phase.</summary>
    Enabled,
    /// <summary>Started and enabled: it gets its per-frame calls.</summary>
    Started,
    /// <summary>Started once, now switched off (itself or its object); switched on again it does not start again.</summary>
    Disabled,
    /// <summary>Its object was destroyed; it gets no more calls.</summary>
    Destroyed,
}
