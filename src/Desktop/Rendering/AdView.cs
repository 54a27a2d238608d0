using KipsHouse.Platform;
using KipsHouse.Ads;
using Raylib_cs;
using RayColor = Raylib_cs.Color;

namespace KipsHouse.Desktop.Rendering;

/// <summary>
/// Draws the ads the network has on screen — banners at their pixel rectangles, and over everything the
/// full-screen ad or ad page with its close button (a countdown until it may be closed, and a rewarded video's
/// countdown to its reward) — and takes the player's clicks and Esc on the close button, and clicks on the ad's
/// own button, which open its link. Every ad carries the "Ad" label, so the player can always tell an ad from
/// the game.
/// </summary>
internal sealed class AdView(TextDrawer text)
{
    private readonly string[] _closeIn = new string[100];
    private readonly string[] _rewardIn = new string[100];

    /// <summary>
    /// The link of the ad's button when the player clicked it (a full-screen ad or a banner's ad page), else null.
    /// The ad stays up: the player comes back to it, as from a store page on a phone.
    /// </summary>
    public static string? CallToActionClicked(AdDisplay display, Vector2 pointer, bool clicked, int width, int height) =>
        clicked && display.Overlay is { } overlay && CallToAction(width, height).Contains(pointer) ? overlay.Creative.Link : null;

    /// <summary>The player closes the overlay with a click on its close button or with Esc; returns whether it closed.</summary>
    public static bool HandleInput(AdDisplay display, Vector2 pointer, bool clicked, bool escape, int width, int height)
    {
        if (display.Overlay is null) return false;
        bool onClose = clicked && CloseButton(width, height).Contains(pointer);
        return (onClose || escape) && display.CloseOverlay();
    }

    public void Draw(AdDisplay display)
    {
        var banners = display.Banners;
        for (int i = 0; i < banners.Count; i++) DrawBanner(banners[i]);
        if (display.Overlay is { } overlay) DrawOverlay(overlay);
    }

    private void DrawBanner(in VisibleBanner banner)
    {
        var c = banner.Creative;
        var r = banner.Pixels;
        var box = new Rectangle(r.X, r.Y, r.Width, r.Height);
        Raylib.DrawRectangleRec(box, Convert(c.Background));
        Raylib.DrawRectangleLinesEx(box, 1f, Convert(c.Accent));
        if (r.Width > r.Height * 2.5f) DrawStrip(r, c);
        else DrawCard(r, c);
        DrawLabel(r.X + 3, r.Y + 3, Math.Clamp(r.Height * 0.2f, 10f, 18f), c);
    }

    /// <summary>A wide banner: the headline in a row with the call to action on the right.</summary>
    private void DrawStrip(AdRect r, HouseAdCreative c)
    {
        float pixels = Math.Clamp(r.Height * 0.32f, 10f, 40f);
        var textArea = new PixelRect(r.X + pixels * 2.2f, r.Y, r.Width - pixels * 7f, r.Height);
        text.Draw(c.Headline, textArea, pixels, bold: true, wrap: true, TextAlign.Left, Convert(c.Foreground));
        float ctaW = pixels * 4.2f;
        var cta = new PixelRect(r.X + r.Width - ctaW - pixels * 0.4f, r.Y + r.Height * 0.2f, ctaW, r.Height * 0.6f);
        DrawCallToAction(cta, pixels * 0.8f, c);
    }

    /// <summary>A tall banner (a medium rectangle): headline and text above, the call to action below.</summary>
    private void DrawCard(AdRect r, HouseAdCreative c)
    {
        float pixels = Math.Clamp(r.Width * 0.07f, 10f, 44f);
        float pad = r.Width * 0.08f;
        text.Draw(c.Headline, new PixelRect(r.X + pad, r.Y + r.Height * 0.12f, r.Width - 2 * pad, r.Height * 0.3f), pixels, bold: true, wrap: true, TextAlign.Center, Convert(c.Foreground));
        text.Draw(c.Body, new PixelRect(r.X + pad, r.Y + r.Height * 0.44f, r.Width - 2 * pad, r.Height * 0.24f), pixels * 0.62f, bold: false, wrap: true, TextAlign.Top, Convert(c.Foreground));
        var cta = new PixelRect(r.X + r.Width * 0.2f, r.Y + r.Height * 0.72f, r.Width * 0.6f, r.Height * 0.16f);
        DrawCallToAction(cta, pixels * 0.8f, c);
    }

    private void DrawCallToAction(PixelRect cta, float pixels, HouseAdCreative c)
    {
        Raylib.DrawRectangleRounded(new Rectangle(cta.X, cta.Y, cta.Width, cta.Height), 0.4f, 6, Convert(c.Accent));
        text.Draw(c.CallToAction, cta, pixels, bold: true, wrap: false, TextAlign.Center, Convert(c.Background));
    }

    private void DrawOverlay(AdOverlay overlay)
    {
        int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        var c = overlay.Creative;
        Raylib.DrawRectangle(0, 0, w, h, Convert(c.Background));
        float unit = Math.Min(w, h) / 18f;
        text.Draw(c.Headline, new PixelRect(w * 0.1f, h * 0.22f, w * 0.8f, unit * 3f), unit * 1.6f, bold: true, wrap: true, TextAlign.Center, Convert(c.Foreground));
        text.Draw(c.Body, new PixelRect(w * 0.15f, h * 0.22f + unit * 3.2f, w * 0.7f, unit * 4f), unit * 0.8f, bold: false, wrap: true, TextAlign.Top, Convert(c.Foreground));
        var cta = CallToAction(w, h);
        Raylib.DrawRectangleRounded(new Rectangle(cta.X, cta.Y, cta.Width, cta.Height), 0.5f, 8, Convert(c.Accent));
        text.Draw(c.CallToAction, cta, unit * 0.9f, bold: true, wrap: false, TextAlign.Center, Convert(c.Background));
        DrawLabel(unit * 0.5f, unit * 0.5f, unit * 0.7f, c);

        if (overlay.RewardSecondsRemaining is double reward)
        {
            string line = reward > 0 ? Countdown(_rewardIn, reward, "Reward in ") : "Reward earned";
            text.Draw(line, new PixelRect(0, h - unit * 2.2f, w, unit * 1.5f), unit * 0.8f, bold: true, wrap: false, TextAlign.Center, Convert(c.Foreground));
        }

        var close = CloseButton(w, h);
        bool open = overlay.CanClose;
        var back = open ? new RayColor(0, 0, 0, 190) : new RayColor(0, 0, 0, 110);
        Raylib.DrawRectangleRounded(new Rectangle(close.X, close.Y, close.Width, close.Height), 0.5f, 8, back);
        // Esc closes it too; the label says so, as every button of the game shows its key.
        string label = open ? "Close (Esc)  ×" : Countdown(_closeIn, overlay.SecondsUntilClosable, "Close in ");
        text.Draw(label, close, close.Height * 0.45f, bold: true, wrap: false, TextAlign.Center, open ? RayColor.White : new RayColor(255, 255, 255, 160));
    }

    private void DrawLabel(float x, float y, float pixels, HouseAdCreative c)
    {
        float w = text.Measure(HouseAdCreative.Label, pixels, bold: true) + pixels * 0.8f;
        var badge = new Rectangle(x, y, w, pixels * 1.3f);
        Raylib.DrawRectangleRounded(badge, 0.3f, 4, Convert(c.Accent));
        text.Draw(HouseAdCreative.Label, new PixelRect(badge.X, badge.Y, badge.Width, badge.Height), pixels, bold: true, wrap: false, TextAlign.Center, Convert(c.Background));
    }

    /// <summary>The place of a full-screen ad's button: below its texts, in the middle.</summary>
    public static PixelRect CallToAction(int width, int height)
    {
        float unit = Math.Min(width, height) / 18f;
        return new PixelRect(width / 2f - unit * 4f, height * 0.68f, unit * 8f, unit * 1.8f);
    }

    /// <summary>The close button's place: the top-right corner, as on a phone.</summary>
    public static PixelRect CloseButton(int width, int height)
    {
        float h = Math.Max(32f, Math.Min(width, height) * 0.075f), w = h * 3.4f;
        return new PixelRect(width - w - h * 0.4f, h * 0.4f, w, h);
    }

    /// <summary>"Close in 3": whole seconds, rounded up, each text made once.</summary>
    private static string Countdown(string[] cache, double seconds, string prefix)
    {
        int n = Math.Clamp((int)Math.Ceiling(seconds), 0, cache.Length - 1);
        return cache[n] ??= prefix + n.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    private static RayColor Convert(AdColor c) => new(c.R, c.G, c.B, c.A);
}
