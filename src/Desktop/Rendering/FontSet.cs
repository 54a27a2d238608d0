using KipsHouse.Platform;
using Raylib_cs;

namespace KipsHouse.Desktop.Rendering;

/// <summary>
/// The UI's typefaces, rasterised at a few sizes so that text is drawn from the atlas nearest its size
/// (sharp at every window size without signed-distance shaders). The largest sizes are for the titles, which
/// are drawn up to about 165 px high in a 1920x1080 window. Quicksand is the game's face; DejaVu Sans
/// stands in for a missing file and for the characters Quicksand lacks.
/// </summary>
internal sealed unsafe class FontSet : IDisposable
{
    private static readonly int[] Sizes = [16, 24, 36, 54, 80, 120, 160];

    /// <summary>
    /// The sizes from this slot on, the titles of large windows, are laid only once a screen may show them
    /// (<see cref="MakeReadyFor"/>): they are half the laying, which beside the window's opening made it
    /// slower, and most of the atlases' memory (a 160 px atlas is 4 MB, all the sizes below it 2 MB), which a
    /// window of the usual size never draws from.
    /// </summary>
    private const int FirstLateSlot = 5;

    private readonly Typeface _regular;
    private readonly Typeface _bold;
    private readonly Typeface _fallback;
    /// <summary>The largest slot of each face that <see cref="MakeReadyFor"/> has made ready.</summary>
    private int _readyRegular, _readyBold;

    /// <summary>The fonts of the prepared atlases, used on the thread that owns the window.</summary>
    public FontSet(PreparedFonts prepared, DebugLog log)
    {
        foreach (var warning in prepared.Warnings) log.Warning(warning);
        var fallbackSet = Typeface.Of(prepared.Fallback, log);
        var regular = Typeface.Of(prepared.Regular, log) ?? fallbackSet;
        var bold = Typeface.Of(prepared.Bold, log) ?? regular;
        if (regular is null)
        {
            log.Warning("no font file could be read; the UI uses raylib's built-in font");
            regular = Typeface.BuiltIn(Sizes.Length);
        }
        _regular = regular;
        _bold = bold ?? regular;
        _fallback = fallbackSet ?? regular;
    }

    /// <summary>A font file's bytes, or null when there is no such regular file or it cannot be read.</summary>
    private static byte[]? ReadFont(string path)
    {
        try { return OutsideFile.ReadBytes(path, 32L << 20); }
        catch (OutsideFileException) { return null; }
    }

    /// <summary>
    /// Reads the font files and lays out their glyph atlases up to the late sizes, each size on a worker of its
    /// own: all of it CPU work that needs no window, so it goes on while the window opens.
    /// </summary>
    public static PreparedFonts Prepare(string contentRoot)
    {
        string fonts = Path.Combine(contentRoot, "fonts");
        var warnings = new List<string>();
        int[] codepoints = Codepoints();
        string[] names = ["DejaVuSans.ttf", "Quicksand-Regular.ttf", "Quicksand-Bold.ttf"];
        var files = names.Select(f => Path.Combine(fonts, f)).ToArray();
        var data = files.Select(ReadFont).ToArray();
        for (int i = 0; i < files.Length; i++)
            if (data[i] is null) warnings.Add($"the font {files[i]} is missing");
        var atlases = new Atlas?[files.Length, FirstLateSlot];
        void Lay(int firstFile, int lastFile, int[] points) =>
            Parallel.For(firstFile * FirstLateSlot, (lastFile + 1) * FirstLateSlot, new ParallelOptions { MaxDegreeOfParallelism = 4 }, job =>
            {
                int file = job / FirstLateSlot, size = job % FirstLateSlot;
                if (data[file] is { } bytes) atlases[file, size] = Atlas.Lay(names[file], bytes, Sizes[size], points);
            });
        // Quicksand first; the stand-in then only for what Quicksand lacks (its stars and arrows), so that a
        // third full set of atlases (about 17 MB at the title sizes) is not kept for a handful of characters.
        Lay(1, 2, codepoints);
        var lacking = new SortedSet<int> { ' ' };
        for (int file = 1; file <= 2; file++)
            lacking.UnionWith(atlases[file, 0] is { } smallest ? smallest.Lacking(codepoints) : codepoints);
        int[] fallbackPoints = lacking.ToArray();
        Lay(0, 0, fallbackPoints);
        Lazy<Atlas>[]? Set(int file, int[] points)
        {
            if (data[file] is not { } bytes) return null;
            return Enumerable.Range(0, Sizes.Length).Select(i =>
            {
                if (i >= FirstLateSlot) return new Lazy<Atlas>(() => Atlas.Lay(names[file], bytes, Sizes[i], points));
                var laid = atlases[file, i]!;
                return new Lazy<Atlas>(() => laid);
            }).ToArray();
        }
        return new PreparedFonts(Set(0, fallbackPoints), Set(1, codepoints), Set(2, codepoints), warnings);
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

    /// <summary>Latin-1 and the signs that texts use (dashes, quotes, ellipsis, bullet, euro, arrows, stars, the tick).</summary>
    private static int[] Codepoints()
    {
        var list = new List<int>();
        for (int c = 32; c < 127; c++) list.Add(c);
        for (int c = 160; c < 256; c++) list.Add(c);
        list.AddRange([0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2190, 0x2191, 0x2192, 0x2193, 0x2039, 0x203A, 0x2212, 0x2605, 0x2606, 0x2713]);
        return list.ToArray();
    }

    /// <summary>
    /// Sends to the GPU every size that text up to these heights (in pixels) is drawn from, and every size below the
    /// late ones, laying the late sizes that are needed first (the faces side by side): after the first frame, and
    /// again when the screen or the window changes, so that no panel opening later waits for them. Sizes above
    /// stay unlaid; text drawn larger after all (a label that appears later) lays its size when first drawn.
    /// </summary>
    /// <returns>The largest size now ready of the regular face and of the bold one, in pixels.</returns>
    public (int Regular, int Bold) MakeReadyFor(float regularPixels, float boldPixels)
    {
        int regular = Math.Max(FirstLateSlot - 1, Slot(regularPixels)), bold = Math.Max(FirstLateSlot - 1, Slot(boldPixels));
        var wanted = new Dictionary<Typeface, int>();
        void Want(Typeface face, int slot) => wanted[face] = Math.Max(slot, wanted.GetValueOrDefault(face, -1));
        Want(_regular, regular);
        Want(_bold, bold);
        // The stand-in draws what either face lacks, at the size of either.
        Want(_fallback, Math.Max(regular, bold));
        Parallel.ForEach(wanted, pair => pair.Key.LayUpTo(pair.Value));
        foreach (var (face, slot) in wanted)
            for (int i = 0; i <= slot; i++) face.At(i);
        _readyRegular = Math.Max(_readyRegular, wanted[_regular]);
        _readyBold = Math.Max(_readyBold, wanted[_bold]);
        return (Sizes[_readyRegular], Sizes[_readyBold]);
    }

    public void Dispose()
    {
        foreach (var face in new[] { _regular, _bold, _fallback }.Distinct()) face.Dispose();
    }
}
