namespace KipsHouse.LightBaker;

/// <summary>
/// The fixed sets of directions the bake casts its rays along, spread evenly (Hammersley's points), each
/// component rounded to a millionth so that every machine's sine makes the same set; and the frames that turn
/// them about a surface's normal, a little differently from one point to the next so that the pattern does not
/// show as bands.
/// </summary>
internal static class Directions
{
    private const int Twists = 64;
    private static readonly (float Cos, float Sin)[] Twist = [.. Enumerable.Range(0, Twists).Select(i => (Round(Math.Cos(2 * Math.PI * i / Twists)), Round(Math.Sin(2 * Math.PI * i / Twists))))];

    /// <summary><paramref name="count"/> directions about +z, denser towards it as the cosine (Lambert's law).</summary>
    public static Vector3[] Hemisphere(int count) => [.. Enumerable.Range(0, count).Select(i =>
    {
        double x = (i + 0.5) / count, phi = 2 * Math.PI * RadicalInverse(i);
        double r = Math.Sqrt(x);
        return Round(r * Math.Cos(phi), r * Math.Sin(phi), Math.Sqrt(1 - x));
    })];

    /// <summary><paramref name="count"/> directions over the whole sphere, evenly.</summary>
    public static Vector3[] Sphere(int count) => [.. Enumerable.Range(0, count).Select(i =>
    {
        double z = 1 - 2 * (i + 0.5) / count, phi = 2 * Math.PI * RadicalInverse(i);
        double r = Math.Sqrt(1 - z * z);
        return Round(r * Math.Cos(phi), r * Math.Sin(phi), z);
    })];

    /// <summary><paramref name="count"/> directions within <paramref name="halfAngle"/> radians of +z (the sun's disc, widened a little).</summary>
    public static Vector3[] Cone(int count, double halfAngle) => [.. Enumerable.Range(0, count).Select(i =>
    {
        double x = (i + 0.5) / count, phi = 2 * Math.PI * RadicalInverse(i);
        double r = Math.Sin(halfAngle) * Math.Sqrt(x);
        return Round(r * Math.Cos(phi), r * Math.Sin(phi), Math.Sqrt(1 - r * r));
    })];

    /// <summary>
    /// The frame that carries +z to <paramref name="normal"/> (Duff and others' branch-free way), turned about
    /// it by one of a few fixed angles picked by <paramref name="seed"/>.
    /// </summary>
    public static (Vector3 X, Vector3 Y, Vector3 Z) Frame(Vector3 normal, int seed)
    {
        float sign = normal.Z >= 0f ? 1f : -1f;
        float a = -1f / (sign + normal.Z);
        float b = normal.X * normal.Y * a;
        var x = new Vector3(1f + sign * normal.X * normal.X * a, sign * b, -sign * normal.X);
        var y = new Vector3(b, sign + normal.Y * normal.Y * a, -normal.Y);
        var (c, s) = Twist[(int)((uint)(seed * 2654435761u) >> 26) % Twists];
        return (x * c + y * s, y * c - x * s, normal);
    }

    public static Vector3 Apply(in (Vector3 X, Vector3 Y, Vector3 Z) frame, Vector3 d) => frame.X * d.X + frame.Y * d.Y + frame.Z * d.Z;

    private static double RadicalInverse(int i)
    {
        uint bits = (uint)i;
        bits = (bits << 16) | (bits >> 16);
        bits = ((bits & 0x55555555u) << 1) | ((bits & 0xAAAAAAAAu) >> 1);
        bits = ((bits & 0x33333333u) << 2) | ((bits & 0xCCCCCCCCu) >> 2);
        bits = ((bits & 0x0F0F0F0Fu) << 4) | ((bits & 0xF0F0F0F0u) >> 4);
        bits = ((bits & 0x00FF00FFu) << 8) | ((bits & 0xFF00FF00u) >> 8);
        return bits / 4294967296.0;
    }

    private static float Round(double v) => (float)(Math.Round(v * 1e6) / 1e6);

    private static Vector3 Round(double x, double y, double z) => new(Round(x), Round(y), Round(z));
}
