namespace KipsHouse.Desktop.Rendering;

/// <summary>
/// The box a surface lies in, in the world: a box of its own space (centre and half size) carried by its
/// world matrix, so a long floor or a wall is held tight, where a sphere round it would reach far past its ends.
/// </summary>
internal readonly struct SurfaceBounds
{
    private readonly Vector3 _center;
    private readonly Vector3 _axisX, _axisY, _axisZ;
    private readonly Vector3 _half;
    private readonly SurfaceFaces _faces;

    /// <param name="world">The surface's space to the world's (rotation, scale, translation; no shear).</param>
    /// <param name="faces">The box's own faces, when the surface is exactly that box (a built-in box or plane).</param>
    public SurfaceBounds(in Matrix4x4 world, Vector3 localCenter, Vector3 localHalfSize, SurfaceFaces faces = SurfaceFaces.Unknown)
    {
        // A mirrored matrix turns the faces' winding, and with it which of them the culling keeps.
        _faces = world.GetDeterminant() > 0 ? faces : SurfaceFaces.Unknown;
        _center = Vector3.Transform(localCenter, world);
        var x = new Vector3(world.M11, world.M12, world.M13);
        var y = new Vector3(world.M21, world.M22, world.M23);
        var z = new Vector3(world.M31, world.M32, world.M33);
        float lx = x.Length(), ly = y.Length(), lz = z.Length();
        _axisX = lx > 0 ? x / lx : Vector3.UnitX;
        _axisY = ly > 0 ? y / ly : Vector3.UnitY;
        _axisZ = lz > 0 ? z / lz : Vector3.UnitZ;
        _half = new Vector3(Math.Abs(localHalfSize.X) * lx, Math.Abs(localHalfSize.Y) * ly, Math.Abs(localHalfSize.Z) * lz);
    }

    public Vector3 Center => _center;

    /// <summary>Half the size of the world's upright box round it.</summary>
    public Vector3 Extent => Vector3.Abs(_axisX) * _half.X + Vector3.Abs(_axisY) * _half.Y + Vector3.Abs(_axisZ) * _half.Z;

    /// <summary>
    /// Whether a light at <paramref name="light"/> can fall on a part of the surface that the eye sees. Back
    /// faces are not drawn, so of a box seen from outside only the faces turned to the eye show, and a flat
    /// face is lit only by what lies in front of it. A surface of unknown shape may be lit from anywhere.
    /// </summary>
    public bool CanLight(Vector3 light, Vector3 eye) => _faces switch
    {
        SurfaceFaces.Box => Face(_axisX, _half.X, light, eye) || Face(-_axisX, _half.X, light, eye)
            || Face(_axisY, _half.Y, light, eye) || Face(-_axisY, _half.Y, light, eye)
            || Face(_axisZ, _half.Z, light, eye) || Face(-_axisZ, _half.Z, light, eye),
        SurfaceFaces.Top => Face(_axisY, _half.Y, light, eye),
        _ => true,
    };

    /// <summary>Whether the face with outward <paramref name="normal"/> shows to the eye and has the light in front of it.</summary>
    private bool Face(Vector3 normal, float half, Vector3 light, Vector3 eye)
    {
        var point = _center + normal * half;
        return Vector3.Dot(eye - point, normal) > 0f && Vector3.Dot(light - point, normal) > 0f;
    }

    /// <summary>How far a point is from the nearest point of the box (0 inside it).</summary>
    public float DistanceTo(Vector3 point)
    {
        var d = point - _center;
        float ex = Math.Max(Math.Abs(Vector3.Dot(d, _axisX)) - _half.X, 0f);
        float ey = Math.Max(Math.Abs(Vector3.Dot(d, _axisY)) - _half.Y, 0f);
        float ez = Math.Max(Math.Abs(Vector3.Dot(d, _axisZ)) - _half.Z, 0f);
        return MathF.Sqrt(ex * ex + ey * ey + ez * ez);
    }
}
