namespace KipsHouse.LightBaker;

/// <summary>One mesh of a model, in the model's space: its vertices, their normals, its triangles and its material (−1: none).</summary>
internal sealed class GlbMesh
{
    public Vector3[] Positions { get; init; } = [];
    public Vector3[] Normals { get; init; } = [];
    public int[] Indices { get; init; } = [];
    public int Material { get; init; }
}
