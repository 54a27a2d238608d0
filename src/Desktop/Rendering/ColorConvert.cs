/*
 * Converts the engine's float colours to raylib's byte colours through one shared rounding helper,
 * and tints one raylib colour by another.
 */
using RayColor = Raylib_cs.Color;
using EngineColor = KipsHouse.Platform.Color;

namespace KipsHouse.Desktop.Rendering;

internal static class ColorConvert
{
    public static RayColor ToRaylib(EngineColor c) => new(Byte(c.R), Byte(c.G), Byte(c.B), Byte(c.A));

    public static RayColor ToRaylib(EngineColor c, float alpha) => new(Byte(c.R), Byte(c.G), Byte(c.B), Byte(c.A * alpha));

    /// <summary>
    /// Integer division truncates, and 255 leaves the other operand unchanged: 200 * 128 / 255
    /// gives 100.
    /// </summary>
    public static RayColor Multiply(RayColor a, RayColor b) =>
        new((byte)(a.R * b.R / 255), (byte)(a.G * b.G / 255), (byte)(a.B * b.B / 255), (byte)(a.A * b.A / 255));

    /// <summary>
    /// Clamping comes before the byte cast so that bright values saturate instead of wrapping: 1.2
    /// becomes 306, then 255.
    /// </summary>
    private static byte Byte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
