/*
 * Holds a colour as four float channels; hex text is unpacked through one 32-bit number, a byte
 * per channel, and each byte is divided by 255.
 */
namespace KipsHouse.Platform;

/// <summary>A colour with channels from 0 to 1.</summary>
public readonly record struct Color(float R, float G, float B, float A = 1f)
{
    public static readonly Color White = new(1, 1, 1);
    public static readonly Color Black = new(0, 0, 0);
    public static readonly Color Clear = new(0, 0, 0, 0);

    /// <summary>Reads "#rgb", "#rrggbb" or "#rrggbbaa".</summary>
    public static bool TryParseHex(string text, out Color color)
    {
        // A failed read leaves all four channels at 0, alpha included.
        color = default;
        if (text.Length is not (4 or 7 or 9) || text[0] != '#') return false;
        // Each digit of the short form is doubled, so "#f80" becomes "ff8800".
        string hex = text.Length == 4 ? new string([text[1], text[1], text[2], text[2], text[3], text[3]]) : text[1..];
        if (!uint.TryParse(hex, System.Globalization.NumberStyles.HexNumber, null, out uint v)) return false;
        // Six digits gain an opaque alpha byte (ff8800 becomes ff8800ff), so the shifts below fit
        // both lengths.
        if (hex.Length == 6) v = (v << 8) | 0xFF;
        color = new Color(((v >> 24) & 0xFF) / 255f, ((v >> 16) & 0xFF) / 255f, ((v >> 8) & 0xFF) / 255f, (v & 0xFF) / 255f);
        return true;
    }

    public Color WithAlpha(float a) => this with { A = a };
}
