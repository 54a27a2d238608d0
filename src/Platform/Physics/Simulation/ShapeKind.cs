namespace KipsHouse.Platform.Simulation;

public enum ShapeKind
{
    Box,
    Sphere,

    /// <summary>Upright along the body's local Y axis.</summary>
    Capsule,
}
