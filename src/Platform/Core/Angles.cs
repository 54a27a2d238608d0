namespace KipsHouse.Platform;

/// <summary>
/// The engine's one rotation convention. Right-handed, Y up, a transform looks along its local −Z.
/// Euler angles are degrees (x = pitch about X, y = yaw about Y, z = roll about Z), applied roll first,
/// then pitch, then yaw — the order of <see cref="Quaternion.CreateFromYawPitchRoll"/>. Angles read back
/// from a rotation lie in [0, 360).
/// </summary>
public static class Angles
{
    private const float DegToRad = MathF.PI / 180f;
    private const float RadToDeg = 180f / MathF.PI;

    public static Quaternion ToQuaternion(Vector3 eulerDegrees) =>
        Quaternion.CreateFromYawPitchRoll(eulerDegrees.Y * DegToRad, eulerDegrees.X * DegToRad, eulerDegrees.Z * DegToRad);

    public static Vector3 ToEuler(Quaternion q)
    {
        q = Quaternion.Normalize(q);
        // Rotation matrix terms for R = Ry * Rx * Rz (column vectors).
        float sinPitch = 2f * (q.W * q.X - q.Y * q.Z);
        float pitch, yaw, roll;
        if (MathF.Abs(sinPitch) >= 0.99999f)
        {
            // Looking straight up or down: yaw and roll turn about the same axis; put it all in yaw.
            pitch = MathF.CopySign(MathF.PI / 2f, sinPitch);
            yaw = MathF.Atan2(-2f * (q.X * q.Z - q.W * q.Y), 1f - 2f * (q.Y * q.Y + q.Z * q.Z));
            roll = 0f;
        }
        else
        {
            pitch = MathF.Asin(sinPitch);
            yaw = MathF.Atan2(2f * (q.X * q.Z + q.W * q.Y), 1f - 2f * (q.X * q.X + q.Y * q.Y));
            roll = MathF.Atan2(2f * (q.X * q.Y + q.W * q.Z), 1f - 2f * (q.X * q.X + q.Z * q.Z));
        }
        return new Vector3(Wrap(pitch * RadToDeg), Wrap(yaw * RadToDeg), Wrap(roll * RadToDeg));
    }

    /// <summary>Wraps to [0, 360). A hair below 0 reads as 0, so a shut door does not report 359.9999°.</summary>
    public static float Wrap(float degrees)
    {
        float d = degrees % 360f;
        if (d < 0f) d += 360f;
        if (d >= 359.9995f || d < 0.0005f) d = 0f;
        return d;
    }

    /// <summary>The rotation that looks along <paramref name="forward"/> with <paramref name="up"/> as up.</summary>
    public static Quaternion LookRotation(Vector3 forward, Vector3 up)
    {
        if (forward.LengthSquared() < 1e-12f) return Quaternion.Identity;
        Vector3 f = Vector3.Normalize(forward);
        Vector3 right = Vector3.Cross(f, up);
        if (right.LengthSquared() < 1e-12f) right = Vector3.Cross(f, Vector3.UnitZ);
        right = Vector3.Normalize(right);
        Vector3 u = Vector3.Cross(right, f);
        // Columns: X = right, Y = up, Z = -forward (the transform looks along −Z).
        var m = new Matrix4x4(
            right.X, right.Y, right.Z, 0,
            u.X, u.Y, u.Z, 0,
            -f.X, -f.Y, -f.Z, 0,
            0, 0, 0, 1);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(m));
    }

    /// <summary>Turns from <paramref name="from"/> towards <paramref name="to"/> by at most <paramref name="maxDegrees"/>.</summary>
    public static Quaternion RotateTowards(Quaternion from, Quaternion to, float maxDegrees)
    {
        float angle = Angle(from, to);
        if (angle <= 0f) return to;
        return Quaternion.Slerp(from, to, MathF.Min(1f, maxDegrees / angle));
    }

    public static float Angle(Quaternion a, Quaternion b)
    {
        float dot = MathF.Min(MathF.Abs(Quaternion.Dot(Quaternion.Normalize(a), Quaternion.Normalize(b))), 1f);
        return dot > 0.999999f ? 0f : 2f * MathF.Acos(dot) * RadToDeg;
    }
}
