using KipsHouse.Platform;
using Raylib_cs;
using RayColor = Raylib_cs.Color;
using Transform = KipsHouse.Platform.Transform;

namespace KipsHouse.Desktop.Rendering;

/// <summary>
/// Draws the UI canvases back to front: images (sprites or flat colours, cut by their fill amount, with
/// rounded corners), sliders, texts, and on every button that its shortcut can press the key that presses
/// it (a covered button shows none). A crosshair marks the centre of the view while the player is looking
/// around.
/// </summary>
internal sealed class UiRenderer(GpuAssets assets, TextDrawer text)
{
    private static readonly RayColor HintBackground = new(20, 24, 32, 215);
    private static readonly RayColor HintText = new(255, 255, 255, 255);
    private static readonly RayColor FocusDark = new(40, 22, 10, 235);
    private static readonly RayColor FocusLight = new(255, 214, 120, 255);

    private readonly Stack<UiButton> _openButtons = new();
    private bool _padInUse;

    public void Draw(GameRun run, bool pointerDown, Vector2 pointer)
    {
        var ui = run.GetSystem<UiSystem>();
        _padInUse = run.InputFrame.LastDevice == InputDevice.Gamepad;
        var list = ui.DrawList;
        var pressed = !ui.PointerCaptured && pointerDown ? ui.ButtonAt(pointer, out _) : null;
        for (int i = 0; i < list.Count; i++)
        {
            var rect = list[i];
            CloseButtonsOutside(rect.Transform, ui);
            DrawElement(rect, pressed);
            if (rect.SceneObject.GetComponent<UiButton>() is { IsActiveAndEnabled: true } button && ui.KeyHint(button).Length > 0 && ui.ShortcutReaches(button))
                _openButtons.Push(button);
        }
        CloseButtonsOutside(null, ui);
        if (ui.Focus.Focused is { } focused) DrawFocus(focused, ui.Scale);
        if (ui.PointerCaptured && !ui.PanelUp) DrawCrosshair(ui.CrosshairOnTarget);
    }

    private static readonly RayColor NoticeBackground = new(24, 20, 16, 235);
    private static readonly RayColor NoticeEdge = new(255, 214, 120, 255);

    /// <summary>
    /// The short message of <see cref="ScreenNotice"/>, over everything (the ads too): a dark box with a warm
    /// edge low in the middle of the window, away from the HUD's corners and the panels' buttons.
    /// </summary>
    public void DrawNotice(GameRun run)
    {
        var ui = run.GetSystem<UiSystem>();
        if (ui.Notice.Text is not { } message) return;
        int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        float pixels = Math.Clamp(h / 30f, 14f, 40f) * ui.Scale;
        float boxW = Math.Min(w * 0.9f, text.Measure(message, pixels, bold: true) + pixels * 2f);
        float boxH = pixels * 2.2f;
        var box = new Rectangle((w - boxW) / 2f, h * 0.87f - boxH / 2f, boxW, boxH);
        Raylib.DrawRectangleRounded(box, 0.35f, 8, NoticeBackground);
        Raylib.DrawRectangleRoundedLinesEx(box, 0.35f, 8, Math.Max(2f, pixels * 0.08f), NoticeEdge);
        text.Draw(message, new PixelRect(box.X + pixels * 0.5f, box.Y, box.Width - pixels, box.Height), pixels, bold: true, wrap: true, TextAlign.Center, HintText);
    }

    /// <summary>A button's key hint goes on top of the button's own children, so it is drawn once they are done.</summary>
    private void CloseButtonsOutside(Transform? next, UiSystem ui)
    {
        while (_openButtons.Count > 0 && (next is null || !next.IsChildOf(_openButtons.Peek().Transform)))
            DrawKeyHint(_openButtons.Pop(), ui);
    }

    private void DrawElement(UiRect rect, UiButton? pressed)
    {
        var obj = rect.SceneObject;
        var r = rect.ScreenRect;
        float scale = rect.Scale;
        if (obj.GetComponent<UiImage>() is { IsActiveAndEnabled: true } image)
        {
            var tint = image.color;
            if (obj.GetComponent<UiButton>() is { IsActiveAndEnabled: true } button)
            {
                tint = Multiply(tint, button == pressed ? button.pressedColor : button.normalColor);
                if (!button.interactable) tint = tint with { A = tint.A * 0.5f };
            }
            DrawImage(image, r, scale, ColorConvert.ToRaylib(tint));
        }
        if (obj.GetComponent<UiSlider>() is { IsActiveAndEnabled: true } slider) DrawSlider(slider, r);
        if (obj.GetComponent<UiText>() is { IsActiveAndEnabled: true } label)
            text.Draw(label.text, r, label.fontSize * scale, label.bold, label.wrap, label.alignment, ColorConvert.ToRaylib(label.color));
    }

    private void DrawImage(UiImage image, PixelRect r, float scale, RayColor tint)
    {
        if (tint.A == 0) return;
        float fill = image.fillMethod == FillMethod.None ? 1f : image.fillAmount;
        if (fill <= 0f) return;
        if (image.sprite is null)
        {
            var dst = Cut(new Rectangle(r.X, r.Y, r.Width, r.Height), image.fillMethod, fill);
            float radius = image.cornerRadius * scale;
            // Enough segments that a large round shape (the start screen's glow) shows no corners.
            if (radius > 0.5f && dst.Width > 1 && dst.Height > 1)
                Raylib.DrawRectangleRounded(dst, Math.Min(1f, 2f * radius / Math.Min(dst.Width, dst.Height)), Math.Clamp((int)(radius / 6f), 8, 32), tint);
            else Raylib.DrawRectangleRec(dst, tint);
            return;
        }
        var tex = assets.Sprite(image.sprite);
        var box = new Rectangle(r.X, r.Y, r.Width, r.Height);
        if (image.preserveAspect && tex.Height > 0 && r.Height > 0)
        {
            float aspect = tex.Width / (float)tex.Height;
            if (r.Width / r.Height > aspect) { float w = r.Height * aspect; box = new Rectangle(r.X + (r.Width - w) / 2, r.Y, w, r.Height); }
            else { float h = r.Width / aspect; box = new Rectangle(r.X, r.Y + (r.Height - h) / 2, r.Width, h); }
        }
        var src = Cut(new Rectangle(0, 0, tex.Width, tex.Height), image.fillMethod, fill);
        Raylib.DrawTexturePro(tex, src, Cut(box, image.fillMethod, fill), Vector2.Zero, 0f, tint);
    }

    /// <summary>A horizontal fill keeps the left part; a vertical fill keeps the bottom part.</summary>
    private static Rectangle Cut(Rectangle r, FillMethod method, float fill) => method switch
    {
        FillMethod.Horizontal => r with { Width = r.Width * fill },
        FillMethod.Vertical => new Rectangle(r.X, r.Y + r.Height * (1f - fill), r.Width, r.Height * fill),
        _ => r,
    };

    private static void DrawSlider(UiSlider slider, PixelRect r)
    {
        var back = new Rectangle(r.X, r.Y, r.Width, r.Height);
        float round = r.Height > 0 ? 0.5f : 0f;
        Raylib.DrawRectangleRounded(back, round, 8, ColorConvert.ToRaylib(slider.backgroundColor));
        float fill = Math.Clamp(slider.NormalizedValue, 0f, 1f);
        if (fill > 0f) Raylib.DrawRectangleRounded(back with { Width = Math.Max(r.Height, r.Width * fill) }, round, 8, ColorConvert.ToRaylib(slider.fillColor));
    }

    /// <summary>
    /// The chosen button's ring: dark and light, so it shows on the cream menus and on the dark HUD panels alike.
    /// It follows the button's own corners (a level tile's rounded square), a pill where the button has none.
    /// </summary>
    private static void DrawFocus(UiButton button, float uiScale)
    {
        if (button.SceneObject.GetComponent<UiRect>() is not { } rect) return;
        var r = rect.ScreenRect;
        float gap = 4f * uiScale * rect.Scale;
        var ring = new Rectangle(r.X - gap, r.Y - gap, r.Width + 2 * gap, r.Height + 2 * gap);
        float shortSide = Math.Max(1f, Math.Min(ring.Width, ring.Height));
        float round = button.SceneObject.GetComponent<UiImage>() is { cornerRadius: > 0f } image
            ? Math.Min(1f, 2f * (image.cornerRadius * rect.Scale + gap) / shortSide)
            : 1f;
        Raylib.DrawRectangleRoundedLinesEx(ring, round, 8, Math.Max(3f, 4f * rect.Scale), FocusDark);
        var inner = new Rectangle(ring.X + gap * 0.6f, ring.Y + gap * 0.6f, ring.Width - gap * 1.2f, ring.Height - gap * 1.2f);
        Raylib.DrawRectangleRoundedLinesEx(inner, round, 8, Math.Max(1.5f, 2f * rect.Scale), FocusLight);
    }

    private void DrawKeyHint(UiButton button, UiSystem ui)
    {
        if (button.SceneObject.GetComponent<UiRect>() is not { } rect) return;
        var r = rect.ScreenRect;
        string hint = ui.KeyHint(button);
        // The player's UI scale grows the hints with the rest of the UI.
        float pixels = Math.Clamp(Math.Min(r.Width, r.Height) * 0.22f, 13f * ui.Scale, 22f * ui.Scale);
        float w = text.Measure(hint, pixels, bold: true) + pixels * 0.8f, h = pixels * 1.35f;
        // A controller's face buttons are round and coloured as the pad prints them.
        var face = _padInUse ? FaceColour(hint) : null;
        if (face is not null) w = h;
        var badge = new Rectangle(r.X + r.Width - w - pixels * 0.2f, r.Y + pixels * 0.2f, w, h);
        // On a small button (the round pause button) the badge would hide its picture: it hangs off the
        // button's top-right corner instead, kept on screen.
        if (w > r.Width * 0.45f)
            badge = badge with
            {
                X = Math.Min(r.X + r.Width - w * 0.4f, Raylib.GetScreenWidth() - w),
                Y = Math.Max(r.Y - h * 0.4f, 0f),
            };
        if (face is { } colour)
        {
            var centre = new Vector2(badge.X + badge.Width / 2f, badge.Y + badge.Height / 2f);
            Raylib.DrawCircleV(centre, h / 2f + 1.5f, HintBackground);
            Raylib.DrawCircleV(centre, h / 2f, colour);
        }
        else Raylib.DrawRectangleRounded(badge, 0.45f, 6, HintBackground);
        var words = face is not null && hint == "Y" ? HintBackground : HintText;
        text.Draw(hint, new PixelRect(badge.X, badge.Y, badge.Width, badge.Height), pixels, bold: true, wrap: false, TextAlign.Center, words);
    }

    /// <summary>The colour of a controller's face button (A green, B red, X blue, Y yellow), or null for the others.</summary>
    private static RayColor? FaceColour(string hint) => hint switch
    {
        "A" => new RayColor(60, 170, 70, 255),
        "B" => new RayColor(215, 60, 55, 255),
        "X" => new RayColor(45, 115, 220, 255),
        "Y" => new RayColor(240, 190, 40, 255),
        _ => null,
    };

    /// <summary>
    /// Draws a panel, a picture, a circle and a line of text, then wipes them before anything is shown: a
    /// software renderer compiles its code for each way of drawing the first time it meets it, and this way
    /// that happens before the first frame rather than in it.
    /// </summary>
    public void WarmUp()
    {
        var white = assets.White;
        Raylib.DrawRectangleRounded(new Rectangle(10, 10, 120, 40), 0.5f, 8, new RayColor(20, 24, 32, 215));
        Raylib.DrawTexturePro(white, new Rectangle(0, 0, white.Width, white.Height), new Rectangle(10, 60, 32, 32), Vector2.Zero, 0f, RayColor.White);
        Raylib.DrawCircleV(new Vector2(60, 120), 5f, new RayColor(255, 255, 255, 230));
        text.Draw("Kip's House", new PixelRect(10, 140, 300, 40), 24f, bold: false, wrap: false, TextAlign.Left, RayColor.White);
        text.Draw("Kip's House", new PixelRect(10, 180, 300, 40), 36f, bold: true, wrap: false, TextAlign.Left, RayColor.White);
        Rlgl.DrawRenderBatchActive();
        Raylib.ClearBackground(RayColor.Black);
    }

    private static readonly RayColor CrosshairDark = new(0, 0, 0, 170);
    private static readonly RayColor CrosshairLight = new(255, 255, 255, 170);
    private static readonly RayColor CrosshairDot = new(255, 255, 255, 240);
    private static readonly RayColor CrosshairTarget = new(255, 185, 56, 255);

    /// <summary>
    /// A white dot in a dark ring in a light ring, so it shows on a white wall and in a dark corner alike;
    /// while the view rests on something the player can act on, a ring in the select button's colour
    /// (itself edged dark) goes round it.
    /// </summary>
    private static void DrawCrosshair(bool onTarget)
    {
        var c = new Vector2(Raylib.GetScreenWidth() / 2f, Raylib.GetScreenHeight() / 2f);
        float size = Math.Max(3.5f, Raylib.GetScreenHeight() / 200f);
        Raylib.DrawRing(c, size + 2f, size + 3.5f, 0f, 360f, 24, CrosshairLight);
        Raylib.DrawCircleV(c, size + 2f, CrosshairDark);
        Raylib.DrawCircleV(c, size, CrosshairDot);
        if (!onTarget) return;
        float ring = size * 3f;
        Raylib.DrawRing(c, ring - 1.5f, ring + 4f, 0f, 360f, 36, CrosshairDark);
        Raylib.DrawRing(c, ring, ring + 2.5f, 0f, 360f, 36, CrosshairTarget);
    }

    private static Platform.Color Multiply(Platform.Color a, Platform.Color b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);
}
