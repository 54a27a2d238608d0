/*
 * Merges world bounds by union, with an inverted box standing for no bounds.
 */
namespace KipsHouse.Platform.Simulation;

/// <summary>An axis-aligned box in world space.</summary>
public readonly record struct BoundingBox(Vector3 Min, Vector3 Max)
{
    public static BoundingBox Empty { get; } = new(new Vector3(float.MaxValue), new Vector3(float.MinValue));

    public bool IsEmpty => Min.X > Max.X || Min.Y > Max.Y || Min.Z > Max.Z;

    /// <summary>
    /// Empty sides are skipped: a box inverted on one axis could still stretch the others.
    /// </summary>
    public BoundingBox Union(BoundingBox other) =>
        IsEmpty ? other : other.IsEmpty ? this : new(Vector3.Min(Min, other.Min), Vector3.Max(Max, other.Max));
}
