/*
 * Checks the two sources of a starting preset: the renderer's name, through ForRenderer, and the
 * number kept in a settings file, through Kept, which gives null when there is no usable one.
 */
using KipsHouse.Desktop.Rendering;
using KipsHouse.Platform;

namespace KipsHouse.Desktop.Tests;

/// <summary>The quality preset the game starts with.</summary>
public class QualityChoiceTests
{
    /// <summary>
    /// The last row has "LLVM" in a graphics card's name, so matching on that word alone would
    /// wrongly put it on low.
    /// </summary>
    [Theory]
    [InlineData("llvmpipe (LLVM 19.1.7, 256 bits)", RenderQuality.Low)]
    [InlineData("softpipe", RenderQuality.Low)]
    [InlineData("Software Rasterizer", RenderQuality.Low)]
    [InlineData("Google SwiftShader", RenderQuality.Low)]
    [InlineData("GDI Generic", RenderQuality.Low)]
    [InlineData("Mesa Intel(R) UHD Graphics 620 (KBL GT2)", RenderQuality.High)]
    [InlineData("NVIDIA GeForce RTX 3060/PCIe/SSE2", RenderQuality.High)]
    [InlineData("AMD Radeon RX 6600 (radeonsi, navi23, LLVM 15.0.6, DRM 3.49, 6.1.0)", RenderQuality.High)]
    public void A_software_renderer_starts_on_low_and_a_graphics_card_on_high(string renderer, RenderQuality expected) =>
        Assert.Equal(expected, QualityChoice.ForRenderer(renderer));

    /// <summary>
    /// The number 1 reads as Medium and 0 as Low, while 7 is no preset and gives null. The last row
    /// breaks off after its value, and that value still counts.
    /// </summary>
    [Theory]
    [InlineData("""{ "quality": 1, "fov": 80 }""", RenderQuality.Medium)]
    [InlineData("""{ "fov": 80 }""", null)]
    [InlineData("""{ "quality": 7 }""", null)]
    [InlineData("""{ "quality": 0, oops""", RenderQuality.Low)]
    public void The_kept_preset_is_read_before_the_window_opens_and_a_bad_one_is_none(string file, RenderQuality? expected)
    {
        string path = Path.Combine(Path.GetTempPath(), $"kips-quality-{Environment.ProcessId}-{Guid.NewGuid():N}.json");
        File.WriteAllText(path, file);
        try { Assert.Equal(expected, QualityChoice.Kept(path, "quality")); }
        finally { File.Delete(path); }
        // The file is gone by now, so the same path must give null and not throw.
        Assert.Null(QualityChoice.Kept(path, "quality"));
    }
}
