namespace KipsHouse.Platform;

/// <summary>One still thing of a light bake: its key (<see cref="BakeScope"/>), what it is, its fingerprint and where its light lies.</summary>
public sealed class BakedRecord
{
    public string Key { get; init; } = "";
    public BakedKind Kind { get; init; }
    public ulong Fingerprint { get; init; }
    /// <summary>Of a box: its six faces' patches of the lightmap, in <see cref="BakedFaces"/>' order.</summary>
    public BakedFace[] Faces { get; init; } = [];
    /// <summary>Of a model: where its vertices' light begins in <see cref="LightBake.VertexLight"/>, in vertices.</summary>
    public int VertexOffset { get; init; }
    /// <summary>Of a model: how many vertices each of its meshes has, in the order the model file gives them.</summary>
    public int[] MeshVertices { get; init; } = [];
}
