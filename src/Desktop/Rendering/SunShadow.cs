namespace KipsHouse.Desktop.Rendering;

/// <summary>
/// The sun's shadow of what moves (the preset High): each frame, the moving things near the eye are drawn into a
/// depth map as the sun sees them, over a square <see cref="Reach"/> metres round the eye; a surface that the sun
/// reaches and that lies in one of their shadows' paths reads the map and loses the sun where it is shaded. The
/// still house's own shade of the sun is in its bake, so it is never drawn here.
/// </summary>
internal sealed class SunShadow : IDisposable
{
    /// <summary>The texture unit the map is bound to while the scene is drawn (past every material map of raylib's).</summary>
    public const int Slot = 14;

    /// <summary>Half the side of the square round the eye that the map covers, in metres.</summary>
    public const float Reach = 8f;

    /// <summary>How deep the map looks along the sun, centred on the eye.</summary>
    private const float Depth = 40f;

    /// <summary>How far down a shadow's path is followed from what casts it.</summary>
    private const float PathLength = 8f;

    private readonly DepthMap _map = new();
    // Room for a busy room's casters from the start: a frame allocates nothing.
    private readonly List<(Vector3 Min, Vector3 Max)> _paths = new(64);
    private readonly List<int> _casters = new(64);

    /// <summary>Whether the driver made the depth map (without it the sun casts no moving shadow).</summary>
    public bool IsValid => _map.IsValid;

    /// <summary>Whether this frame has a map: the sun is up and something near the eye casts.</summary>
    public bool Active { get; private set; }

    /// <summary>From the world to the map's clip space (row vectors, as System.Numerics).</summary>
    public Matrix4x4 Matrix { get; private set; }

    /// <summary>Works out this frame's casters and draws them into the map with <paramref name="drawDepth"/>.</summary>
    public void Render(DrawList list, Action<DrawItem> drawDepth)
    {
        Active = false;
        _paths.Clear();
        _casters.Clear();
        var sun = list.Lighting.SunDirection;
        if (!IsValid || list.Lighting.SunIntensity <= 0f || sun.Y > -0.05f || sun.LengthSquared() < 1e-6f) return;
        sun = Vector3.Normalize(sun);
        var eye = list.View.Position;
        var up = MathF.Abs(sun.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY;
        var turn = Matrix4x4.CreateLookAt(Vector3.Zero, sun, up);
        // The square's middle kept on the map's texels, so that shadow edges stand still while the eye moves.
        var middle = Vector3.Transform(eye, turn);
        float texel = 2f * Reach / DepthMap.Size;
        middle.X = MathF.Round(middle.X / texel) * texel;
        middle.Y = MathF.Round(middle.Y / texel) * texel;
        var view = turn * Matrix4x4.CreateTranslation(-middle.X, -middle.Y, -(middle.Z + Depth / 2f));
        var projection = Orthographic(Reach, Depth);
        var items = list.Opaque;
        for (int i = 0; i < items.Length; i++)
            if (Casts(items[i], eye)) _casters.Add(i);
        int held = items.Length;
        for (int i = 0; i < list.Held.Length; i++)
            if (Casts(list.Held[i], eye)) _casters.Add(held + i);
        if (_casters.Count == 0) return;
        foreach (int i in _casters)
        {
            var b = i < held ? items[i].Bounds : list.Held[i - held].Bounds;
            Vector3 lo = b.Center - b.Extent, hi = b.Center + b.Extent;
            var along = sun * PathLength;
            _paths.Add((Vector3.Min(lo, lo + along), Vector3.Max(hi, hi + along)));
        }
        _map.Begin(view, projection);
        foreach (int i in _casters) drawDepth(i < held ? items[i] : list.Held[i - held]);
        _map.End();
        Matrix = view * projection;
        Active = true;
    }

    /// <summary>A moving, opaque thing near the eye that casts shadows.</summary>
    private static bool Casts(in DrawItem item, Vector3 eye) =>
        item.CastsMovingShadow && Vector2.Distance(new Vector2(item.Bounds.Center.X, item.Bounds.Center.Z), new Vector2(eye.X, eye.Z)) < Reach;

    /// <summary>Whether a surface may lie in a moving thing's shadow: the sun reaches it and its box meets a shadow's path.</summary>
    public bool Receives(in DrawItem item)
    {
        if (!Active || !item.Sunlit) return false;
        Vector3 lo = item.Bounds.Center - item.Bounds.Extent, hi = item.Bounds.Center + item.Bounds.Extent;
        foreach (var (min, max) in _paths)
            if (lo.X <= max.X && hi.X >= min.X && lo.Y <= max.Y && hi.Y >= min.Y && lo.Z <= max.Z && hi.Z >= min.Z) return true;
        return false;
    }

    /// <summary>Binds the map to <see cref="Slot"/> for the scene's draws.</summary>
    public void Bind() => _map.Bind(Slot);

    /// <summary>OpenGL's orthographic projection (depth −1 to 1) of a square <paramref name="half"/> each way, <paramref name="depth"/> deep, as System.Numerics writes matrices.</summary>
    private static Matrix4x4 Orthographic(float half, float depth) => new(
        1f / half, 0f, 0f, 0f,
        0f, 1f / half, 0f, 0f,
        0f, 0f, -2f / depth, 0f,
        0f, 0f, -1f, 1f);

    public void Dispose() => _map.Dispose();
}
