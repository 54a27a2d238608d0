namespace KipsHouse.Platform;

/// <summary>
/// A grid of points in a prefab's space, each holding the light a moving thing there takes from the still house:
/// what the ambient and the light thrown back by the rooms give it (red, green, blue, as the lightmap codes them),
/// and how much of the sun reaches it (alpha). A thing between points takes theirs in proportion; outside the grid
/// the nearest edge's.
/// </summary>
public sealed class LightProbes
{
    public Vector3 Origin { get; init; }
    public float Spacing { get; init; } = 1f;
    public int CountX { get; init; }
    public int CountY { get; init; }
    public int CountZ { get; init; }
    /// <summary>Four bytes a point, x fastest, then y, then z.</summary>
    public byte[] Data { get; init; } = [];

    public bool IsEmpty => CountX == 0 || CountY == 0 || CountZ == 0;

    /// <summary>The point's place in the prefab's space.</summary>
    public Vector3 PointAt(int x, int y, int z) => Origin + new Vector3(x, y, z) * Spacing;

    /// <summary>The light at <paramref name="p"/> (prefab space): what falls from all round, linear, and the sun's share (0 to 1).</summary>
    public (Vector3 Light, float Sun) Sample(Vector3 p)
    {
        if (IsEmpty) return (Vector3.Zero, 1f);
        var g = (p - Origin) / Spacing;
        g = Vector3.Clamp(g, Vector3.Zero, new Vector3(CountX - 1, CountY - 1, CountZ - 1));
        int x0 = Math.Min((int)g.X, CountX - 1), y0 = Math.Min((int)g.Y, CountY - 1), z0 = Math.Min((int)g.Z, CountZ - 1);
        int x1 = Math.Min(x0 + 1, CountX - 1), y1 = Math.Min(y0 + 1, CountY - 1), z1 = Math.Min(z0 + 1, CountZ - 1);
        float fx = g.X - x0, fy = g.Y - y0, fz = g.Z - z0;
        var sum = Vector4.Zero;
        for (int c = 0; c < 8; c++)
        {
            int x = (c & 1) == 0 ? x0 : x1, y = (c & 2) == 0 ? y0 : y1, z = (c & 4) == 0 ? z0 : z1;
            float w = ((c & 1) == 0 ? 1 - fx : fx) * ((c & 2) == 0 ? 1 - fy : fy) * ((c & 4) == 0 ? 1 - fz : fz);
            int i = 4 * (x + CountX * (y + CountY * z));
            sum += w * new Vector4(LightBake.Decode(Data[i]), LightBake.Decode(Data[i + 1]), LightBake.Decode(Data[i + 2]), Data[i + 3] / 255f);
        }
        return (new Vector3(sum.X, sum.Y, sum.Z), sum.W);
    }
}
