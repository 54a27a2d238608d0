namespace KipsHouse.Platform.Simulation;

/// <summary>How a body moves.</summary>
public enum BodyMotion
{
    /// <summary>Never moves by itself; walls, floors and furniture. Moving it by hand is allowed but rare.</summary>
    Static,

    /// <summary>Goes exactly where its pose is set from outside (held objects, doors, walkers); pushes dynamic bodies, is never pushed.</summary>
    Kinematic,

    /// <summary>Moved by the simulation: gravity, velocity and contacts drive its pose.</summary>
    Dynamic,
}
