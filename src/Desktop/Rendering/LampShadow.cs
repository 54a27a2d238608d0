namespace KipsHouse.Desktop.Rendering;

/// <summary>
/// A lamp's shadow of what moves (the preset High): each frame, of the lamps that light a moving thing near the eye,
/// the one nearest the eye has those things drawn into a depth map as it sees them, through a square frustum just
/// wide enough to hold them all (every shadow they cast lies in it); a surface lit by that lamp and reaching into
/// the frustum reads the map and loses the lamp's light where it is shaded. The still house's own shade of the lamps
/// is in its bake, so it is never drawn here.
/// </summary>
internal sealed class LampShadow : IDisposable
{
    /// <summary>The texture unit the map is bound to while the scene is drawn (beside the sun's).</summary>
    public const int Slot = 15;

    /// <summary>A surface the lamp's shadow does not fall on.</summary>
    public const int None = -2;

    /// <summary>A baked surface that has the lamp's light in its bake (the shader takes the shaded share off it).</summary>
    public const int InBake = -1;

    /// <summary>
    /// How far from the eye, across the ground, a moving thing casts the lamp's shadow: a few metres, the things the
    /// player stands among (farther, a software renderer's frame grew by more than a third for shadows barely seen).
    /// </summary>
    public const float Reach = 3f;

    /// <summary>The widest the frustum opens, each way from its axis: a thing beyond it (off to the lamp's side) is left out.</summary>
    private static readonly float MaxHalfAngle = 65f * MathF.PI / 180f;

    private readonly DepthMap _map = new();
    // Room for a busy room's casters from the start: a frame allocates nothing.
    private readonly List<int> _near = new(64);
    private readonly List<int> _casters = new(64);
    private Frustum _volume;
    private Vector3 _lamp;
    private float _range;

    /// <summary>Whether the driver made the depth map (without it the lamps cast no moving shadow).</summary>
    public bool IsValid => _map.IsValid;

    /// <summary>Whether this frame has a map: a lamp lights a moving thing near the eye.</summary>
    public bool Active { get; private set; }

    /// <summary>The frame's index of the lamp whose shadow is drawn.</summary>
    public int Light { get; private set; }

    /// <summary>From the world to the map's clip space (row vectors, as System.Numerics).</summary>
    public Matrix4x4 Matrix { get; private set; }

    /// <summary>The map's near and far distances from the lamp, along its axis.</summary>
    public Vector2 Depth { get; private set; }

    /// <summary>Works out this frame's lamp and casters and draws them into the map with <paramref name="drawDepth"/>.</summary>
    public void Render(DrawList list, WallSight walls, Action<DrawItem> drawDepth)
    {
        Active = false;
        _near.Clear();
        _casters.Clear();
        if (!IsValid) return;
        var eye = list.View.Position;
        var items = list.Opaque;
        int held = items.Length;
        for (int i = 0; i < held + list.Held.Length; i++)
        {
            ref readonly var item = ref Item(list, i);
            if (item.CastsMovingShadow
                && Vector2.Distance(new Vector2(item.Bounds.Center.X, item.Bounds.Center.Z), new Vector2(eye.X, eye.Z)) < Reach)
                _near.Add(i);
        }
        if (_near.Count == 0) return;
        var lighting = list.Lighting;
        int lamp = -1;
        float nearest = float.MaxValue;
        for (int l = 0; l < lighting.PointCount; l++)
        {
            var p = lighting.PointPositionRange[l];
            var at = new Vector3(p.X, p.Y, p.Z);
            float d = Vector3.Distance(at, eye);
            if (d >= nearest || d >= p.W + Reach) continue;
            foreach (int i in _near)
                if (Lights(Item(list, i), at, p.W, walls)) { lamp = l; nearest = d; break; }
        }
        if (lamp < 0) return;
        var light = lighting.PointPositionRange[lamp];
        _lamp = new Vector3(light.X, light.Y, light.Z);
        _range = light.W;
        // Those it lights, nearest the eye first kept, each kept only while the frustum round all kept stays narrow enough.
        var axis = Vector3.Zero;
        float halfAngle = 0f, closest = float.MaxValue;
        foreach (int i in _near)
        {
            ref readonly var item = ref Item(list, i);
            if (!Lights(item, _lamp, _range, walls)) continue;
            _casters.Add(i);
            var widened = Axis(list);
            float angle = HalfAngle(list, widened);
            if (angle > MaxHalfAngle)
            {
                _casters.RemoveAt(_casters.Count - 1);
                continue;
            }
            axis = widened;
            halfAngle = angle;
            closest = Math.Min(closest, Vector3.Distance(item.Bounds.Center, _lamp) - item.Bounds.Extent.Length());
        }
        if (_casters.Count == 0) return;
        float near = Math.Max(0.05f, closest * 0.9f), far = Math.Max(near + 0.1f, _range);
        var up = MathF.Abs(axis.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY;
        var view = Matrix4x4.CreateLookAt(_lamp, _lamp + axis, up);
        // A degree more than it needs, so that a shadow's edge never meets the map's.
        float fov = 2f * halfAngle + MathF.PI / 180f;
        _volume = Frustum.FromViewProjection(view * Matrix4x4.CreatePerspectiveFieldOfView(fov, 1f, near, far));
        _map.Begin(view, Perspective(fov, near, far));
        foreach (int i in _casters) drawDepth(Item(list, i));
        _map.End();
        Matrix = view * Perspective(fov, near, far);
        Depth = new Vector2(near, far);
        Light = lamp;
        Active = true;
    }

    /// <summary>
    /// Where the lamp's shadow may fall on a surface, and how: <see cref="None"/>; <see cref="InBake"/>; or the place of
    /// the lamp among the surface's own point lights.
    /// </summary>
    public int SlotOf(in DrawItem item, SceneLighting lighting)
    {
        if (!Active || item.Bounds.DistanceTo(_lamp) >= _range || !_volume.Sees(item.Bounds.Center, item.Bounds.Extent.Length())) return None;
        for (int i = 0; i < item.Lights.Count; i++)
            if (item.Lights[i] == Light) return i;
        return item.Baked is not null && lighting.PointBaked[Light] ? InBake : None;
    }

    /// <summary>Binds the map to <see cref="Slot"/> for the scene's draws.</summary>
    public void Bind() => _map.Bind(Slot);

    /// <summary>Whether a lamp lights a thing: in its reach, outside it, and with no wall between them.</summary>
    private static bool Lights(in DrawItem item, Vector3 lamp, float range, WallSight walls)
    {
        float distance = item.Bounds.DistanceTo(lamp);
        return distance < range && Vector3.Distance(item.Bounds.Center, lamp) > item.Bounds.Extent.Length() + 0.02f
            && !walls.Blocks(lamp, item.Bounds.Center, item.Renderer.Transform);
    }

    /// <summary>The way from the lamp to the middle of the kept casters.</summary>
    private Vector3 Axis(DrawList list)
    {
        var sum = Vector3.Zero;
        foreach (int i in _casters) sum += Vector3.Normalize(Item(list, i).Bounds.Center - _lamp);
        return sum.LengthSquared() > 1e-8f ? Vector3.Normalize(sum) : -Vector3.UnitY;
    }

    /// <summary>How far each way from <paramref name="axis"/> the frustum must open to hold every kept caster's sphere.</summary>
    private float HalfAngle(DrawList list, Vector3 axis)
    {
        float widest = 0f;
        foreach (int i in _casters)
        {
            var b = Item(list, i).Bounds;
            var to = b.Center - _lamp;
            float distance = to.Length();
            float off = MathF.Acos(Math.Clamp(Vector3.Dot(axis, to / distance), -1f, 1f));
            widest = Math.Max(widest, off + MathF.Asin(Math.Min(1f, b.Extent.Length() / distance)));
        }
        return widest;
    }

    private static ref readonly DrawItem Item(DrawList list, int i) =>
        ref i < list.Opaque.Length ? ref list.Opaque[i] : ref list.Held[i - list.Opaque.Length];

    /// <summary>OpenGL's perspective projection (depth −1 to 1) of a square frustum, as System.Numerics writes matrices.</summary>
    private static Matrix4x4 Perspective(float fov, float near, float far)
    {
        float s = 1f / MathF.Tan(fov / 2f);
        return new Matrix4x4(
            s, 0f, 0f, 0f,
            0f, s, 0f, 0f,
            0f, 0f, -(far + near) / (far - near), -1f,
            0f, 0f, -2f * far * near / (far - near), 0f);
    }

    public void Dispose() => _map.Dispose();
}
