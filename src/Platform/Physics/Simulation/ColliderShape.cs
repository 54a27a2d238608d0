namespace KipsHouse.Platform.Simulation;

/// <summary>
/// The geometry of one collider in its body's local space. Build one with <see cref="Box"/>,
/// <see cref="Sphere"/> or <see cref="Capsule"/>; they refuse sizes that no solver can work with.
/// </summary>
public readonly record struct ColliderShape
{
    private ColliderShape(ShapeKind kind, Vector3 center, Vector3 size, float radius, float height)
    {
        Kind = kind;
        Center = center;
        Size = size;
        Radius = radius;
        Height = height;
    }

    public ShapeKind Kind { get; }

    /// <summary>Centre of the shape relative to the body's position, in the body's local frame.</summary>
    public Vector3 Center { get; }

    /// <summary>Full edge lengths of a box.</summary>
    public Vector3 Size { get; }

    /// <summary>Radius of a sphere or capsule.</summary>
    public float Radius { get; }

    /// <summary>Full height of a capsule, caps included. A height below twice the radius gives a sphere.</summary>
    public float Height { get; }

    public static ColliderShape Box(Vector3 center, Vector3 size)
    {
        RequireFinite(center, nameof(center));
        if (!(size.X > 0f && size.Y > 0f && size.Z > 0f) || !float.IsFinite(size.X + size.Y + size.Z))
            throw new ArgumentOutOfRangeException(nameof(size), size, "A box collider needs three positive, finite edge lengths.");
        return new ColliderShape(ShapeKind.Box, center, size, 0f, 0f);
    }

    public static ColliderShape Sphere(Vector3 center, float radius)
    {
        RequireFinite(center, nameof(center));
        RequireRadius(radius);
        return new ColliderShape(ShapeKind.Sphere, center, Vector3.Zero, radius, 0f);
    }

    public static ColliderShape Capsule(Vector3 center, float radius, float height)
    {
        RequireFinite(center, nameof(center));
        RequireRadius(radius);
        if (!(height >= 0f) || !float.IsFinite(height))
            throw new ArgumentOutOfRangeException(nameof(height), height, "A capsule collider needs a finite height of zero or more.");
        return new ColliderShape(ShapeKind.Capsule, center, Vector3.Zero, radius, height);
    }

    /// <summary>Length of the straight middle part of a capsule (zero for the other kinds).</summary>
    internal float CylinderLength => Kind == ShapeKind.Capsule ? MathF.Max(0f, Height - 2f * Radius) : 0f;

    private static void RequireRadius(float radius)
    {
        if (!(radius > 0f) || !float.IsFinite(radius))
            throw new ArgumentOutOfRangeException(nameof(radius), radius, "A collider radius must be positive and finite.");
    }

    private static void RequireFinite(Vector3 v, string name)
    {
        if (!float.IsFinite(v.X) || !float.IsFinite(v.Y) || !float.IsFinite(v.Z))
            throw new ArgumentOutOfRangeException(name, v, "A collider centre must be finite.");
    }
}
