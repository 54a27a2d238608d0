using Raylib_cs;

namespace KipsHouse.Desktop.Rendering;

/// <summary>One typeface at one size: its glyphs rasterised and packed into an image, as raylib's font loader does.</summary>
internal sealed unsafe class Atlas
{
    /// <summary>Space around each glyph in the atlas, so that filtering does not bleed one into the next.</summary>
    private const int Padding = 4;

    /// <summary>How many times the glyphs are packed, each time into a larger image, before one left without a place is given up.</summary>
    private const int Tries = 8;

    private GlyphInfo* _glyphs;
    private Rectangle* _recs;
    private Image _image;
    private int _count, _size;
    private string _name = "";
    private int[] _unplaced = [];

    public static Atlas Lay(string name, byte[] file, int size, int[] codepoints) => Lay(name, file, size, codepoints, Tries);

    /// <summary>Lays the atlas, packing it at most <paramref name="tries"/> times.</summary>
    internal static Atlas Lay(string name, byte[] file, int size, int[] codepoints, int tries)
    {
        var atlas = new Atlas { _size = size, _name = name };
        fixed (byte* bytes = file)
        fixed (int* points = codepoints)
            atlas._glyphs = Raylib.LoadFontData(bytes, file.Length, size, points, codepoints.Length, FontType.Default);
        if (atlas._glyphs == null) return atlas;
        atlas._count = codepoints.Length;
        // raylib makes the image as large as the glyphs' area needs, in rows of the size asked for; for a handful
        // of glyphs that can leave the last of them out (the stand-in face's tick at 36 px). Asking for taller rows
        // gives a larger image, with the glyphs at their own size; the size drawn at stays the font's.
        for (int attempt = 0; ; attempt++)
        {
            Rectangle* recs = null;
            var image = Raylib.GenImageFontAtlas(atlas._glyphs, &recs, codepoints.Length, size + attempt * size / 4, Padding, 0);
            var unplaced = Unplaced(atlas._glyphs, recs, atlas._count, image);
            if (unplaced.Count == 0 || attempt + 1 >= tries)
            {
                atlas._image = image;
                atlas._recs = recs;
                atlas._unplaced = [.. unplaced.Select(i => atlas._glyphs[i].Value)];
                // raylib leaves what it pleases in the rectangle of a glyph it found no room for: empty, it counts as missing.
                foreach (int i in unplaced) recs[i] = default;
                break;
            }
            Raylib.UnloadImage(image);
            Raylib.MemFree(recs);
        }
        // Each glyph's own picture is in the atlas now; raylib would keep them all in memory (megabytes at the
        // title sizes) though drawing reads only the atlas and the glyphs' metrics.
        for (int i = 0; i < atlas._count; i++)
        {
            Raylib.UnloadImage(atlas._glyphs[i].Image);
            atlas._glyphs[i].Image = default;
        }
        return atlas;
    }

    /// <summary>The glyphs that have a picture and were not given its whole rectangle inside the image.</summary>
    private static List<int> Unplaced(GlyphInfo* glyphs, Rectangle* recs, int count, Image image)
    {
        var unplaced = new List<int>();
        for (int i = 0; i < count; i++)
        {
            var picture = glyphs[i].Image;
            if (picture.Width <= 0 || picture.Height <= 0) continue;
            var place = recs[i];
            bool placed = place.Width == picture.Width && place.Height == picture.Height && place.X >= 0 && place.Y >= 0
                && place.X + place.Width <= image.Width && place.Y + place.Height <= image.Height;
            if (!placed) unplaced.Add(i);
        }
        return unplaced;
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

    /// <summary>
    /// What is wrong with the atlas, for the log: the characters the typeface has that found no room in it (text
    /// shows them in the stand-in face, or leaves them out). Null when every one has its place.
    /// </summary>
    public string? Problem => _unplaced.Length == 0 ? null
        : $"the font {_name} at {_size} px has no room in its atlas for {string.Join(", ", _unplaced.Select(c => $"U+{c:X4}"))}: text may be missing them";

    /// <summary>Where the glyph of <paramref name="codepoint"/> was laid in <see cref="Image"/> (empty when it was not).</summary>
    public Rectangle PlaceOf(int codepoint)
    {
        for (int i = 0; i < _count; i++)
            if (_glyphs[i].Value == codepoint) return _recs[i];
        return default;
    }

    /// <summary>The atlas's picture, until it goes to the GPU.</summary>
    public Image Image => _image;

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
