/*
 * Splits a text into lines, then places and draws them one character at a time. Draw first has
 * BreakLines refill the shared line list, then uses the line count for the vertical position and
 * each line's stored width for the horizontal one. Breaking, measuring and drawing all take their
 * advances from the same FontSet, so they agree on where a character ends. Nothing is clipped:
 * text too big for its rectangle runs over its edges.
 */
using KipsHouse.Platform;
using Raylib_cs;
using RayColor = Raylib_cs.Color;

namespace KipsHouse.Desktop.Rendering;

/// <summary>
/// Lays out and draws a text in a rectangle: line breaks at spaces when it wraps, explicit new lines, the
/// nine alignments. It draws character by character from the font atlases, so drawing allocates nothing.
/// </summary>
internal sealed class TextDrawer(FontSet fonts)
{
    private const float LineSpacing = 1.15f;

    /// <summary>
    /// Refilled by each BreakLines call, so it holds one text at a time. End is exclusive.
    /// </summary>
    private readonly List<(int Start, int End, float Width)> _lines = new();

    public FontSet Fonts { get; } = fonts;

    public void Draw(string text, PixelRect rect, float pixels, bool bold, bool wrap, TextAlign align, RayColor color)
    {
        if (text.Length == 0 || pixels < 1f) return;
        // With an infinite limit the overflow test never succeeds, so only '\n' breaks lines.
        BreakLines(text, pixels, bold, wrap ? rect.Width : float.PositiveInfinity);
        float lineHeight = pixels * LineSpacing;
        float total = _lines.Count * lineHeight;
        float y = align switch
        {
            TextAlign.TopLeft or TextAlign.Top or TextAlign.TopRight => rect.Y,
            TextAlign.BottomLeft or TextAlign.Bottom or TextAlign.BottomRight => rect.Y + rect.Height - total,
            _ => rect.Y + (rect.Height - total) / 2f,
        };
        for (int l = 0; l < _lines.Count; l++, y += lineHeight)
        {
            var (start, end, width) = _lines[l];
            float x = align switch
            {
                TextAlign.TopLeft or TextAlign.Left or TextAlign.BottomLeft => rect.X,
                TextAlign.TopRight or TextAlign.Right or TextAlign.BottomRight => rect.X + rect.Width - width,
                _ => rect.X + (rect.Width - width) / 2f,
            };
            // Centres the glyphs in the line's height: at 20 pixels a line is 23 tall, so they
            // start 1.5 lower.
            float top = y + (lineHeight - pixels) / 2f;
            for (int i = start; i < end; i++)
            {
                int cp = text[i];
                var font = Fonts.Pick(bold, pixels, cp, out _);
                // Only the drawn position is rounded to whole pixels; x keeps its fraction, so
                // rounding errors don't add up along the line.
                if (cp != ' ') Raylib.DrawTextCodepoint(font, cp, new Vector2(MathF.Round(x), MathF.Round(top)), pixels, color);
                x += Fonts.Advance(bold, pixels, cp);
            }
        }
    }

    /// <summary>The width of one line of text, without wrapping.</summary>
    public float Measure(string text, float pixels, bool bold)
    {
        float w = 0;
        for (int i = 0; i < text.Length; i++) w += Fonts.Advance(bold, pixels, text[i]);
        return w;
    }

    private void BreakLines(string text, float pixels, bool bold, float maxWidth)
    {
        _lines.Clear();
        int lineStart = 0, lastSpace = -1;
        float width = 0, widthAtSpace = 0;
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            if (c == '\n')
            {
                _lines.Add((lineStart, TrimEnd(text, lineStart, i), width));
                lineStart = i + 1;
                lastSpace = -1;
                width = 0;
                continue;
            }
            if (c == '\r') continue;
            float advance = Fonts.Advance(bold, pixels, c);
            if (c == ' ')
            {
                lastSpace = i;
                widthAtSpace = width;
            }
            else if (width + advance > maxWidth && lastSpace > lineStart)
            {
                // Breaks at the last space, which neither line keeps. A word with no space before
                // it on its line is never split and runs past the limit.
                _lines.Add((lineStart, lastSpace, widthAtSpace));
                lineStart = lastSpace + 1;
                // Leaves the width of what already follows the space. With advances of 10 and a
                // limit of 50, "ab cdef" overflows at 'e': 50 - (20 + 10) = 20, for "cd".
                width -= widthAtSpace + Fonts.Advance(bold, pixels, ' ');
                lastSpace = -1;
            }
            width += advance;
        }
        // Runs even when nothing follows the last '\n', so "a\n" counts as two lines in the
        // height.
        _lines.Add((lineStart, TrimEnd(text, lineStart, text.Length), width));
    }

    private static int TrimEnd(string text, int start, int end)
    {
        while (end > start && (text[end - 1] == ' ' || text[end - 1] == '\r')) end--;
        return end;
    }
}
