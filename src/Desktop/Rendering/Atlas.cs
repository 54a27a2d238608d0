using Raylib_cs;

namespace KipsHouse.Desktop.Rendering;

/// <summary>One typeface at one size: its glyphs rasterised and packed into an image, as raylib's font loader does.</summary>
internal sealed unsafe class Atlas
{
    /// <summary>Space around each glyph in the atlas, so that filtering does not bleed one into the next.</summary>
    private const int Padding = 4;

    private GlyphInfo* _glyphs;
    private Rectangle* _recs;
    private Image _image;
    private int _count, _size;

    public static Atlas Lay(byte[] file, int size, int[] codepoints)
    {
        var atlas = new Atlas { _size = size };
        fixed (byte* bytes = file)
        fixed (int* points = codepoints)
            atlas._glyphs = Raylib.LoadFontData(bytes, file.Length, size, points, codepoints.Length, FontType.Default);
        if (atlas._glyphs == null) return atlas;
        atlas._count = codepoints.Length;
        Rectangle* recs = null;
        atlas._image = Raylib.GenImageFontAtlas(atlas._glyphs, &recs, codepoints.Length, size, Padding, 0);
        atlas._recs = recs;
        // Each glyph's own picture is in the atlas now; raylib would keep them all in memory (megabytes at the
        // title sizes) though drawing reads only the atlas and the glyphs' metrics.
        for (int i = 0; i < atlas._count; i++)
        {
            Raylib.UnloadImage(atlas._glyphs[i].Image);
            atlas._glyphs[i].Image = default;
        }
        return atlas;
    }

    /// <summary>The codepoints of <paramref name="codepoints"/> (those it was laid with) that the typeface has no glyph for.</summary>
    public IEnumerable<int> Lacking(int[] codepoints)
    {
        if (_glyphs == null) return codepoints;
        var lacking = new List<int>();
        for (int i = 0; i < _count; i++)
            if (_recs[i].Width <= 0 && !char.IsWhiteSpace((char)codepoints[i])) lacking.Add(codepoints[i]);
        return lacking;
    }

    /// <summary>Lets go of an atlas that never went to the GPU.</summary>
    public void Free()
    {
        if (_glyphs == null) return;
        Raylib.UnloadImage(_image);
        Raylib.UnloadFontData(_glyphs, _count);
        Raylib.MemFree(_recs);
        _glyphs = null;
    }

    /// <summary>The font, its atlas now a texture (raylib's built-in font if the file could not be read).</summary>
    public Font Upload()
    {
        if (_glyphs == null) return Raylib.GetFontDefault();
        var texture = AlphaTexture.Upload(_image) ?? Raylib.LoadTextureFromImage(_image);
        Raylib.UnloadImage(_image);
        return new Font { BaseSize = _size, GlyphCount = _count, GlyphPadding = Padding, Texture = texture, Recs = _recs, Glyphs = _glyphs };
    }
}
