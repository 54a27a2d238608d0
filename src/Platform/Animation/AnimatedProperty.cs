namespace KipsHouse.Platform;

/// <summary>The transform values a track animates, all relative to the transform's parent.</summary>
public enum AnimatedProperty
{
    /// <summary>Local position in metres.</summary>
    Position,
    /// <summary>Local Euler angles in degrees, run through as written, so a turn may pass 360°.</summary>
    Rotation,
    /// <summary>Local scale.</summary>
    Scale,
}
