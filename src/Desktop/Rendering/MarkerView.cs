using KipsHouse.Platform;
using Raylib_cs;
using RayColor = Raylib_cs.Color;

namespace KipsHouse.Desktop.Rendering;

/// <summary>
/// Draws the guide markers where the engine placed them: a box round the marked object when it is on
/// screen, an arrow on the screen's edge pointing the way to turn when it is not, each with its label and
/// distance in metres.
/// </summary>
internal sealed class MarkerView(TextDrawer text)
{
    private static readonly RayColor Shadow = new(0, 0, 0, 120);
    /// <summary>Behind a label: dark enough that the marker's colour reads over a light floor or wall.</summary>
    private static readonly RayColor Plate = new(0, 0, 0, 175);

    /// <summary>Draws every marker; <paramref name="uiScale"/> is the player's UI scale, which the labels follow.</summary>
    public void Draw(TargetMarkerSystem markers, float uiScale)
    {
        // Labels keep to the window's size, as the captions do: a 40th of its height, 16 px at the least.
        float least = Math.Max(16f, Raylib.GetScreenHeight() / 40f) * uiScale;
        var states = markers.States;
        for (int i = 0; i < states.Count; i++)
        {
            var s = states[i];
            var m = s.Marker;
            var color = ColorConvert.ToRaylib(m.color);
            float size = Math.Max(12f, m.boxSize);
            if (s.OnScreen) DrawBox(s.Position, size, color);
            else DrawArrow(s.Position, s.ArrowAngle, size * 0.6f, color);
            float pixels = Math.Clamp(size * 0.36f, least, least * 1.4f);
            float below = s.Position.Y + (s.OnScreen ? size / 2f : size * 0.35f) + 2f;
            // Near the bottom edge the texts go above instead.
            float lines = (m.label.Length > 0 ? 1 : 0) + (m.showDistance ? 1 : 0);
            float y = below + lines * pixels * 1.2f > Raylib.GetScreenHeight() ? s.Position.Y - size / 2f - 2f - lines * pixels * 1.2f : below;
            if (m.label.Length > 0)
            {
                Label(m.label, s.Position.X, y, pixels, color);
                y += pixels * 1.2f;
            }
            if (m.showDistance) Label(MarkerDistance.Text(s.Distance), s.Position.X, y, pixels, color);
        }
    }

    private static void DrawBox(Vector2 c, float size, RayColor color)
    {
        var r = new Rectangle(c.X - size / 2f, c.Y - size / 2f, size, size);
        Raylib.DrawRectangleRoundedLinesEx(r with { X = r.X + 1, Y = r.Y + 1 }, 0.25f, 6, 3f, Shadow);
        Raylib.DrawRectangleRoundedLinesEx(r, 0.25f, 6, 3f, color);
    }

    private static void DrawArrow(Vector2 tip, float angleDegrees, float size, RayColor color)
    {
        float a = angleDegrees * MathF.PI / 180f;
        var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
        var side = new Vector2(-dir.Y, dir.X) * (size * 0.45f);
        var back = tip - dir * size;
        // raylib fills triangles given counter-clockwise on screen.
        Raylib.DrawTriangle(tip, back - side, back + side, color);
        Raylib.DrawTriangle(tip, back + side, back - side, color);
    }

    private void Label(string s, float centreX, float top, float pixels, RayColor color)
    {
        float w = text.Measure(s, pixels, bold: true) + 8f;
        var box = new PixelRect(centreX - w / 2f, top, w, pixels * 1.2f);
        Raylib.DrawRectangleRounded(new Rectangle(box.X, box.Y, box.Width, box.Height), 0.4f, 4, Plate);
        text.Draw(s, box, pixels, bold: true, wrap: false, TextAlign.Center, color);
    }
}
