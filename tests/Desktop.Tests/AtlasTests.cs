using KipsHouse.Desktop.Rendering;
using KipsHouse.Platform;
using Raylib_cs;

namespace KipsHouse.Desktop.Tests;

public class AtlasTests
{
    /// <summary>The characters Quicksand has no glyph for, which the stand-in face alone is laid for, and the space.</summary>
    private static readonly int[] StandIn = [' ', 0xB5, 0x2190, 0x2191, 0x2192, 0x2193, 0x2605, 0x2606, 0x2713];

    private static readonly byte[] DejaVu = File.ReadAllBytes(Path.Combine(ContentPaths.FindRoot(), "fonts", "DejaVuSans.ttf"));

    /// <summary>
    /// raylib sizes an atlas from its glyphs' area, which for a handful of glyphs can leave the last without a
    /// place: at 36 px the tick of a finished level was not drawn.
    /// </summary>
    [Theory]
    [InlineData(16)]
    [InlineData(24)]
    [InlineData(36)]
    [InlineData(54)]
    [InlineData(80)]
    [InlineData(120)]
    [InlineData(160)]
    public void Every_character_of_the_stand_in_face_is_drawn_from_its_atlas(int size)
    {
        var atlas = Atlas.Lay("DejaVuSans.ttf", DejaVu, size, StandIn);
        try
        {
            Assert.Empty(atlas.Lacking(StandIn));
            foreach (int codepoint in StandIn.Where(c => c != ' '))
                Assert.True(HasInk(atlas, codepoint), $"U+{codepoint:X4} at {size} px has no picture in its atlas");
        }
        finally { atlas.Free(); }
    }

    /// <summary>
    /// Packed once, as raylib sizes it, the 36 px atlas has no room for the tick: it must count as missing (raylib
    /// leaves a rectangle of its own choosing there) and be named for the log.
    /// </summary>
    [Fact]
    public void A_glyph_that_finds_no_room_is_missing_and_named()
    {
        var atlas = Atlas.Lay("DejaVuSans.ttf", DejaVu, 36, StandIn, tries: 1);
        try
        {
            Assert.Equal([0x2713], atlas.Lacking(StandIn));
            Assert.Equal(default, atlas.PlaceOf(0x2713));
            Assert.Equal("the font DejaVuSans.ttf at 36 px has no room in its atlas for U+2713: text may be missing them", atlas.Problem);
        }
        finally { atlas.Free(); }
    }

    [Fact]
    public void Every_atlas_the_game_lays_gives_every_glyph_its_place()
    {
        var fonts = FontSet.Prepare(ContentPaths.FindRoot());
        var atlases = new[] { fonts.Fallback, fonts.Regular, fonts.Bold }.SelectMany(face => face!).Select(a => a.Value).ToArray();
        try { Assert.Empty(atlases.Select(a => a.Problem).OfType<string>()); }
        finally { foreach (var atlas in atlases) atlas.Free(); }
    }

    /// <summary>Whether the glyph's rectangle lies inside the atlas and shows something there.</summary>
    private static bool HasInk(Atlas atlas, int codepoint)
    {
        var place = atlas.PlaceOf(codepoint);
        var image = atlas.Image;
        if (!(place.Width >= 1 && place.Height >= 1 && place.X >= 0 && place.Y >= 0 && place.X + place.Width <= image.Width && place.Y + place.Height <= image.Height))
            return false;
        for (int y = (int)place.Y; y < (int)(place.Y + place.Height); y++)
            for (int x = (int)place.X; x < (int)(place.X + place.Width); x++)
                if (Raylib.GetImageColor(image, x, y).A > 0) return true;
        return false;
    }
}
