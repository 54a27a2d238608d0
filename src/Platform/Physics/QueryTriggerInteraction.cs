namespace KipsHouse.Platform;

/// <summary>Whether a ray cast meets trigger volumes.</summary>
public enum QueryTriggerInteraction
{
    /// <summary>As the project's setting "raysHitTriggers" says.</summary>
    UseGlobal,
    /// <summary>Solid colliders only.</summary>
    Ignore,
    /// <summary>Trigger volumes too.</summary>
    Collide,
}
