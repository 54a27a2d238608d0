using KipsHouse.Platform;
using Raylib_cs;

namespace KipsHouse.Desktop.Rendering;

/// <summary>
/// The UI's typefaces, rasterised at a few sizes so that text is drawn from the atlas nearest its size
/// (sharp at every window size without signed-distance shaders). Quicksand is the game's face; DejaVu Sans
/// stands in for a missing file and for the characters Quicksand lacks.
/// </summary>
internal sealed unsafe class FontSet : IDisposable
{
    private static readonly int[] Sizes = [16, 24, 36, 54, 80];

    private readonly Font[] _regular;
    private readonly Font[] _bold;
    private readonly Font[] _fallback;

    public FontSet(string contentRoot, DebugLog log)
    {
        string fonts = Path.Combine(contentRoot, "fonts");
        string fallback = Path.Combine(fonts, "DejaVuSans.ttf");
        int[] codepoints = Codepoints();
        var fallbackSet = LoadAll(fallback, codepoints, log);
        var regular = LoadAll(Path.Combine(fonts, "Quicksand-Regular.ttf"), codepoints, log) ?? fallbackSet;
        var bold = LoadAll(Path.Combine(fonts, "Quicksand-Bold.ttf"), codepoints, log) ?? regular;
        if (regular is null)
        {
            log.Warning("no font file could be read; the UI uses raylib's built-in font");
            var builtIn = Raylib.GetFontDefault();
            regular = Sizes.Select(_ => builtIn).ToArray();
        }
        _regular = regular;
        _bold = bold ?? regular;
        _fallback = fallbackSet ?? regular;
    }

    /// <summary>The font to draw <paramref name="codepoint"/> in at <paramref name="pixels"/>, and its glyph.</summary>
    public Font Pick(bool bold, float pixels, int codepoint, out int glyph)
    {
        int slot = Slot(pixels);
        var font = (bold ? _bold : _regular)[slot];
        glyph = Raylib.GetGlyphIndex(font, codepoint);
        if (font.Glyphs[glyph].Value == codepoint) return font;
        var other = _fallback[slot];
        int otherGlyph = Raylib.GetGlyphIndex(other, codepoint);
        if (other.Glyphs[otherGlyph].Value != codepoint) return font;
        glyph = otherGlyph;
        return other;
    }

    /// <summary>How far the pen moves after a character drawn at <paramref name="pixels"/>.</summary>
    public float Advance(bool bold, float pixels, int codepoint)
    {
        var font = Pick(bold, pixels, codepoint, out int glyph);
        float advance = font.Glyphs[glyph].AdvanceX;
        if (advance == 0) advance = font.Recs[glyph].Width;
        return advance * pixels / font.BaseSize;
    }

    private static int Slot(float pixels)
    {
        for (int i = 0; i < Sizes.Length; i++)
            if (Sizes[i] >= pixels * 0.9f) return i;
        return Sizes.Length - 1;
    }

    private static Font[]? LoadAll(string path, int[] codepoints, DebugLog log)
    {
        if (!File.Exists(path))
        {
            log.Warning($"the font {path} is missing");
            return null;
        }
        var fonts = new Font[Sizes.Length];
        for (int i = 0; i < Sizes.Length; i++)
        {
            fonts[i] = Raylib.LoadFontEx(path, Sizes[i], codepoints, codepoints.Length);
            Raylib.SetTextureFilter(fonts[i].Texture, TextureFilter.Bilinear);
        }
        return fonts;
    }

    /// <summary>Latin-1 and the punctuation that texts use (dashes, quotes, ellipsis, bullet, euro).</summary>
    private static int[] Codepoints()
    {
        var list = new List<int>();
        for (int c = 32; c < 127; c++) list.Add(c);
        for (int c = 160; c < 256; c++) list.Add(c);
        list.AddRange([0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2190, 0x2191, 0x2192, 0x2193]);
        return list.ToArray();
    }

    public void Dispose()
    {
        var builtIn = Raylib.GetFontDefault().Texture.Id;
        foreach (var set in new[] { _regular, _bold, _fallback }.Distinct())
            foreach (var f in set)
                if (f.Texture.Id != builtIn) Raylib.UnloadFont(f);
    }
}
