namespace KipsHouse.LightBaker;

/// <summary>
/// One thing that stops light: its shape (or model), the matrices between the prefab's space and its own, its box
/// in the prefab's space, and which of the bake's surfaces it is (−1: it only casts shade).
/// </summary>
internal sealed class SceneryItem
{
    public PrimitiveShape Shape { get; init; }
    public TriangleMesh? Mesh { get; init; }
    public Matrix4x4 ToWorld { get; init; }
    public Matrix4x4 ToLocal { get; init; }
    public Vector3 Min { get; init; }
    public Vector3 Max { get; init; }
    /// <summary>A mirroring matrix (one negative scale) turns the triangles' fronts round.</summary>
    public bool Mirrored { get; init; }
    public int Surface { get; set; } = -1;
    /// <summary>The light its surface throws back of what falls on it (linear), for what does not keep its light.</summary>
    public Vector3 Albedo { get; init; }
}
