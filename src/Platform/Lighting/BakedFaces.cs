namespace KipsHouse.Platform;

/// <summary>
/// How a box's six faces are laid on the lightmap, for the baker and the renderer alike. Face <c>f</c> looks
/// along axis <c>f / 2</c>, outwards (+) for even <c>f</c> and inwards (−) for odd; across it run two axes,
/// u and v (x faces: z and y; y faces: x and z; z faces: x and y). In the box's own unit cube (−0.5 to 0.5),
/// texel (i, j) of a W×H patch lies at u = −0.5 + i / (W − 1), v = −0.5 + j / (H − 1), on the face: the
/// texels at the ends lie on its edges, so filtering between texels never reads another face's.
/// </summary>
public static class BakedFaces
{
    public const int Count = 6;

    /// <summary>The face's outward normal in the box's own space.</summary>
    public static Vector3 Normal(int face)
    {
        var n = Vector3.Zero;
        n[face / 2] = face % 2 == 0 ? 1f : -1f;
        return n;
    }

    /// <summary>The axes that run across the face: u, then v.</summary>
    public static (int U, int V) Axes(int face) => (face / 2) switch
    {
        0 => (2, 1),
        1 => (0, 2),
        _ => (0, 1),
    };

    /// <summary>The point of the unit cube on the face at (u, v), each from −0.5 to 0.5.</summary>
    public static Vector3 Point(int face, float u, float v)
    {
        var (a, b) = Axes(face);
        var p = Normal(face) * 0.5f;
        p[a] = u;
        p[b] = v;
        return p;
    }

    /// <summary>
    /// Which face of the unit cube a vertex with normal <paramref name="normal"/> (in the box's space) belongs to,
    /// and where across it lies <paramref name="point"/>.
    /// </summary>
    public static (int Face, float U, float V) Locate(Vector3 point, Vector3 normal)
    {
        var a = Vector3.Abs(normal);
        int axis = a.X >= a.Y && a.X >= a.Z ? 0 : a.Y >= a.Z ? 1 : 2;
        int face = axis * 2 + (normal[axis] >= 0 ? 0 : 1);
        var (u, v) = Axes(face);
        return (face, point[u], point[v]);
    }

    /// <summary>
    /// The lightmap coordinates (0 to 1 across the atlas) of (u, v) on a face laid at <paramref name="patch"/>:
    /// the face's edges fall on the middles of the patch's end texels.
    /// </summary>
    public static Vector2 AtlasCoordinates(BakedFace patch, float u, float v, int atlasWidth, int atlasHeight) => new(
        (patch.X + 0.5f + (u + 0.5f) * (patch.Width - 1)) / atlasWidth,
        (patch.Y + 0.5f + (v + 0.5f) * (patch.Height - 1)) / atlasHeight);
}
