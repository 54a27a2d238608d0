using KipsHouse.Platform;
using Raylib_cs;
using RayColor = Raylib_cs.Color;

namespace KipsHouse.Desktop.Rendering;

/// <summary>
/// Draws the captions of the sounds playing, stacked at the bottom of the screen above the HUD's buttons,
/// newest lowest: white on a dark band so they read on any picture, sized from the window's height, the
/// player's caption size and UI scale, and never wider than the window.
/// </summary>
internal sealed class CaptionView(TextDrawer text)
{
    private static readonly RayColor Band = new(8, 10, 16, 200);
    private static readonly RayColor Words = new(255, 255, 255, 255);

    public void Draw(CaptionSystem captions, float uiScale)
    {
        var lines = captions.Lines;
        if (!captions.Enabled || lines.Count == 0) return;
        float width = Raylib.GetScreenWidth(), height = Raylib.GetScreenHeight();
        float wanted = Math.Max(14f, height / 30f) * captions.Size * uiScale;
        float y = height * 0.9f;
        for (int i = lines.Count - 1; i >= 0; i--)
        {
            string line = lines[i].Text;
            float pixels = wanted;
            float w = text.Measure(line, pixels, bold: true);
            // A long line at a large size in a small window comes down to fit.
            float room = width * 0.92f;
            if (w + pixels > room)
            {
                pixels = Math.Max(10f, pixels * room / (w + pixels));
                w = text.Measure(line, pixels, bold: true);
            }
            float h = pixels * 1.5f, pad = pixels * 0.5f;
            y -= h;
            var band = new Rectangle((width - w) / 2f - pad, y, w + 2f * pad, h);
            Raylib.DrawRectangleRounded(band, 0.35f, 6, Band);
            text.Draw(line, new PixelRect(band.X, band.Y, band.Width, band.Height), pixels, bold: true, wrap: false, TextAlign.Center, Words);
            y -= pixels * 0.3f;
        }
    }
}
