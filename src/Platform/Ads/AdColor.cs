/*
 * Converts colour text to four bytes and back; ToString's eight-digit form parses to an equal
 * value.
 */
using System.Globalization;

namespace KipsHouse.Platform.Ads;

/// <summary>An 8-bit RGBA colour of a house-ad creative, written "#RRGGBB" or "#RRGGBBAA" in the config.</summary>
public readonly record struct AdColor(byte R, byte G, byte B, byte A = 255)
{
    public static bool TryParse(string? text, out AdColor color)
    {
        color = default;
        if (text is null || text.Length is not (7 or 9) || text[0] != '#') return false;
        // At most eight digits reach this parse, so it cannot overflow; signs and spaces fail.
        if (!uint.TryParse(text.AsSpan(1), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out uint v)) return false;
        // "#FF8000" gives v = 0xFF8000: R 255, G 128, B 0, with A left at 255.
        color = text.Length == 7
            ? new AdColor((byte)(v >> 16), (byte)(v >> 8), (byte)v)
            : new AdColor((byte)(v >> 24), (byte)(v >> 16), (byte)(v >> 8), (byte)v);
        return true;
    }

    public override string ToString() => string.Create(CultureInfo.InvariantCulture, $"#{R:X2}{G:X2}{B:X2}{A:X2}");
}
