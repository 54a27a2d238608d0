namespace KipsHouse.LightBaker;

/// <summary>
/// One still thing whose light is baked: a box (its six faces' texels) or a model (its vertices), with where its
/// sample points begin in the bake's list of points and what its surface throws back of the light.
/// </summary>
internal sealed class BakeSurface
{
    public string Key { get; init; } = "";
    public BakedKind Kind { get; init; }
    public ulong Fingerprint { get; init; }
    public int Item { get; init; }
    public Matrix4x4 World { get; init; }
    /// <summary>A box: its faces' sizes in texels, in <see cref="BakedFaces"/>' order.</summary>
    public (int Width, int Height)[] Faces { get; init; } = [];
    /// <summary>A box: where each face's first texel is among the bake's points.</summary>
    public int[] FaceStart { get; init; } = [];
    /// <summary>A model: where each mesh's first vertex is among the bake's points.</summary>
    public int[] MeshStart { get; init; } = [];
    public int[] MeshVertices { get; init; } = [];
    public GlbModel? Model { get; init; }
    /// <summary>A box: what it throws back; a model: what each mesh does.</summary>
    public Vector3[] Albedo { get; init; } = [];
}
