namespace KipsHouse.Platform;

/// <summary>
/// Keeps a guide marker's box (or edge arrow) and its labels off the buttons on screen: a marker drawn
/// over a button hides the button's face, and one drawn under it is not seen. The marker moves the least
/// it can to clear every button, and stays on screen.
/// </summary>
internal static class MarkerPlacement
{
    /// <summary>Room kept between a marker and a button, in pixels.</summary>
    private const float Gap = 6f;
    private const float LabelWidth = 64f;
    private const int Rounds = 4;

    /// <summary>Where the marker at <paramref name="position"/> goes so that it covers none of <paramref name="buttons"/>.</summary>
    public static Vector2 KeepClear(TargetMarker m, Vector2 position, IReadOnlyList<PixelRect> buttons, Vector2 screen)
    {
        if (buttons.Count == 0) return position;
        var (left, up, right, down) = Footprint(m);
        for (int round = 0; round < Rounds; round++)
        {
            bool moved = false;
            for (int i = 0; i < buttons.Count; i++)
            {
                var b = buttons[i];
                float bLeft = b.X - Gap, bTop = b.Y - Gap, bRight = b.X + b.Width + Gap, bBottom = b.Y + b.Height + Gap;
                if (position.X + right <= bLeft || position.X - left >= bRight || position.Y + down <= bTop || position.Y - up >= bBottom) continue;
                // The four ways out, nearest first, as long as the marker stays on screen.
                Span<Vector2> ways =
                [
                    new(bLeft - right - position.X, 0f), new(bRight + left - position.X, 0f),
                    new(0f, bTop - down - position.Y), new(0f, bBottom + up - position.Y),
                ];
                Vector2 best = Vector2.Zero;
                float bestLength = float.PositiveInfinity;
                foreach (var way in ways)
                {
                    var to = position + way;
                    bool onScreen = to.X - left >= 0f && to.X + right <= screen.X && to.Y - up >= 0f && to.Y + down <= screen.Y;
                    if (onScreen && way.Length() < bestLength) (best, bestLength) = (way, way.Length());
                }
                if (float.IsPositiveInfinity(bestLength)) continue;
                position += best;
                moved = true;
            }
            if (!moved) break;
        }
        return position;
    }

    /// <summary>How far the marker reaches from its position: its box, and its labels below it.</summary>
    private static (float Left, float Up, float Right, float Down) Footprint(TargetMarker m)
    {
        float size = Math.Max(12f, m.boxSize);
        float half = size / 2f;
        int lines = (m.label.Length > 0 ? 1 : 0) + (m.showDistance ? 1 : 0);
        float labels = lines == 0 ? 0f : 2f + lines * Math.Clamp(size * 0.36f, 12f, 22f) * 1.2f;
        float across = Math.Max(half, lines > 0 ? LabelWidth / 2f : 0f);
        return (across, half, across, half + labels);
    }
}
