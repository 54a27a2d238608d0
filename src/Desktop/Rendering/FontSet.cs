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

    private readonly Typeface _regular;
    private readonly Typeface _bold;
    private readonly Typeface _fallback;

    /// <summary>The fonts of the prepared atlases, used on the thread that owns the window.</summary>
    public FontSet(PreparedFonts prepared, DebugLog log)
    {
        foreach (var warning in prepared.Warnings) log.Warning(warning);
        var fallbackSet = Typeface.Of(prepared.Fallback);
        var regular = Typeface.Of(prepared.Regular) ?? fallbackSet;
        var bold = Typeface.Of(prepared.Bold) ?? regular;
        if (regular is null)
        {
            log.Warning("no font file could be read; the UI uses raylib's built-in font");
            regular = Typeface.BuiltIn(Sizes.Length);
        }
        _regular = regular;
        _bold = bold ?? regular;
        _fallback = fallbackSet ?? regular;
    }

    /// <summary>
    /// Reads the font files and lays out their glyph atlases, each size on a worker of its own: all of it
    /// CPU work that needs no window, so it goes on while the window opens.
    /// </summary>
    public static PreparedFonts Prepare(string contentRoot)
    {
        string fonts = Path.Combine(contentRoot, "fonts");
        var warnings = new List<string>();
        int[] codepoints = Codepoints();
        var files = new[] { "DejaVuSans.ttf", "Quicksand-Regular.ttf", "Quicksand-Bold.ttf" }.Select(f => Path.Combine(fonts, f)).ToArray();
        var data = files.Select(f => File.Exists(f) ? File.ReadAllBytes(f) : null).ToArray();
        for (int i = 0; i < files.Length; i++)
            if (data[i] is null) warnings.Add($"the font {files[i]} is missing");
        var atlases = new Atlas?[files.Length, Sizes.Length];
        Parallel.For(0, files.Length * Sizes.Length, new ParallelOptions { MaxDegreeOfParallelism = 4 }, job =>
        {
            int file = job / Sizes.Length, size = job % Sizes.Length;
            if (data[file] is { } bytes) atlases[file, size] = Atlas.Lay(bytes, Sizes[size], codepoints);
        });
        Atlas[]? Set(int file) => data[file] is null ? null : Enumerable.Range(0, Sizes.Length).Select(i => atlases[file, i]!).ToArray();
        return new PreparedFonts(Set(0), Set(1), Set(2), warnings);
    }

    /// <summary>The font to draw <paramref name="codepoint"/> in at <paramref name="pixels"/>, and its glyph.</summary>
    public Font Pick(bool bold, float pixels, int codepoint, out int glyph)
    {
        int slot = Slot(pixels);
        var font = (bold ? _bold : _regular).At(slot);
        glyph = Raylib.GetGlyphIndex(font, codepoint);
        if (Has(font, glyph, codepoint)) return font;
        var other = _fallback.At(slot);
        int otherGlyph = Raylib.GetGlyphIndex(other, codepoint);
        if (!Has(other, otherGlyph, codepoint)) return font;
        glyph = otherGlyph;
        return other;
    }

    /// <summary>
    /// Whether the atlas really holds the character: raylib keeps an entry for every codepoint asked for, with
    /// an empty picture where the typeface has no glyph (Quicksand has no stars), so an empty one that is not
    /// a space counts as missing.
    /// </summary>
    private static bool Has(Font font, int glyph, int codepoint) =>
        font.Glyphs[glyph].Value == codepoint && (font.Recs[glyph].Width > 0 || char.IsWhiteSpace((char)codepoint));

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

    /// <summary>Latin-1 and the punctuation that texts use (dashes, quotes, ellipsis, bullet, euro).</summary>
    private static int[] Codepoints()
    {
        var list = new List<int>();
        for (int c = 32; c < 127; c++) list.Add(c);
        for (int c = 160; c < 256; c++) list.Add(c);
        list.AddRange([0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2190, 0x2191, 0x2192, 0x2193, 0x2605, 0x2606]);
        return list.ToArray();
    }

    /// <summary>Sends the sizes not drawn yet to the GPU: after the first frame, so that no panel opening later waits for them.</summary>
    public void UploadAll()
    {
        foreach (var face in new[] { _regular, _bold, _fallback }.Distinct())
            for (int i = 0; i < Sizes.Length; i++) face.At(i);
    }

    public void Dispose()
    {
        foreach (var face in new[] { _regular, _bold, _fallback }.Distinct()) face.Dispose();
    }
}

/// <summary>
/// One typeface at every size of <see cref="FontSet"/>. A size's atlas goes to the GPU the first time text is
/// drawn at it, or when <see cref="FontSet.UploadAll"/> sends the rest: the first frame shows two or three
/// of the fifteen.
/// </summary>
internal sealed class Typeface : IDisposable
{
    private readonly Atlas[]? _atlases;
    private readonly Font[] _fonts;
    private readonly bool[] _ready;

    private Typeface(Atlas[]? atlases, Font[] fonts, bool ready)
    {
        _atlases = atlases;
        _fonts = fonts;
        _ready = Enumerable.Repeat(ready, fonts.Length).ToArray();
    }

    public static Typeface? Of(Atlas[]? atlases) => atlases is null ? null : new Typeface(atlases, new Font[atlases.Length], ready: false);

    public static Typeface BuiltIn(int sizes) => new(null, Enumerable.Repeat(Raylib.GetFontDefault(), sizes).ToArray(), ready: true);

    public Font At(int slot)
    {
        if (!_ready[slot])
        {
            _fonts[slot] = _atlases![slot].Upload();
            Raylib.SetTextureFilter(_fonts[slot].Texture, TextureFilter.Bilinear);
            _ready[slot] = true;
        }
        return _fonts[slot];
    }

    public void Dispose()
    {
        if (_atlases is null) return;
        var builtIn = Raylib.GetFontDefault().Texture.Id;
        for (int i = 0; i < _fonts.Length; i++)
        {
            if (!_ready[i]) _atlases[i].Free();
            else if (_fonts[i].Texture.Id != builtIn) Raylib.UnloadFont(_fonts[i]);
        }
    }
}

/// <summary>The glyph atlases of the UI's three typefaces (null where a file is missing), ready to go to the GPU.</summary>
internal sealed record PreparedFonts(Atlas[]? Fallback, Atlas[]? Regular, Atlas[]? Bold, IReadOnlyList<string> Warnings);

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
        return atlas;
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
        var texture = Raylib.LoadTextureFromImage(_image);
        Raylib.UnloadImage(_image);
        return new Font { BaseSize = _size, GlyphCount = _count, GlyphPadding = Padding, Texture = texture, Recs = _recs, Glyphs = _glyphs };
    }
}
