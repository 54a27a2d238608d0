using System.Globalization;

namespace KipsHouse.Platform;

/// <summary>
/// The numbers scene data may hold. A real number (a position, a size, a time, a colour channel) lies within
/// ±<see cref="MaxReal"/>: the house is twenty metres across, and a coordinate of 1e30 would wreck the physics
/// and the walkable grid, or turn into infinity as a float. A built object lies within ±<see cref="MaxWorld"/>
/// of the origin, its scale too. The loader and the scene check use the same rules.
/// </summary>
public static class SceneNumbers
{
    public const float MaxReal = 100_000f;
    public const float MaxWorld = 1_000_000f;

    /// <summary>The node as a float within the bound, or false.</summary>
    public static bool TryReal(JNode node, out float value)
    {
        value = 0f;
        if (!node.IsNumber || Math.Abs(node.Number) > MaxReal) return false;
        value = (float)node.Number;
        return true;
    }

    /// <summary>The node as a 32-bit whole number, or false.</summary>
    public static bool TryWhole(JNode node, out int value)
    {
        value = 0;
        if (!node.IsNumber || node.Number != Math.Floor(node.Number) || node.Number is < int.MinValue or > int.MaxValue) return false;
        value = (int)node.Number;
        return true;
    }

    public static string RealRule => $"a number within ±{MaxReal.ToString(CultureInfo.InvariantCulture)}";

    /// <summary>Whether every part is finite and within ±<see cref="MaxWorld"/>.</summary>
    public static bool InWorld(Vector3 v) =>
        float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z)
        && MathF.Abs(v.X) <= MaxWorld && MathF.Abs(v.Y) <= MaxWorld && MathF.Abs(v.Z) <= MaxWorld;
}
