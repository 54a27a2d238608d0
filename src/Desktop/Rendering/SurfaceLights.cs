namespace KipsHouse.Desktop.Rendering;

/// <summary>
/// The point lights of the frame that light one surface: those whose reach touches its box and that can fall
/// on a face of it the eye sees, the strongest at its nearest point first (for lamps alike, the nearest), at
/// most <see cref="Max"/>. The others add nothing to any of its pixels (a light fades to nothing at its reach,
/// and a face is lit only from in front), so the surface looks exactly as if lit by every light of the frame.
/// </summary>
internal readonly struct SurfaceLights : IEquatable<SurfaceLights>
{
    /// <summary>The most point lights one surface is lit by: the largest variant of the shader family.</summary>
    public const int Max = 8;

    /// <summary>
    /// A light that adds less than this anywhere on the surface (at full colour, facing it) cannot move one of
    /// its pixels by a step of the screen's 256: it is left out.
    /// </summary>
    public const float Faint = 0.5f / 255f;

    /// <summary>The frame's light indices, a byte each, the first in the lowest byte.</summary>
    private readonly ulong _indices;

    private SurfaceLights(int count, ulong indices)
    {
        Count = count;
        _indices = indices;
    }

    public int Count { get; }

    /// <summary>The frame's index of the surface's light <paramref name="i"/>.</summary>
    public int this[int i] => (int)(_indices >> (8 * i) & 0xff);

    /// <param name="eye">Where the surface is seen from: of a box, only the faces turned to it are drawn.</param>
    /// <param name="max">The most lights to keep.</param>
    /// <param name="baked">Whether the surface's light is baked: the lights baked with it are then left out.</param>
    public static SurfaceLights Choose(SceneLighting lighting, in SurfaceBounds bounds, Vector3 eye, int max = Max, bool baked = false)
    {
        max = Math.Clamp(max, 0, Max);
        Span<float> strength = stackalloc float[Max];
        Span<int> index = stackalloc int[Max];
        int count = 0;
        for (int i = 0; i < lighting.PointCount && max > 0; i++)
        {
            if (baked && lighting.PointBaked[i]) continue;
            var light = lighting.PointPositionRange[i];
            float distance = bounds.DistanceTo(new Vector3(light.X, light.Y, light.Z));
            if (distance >= light.W || !bounds.CanLight(new Vector3(light.X, light.Y, light.Z), eye)) continue;
            var color = lighting.PointColor[i];
            float fade = 1f - distance / light.W;
            float s = Math.Max(color.X, Math.Max(color.Y, color.Z)) * fade * fade;
            if (s <= Faint) continue;
            // Insertion into the few kept so far, strongest first; a tie keeps the scene's order.
            int slot = count;
            while (slot > 0 && strength[slot - 1] < s) slot--;
            if (slot >= max) continue;
            for (int k = Math.Min(count, max - 1); k > slot; k--)
            {
                strength[k] = strength[k - 1];
                index[k] = index[k - 1];
            }
            strength[slot] = s;
            index[slot] = i;
            count = Math.Min(count + 1, max);
        }
        ulong packed = 0;
        for (int k = 0; k < count; k++) packed |= (ulong)index[k] << (8 * k);
        return new SurfaceLights(count, packed);
    }

    public bool Equals(SurfaceLights other) => Count == other.Count && _indices == other._indices;
    public override bool Equals(object? obj) => obj is SurfaceLights other && Equals(other);
    public override int GetHashCode() => HashCode.Combine(Count, _indices);
}
