namespace KipsHouse.Platform;

/// <summary>One live particle, in world space. Size and colour are those of its age, as of the last step.</summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    /// <summary>Seconds since it was emitted.</summary>
    public float Age;
    public float Lifetime;
    /// <summary>Diameter in metres.</summary>
    public float Size;
    public Color Color;
}
