namespace KipsHouse.Platform;

/// <summary>
/// The button that the keyboard's arrows (and Tab) or the controller's d-pad have chosen on a panel, so
/// that every panel works without a mouse. Enter, Space or the controller's A press it; Left and Right
/// step its value instead when it has one (a settings slider). While the controller was used last a
/// panel that comes up has its first button chosen at once; the mouse moving or clicking lets the choice
/// go. Only buttons a click could reach are chosen, so nothing under a panel is.
/// </summary>
public sealed class UiFocus
{
    private readonly UiSystem _ui;
    private readonly List<UiButton> _candidates = new();

    internal UiFocus(UiSystem ui) => _ui = ui;

    /// <summary>The chosen button, or null when none is (the mouse is in use, or no panel is up).</summary>
    public UiButton? Focused { get; private set; }

    /// <summary>Chooses a button (a panel's own default, tests).</summary>
    public void Focus(UiButton? button) => Focused = button;

    /// <summary>Before the shortcuts: a press of the chosen button. True when it was clicked.</summary>
    internal bool Activate(InputFrame input, IReadOnlyList<UiButton> buttons, bool panelUp)
    {
        Validate(input, buttons, panelUp);
        if (Focused is null) return false;
        bool pad = input.PadPressed[(int)PadButton.A];
        bool key = input.Pressed[(int)Key.Enter] || input.Pressed[(int)Key.Space];
        if (!pad && !key) return false;
        input.PadPressed[(int)PadButton.A] = false;
        input.Pressed[(int)Key.Enter] = input.Pressed[(int)Key.Space] = false;
        Focused.Click();
        return true;
    }

    /// <summary>After the shortcuts: the arrows, Tab and the d-pad that no shortcut took move the choice.</summary>
    internal void Navigate(InputFrame input, IReadOnlyList<UiButton> buttons, bool panelUp)
    {
        if (!panelUp) return;
        var direction = Vector2.Zero;
        int tab = 0;
        if (Take(input, Key.Up, PadButton.DpadUp)) direction = -Vector2.UnitY;
        else if (Take(input, Key.Down, PadButton.DpadDown)) direction = Vector2.UnitY;
        else if (Take(input, Key.Left, PadButton.DpadLeft)) direction = -Vector2.UnitX;
        else if (Take(input, Key.Right, PadButton.DpadRight)) direction = Vector2.UnitX;
        else if (input.Pressed[(int)Key.Tab])
        {
            input.Pressed[(int)Key.Tab] = false;
            tab = input.Down[(int)Key.LeftShift] || input.Down[(int)Key.RightShift] ? -1 : 1;
        }
        if (direction == Vector2.Zero && tab == 0) return;
        if (Focused is null)
        {
            Focused = Default(buttons);
            return;
        }
        if (direction.Y == 0f && direction.X != 0f && Focused.onStep is { } step)
        {
            step(direction.X > 0f ? 1 : -1);
            return;
        }
        Focused = tab != 0 ? InReadingOrder(buttons, tab) : Nearest(buttons, direction) ?? Focused;
    }

    private void Validate(InputFrame input, IReadOnlyList<UiButton> buttons, bool panelUp)
    {
        bool pointerUsed = !_ui.PointerCaptured && (input.MouseDelta.LengthSquared() > 4f || input.MousePressed[(int)MouseButton.Left]);
        if (!panelUp || pointerUsed || (Focused is not null && !Choosable(Focused))) Focused = null;
        if (panelUp && Focused is null && input.LastDevice == InputDevice.Gamepad && !pointerUsed) Focused = Default(buttons);
    }

    private static bool Take(InputFrame input, Key key, PadButton pad)
    {
        if (!input.Pressed[(int)key] && !input.PadPressed[(int)pad]) return false;
        input.Pressed[(int)key] = false;
        input.PadPressed[(int)pad] = false;
        return true;
    }

    private bool Choosable(UiButton b) => b.focusable && _ui.ShortcutReaches(b);

    private List<UiButton> Candidates(IReadOnlyList<UiButton> buttons)
    {
        _candidates.Clear();
        for (int i = 0; i < buttons.Count; i++)
            if (Choosable(buttons[i])) _candidates.Add(buttons[i]);
        return _candidates;
    }

    private static Vector2 Centre(UiButton b) => b.SceneObject.GetComponent<UiRect>()!.ScreenRect.Center;

    /// <summary>A panel's first choice: its OK button (the one Enter presses), else the one nearest its top-left.</summary>
    private UiButton? Default(IReadOnlyList<UiButton> buttons)
    {
        UiButton? best = null;
        foreach (var b in Candidates(buttons))
        {
            if (b.shortcut == Key.Enter) return b;
            if (best is null || ReadingOrder(b, best) < 0) best = b;
        }
        return best;
    }

    /// <summary>
    /// The nearest button that way, by the gaps between the buttons' edges: along the way, plus half the gap
    /// across it (a button in the same column or row has none), the centres' distance breaking ties.
    /// </summary>
    private UiButton? Nearest(IReadOnlyList<UiButton> buttons, Vector2 direction)
    {
        var from = Rect(Focused!);
        UiButton? best = null;
        float bestScore = float.MaxValue, bestDistance = float.MaxValue;
        foreach (var b in Candidates(buttons))
        {
            if (b == Focused) continue;
            var to = Rect(b);
            var v = to.Center - from.Center;
            if (Vector2.Dot(v, direction) <= 1f) continue;
            float gapX = Math.Max(0f, Math.Max(to.X - (from.X + from.Width), from.X - (to.X + to.Width)));
            float gapY = Math.Max(0f, Math.Max(to.Y - (from.Y + from.Height), from.Y - (to.Y + to.Height)));
            float score = direction.X != 0f ? gapX + 0.5f * gapY : gapY + 0.5f * gapX;
            float distance = v.LengthSquared();
            if (score < bestScore || (score == bestScore && distance < bestDistance)) (best, bestScore, bestDistance) = (b, score, distance);
        }
        return best;
    }

    private static PixelRect Rect(UiButton b) => b.SceneObject.GetComponent<UiRect>()!.ScreenRect;

    private UiButton? InReadingOrder(IReadOnlyList<UiButton> buttons, int step)
    {
        var list = Candidates(buttons);
        if (list.Count == 0) return null;
        list.Sort(ReadingOrder);
        int i = Focused is null ? -1 : list.IndexOf(Focused);
        return list[((i + step) % list.Count + list.Count) % list.Count];
    }

    /// <summary>Top to bottom, then left to right, rows a few pixels apart counting as one.</summary>
    private static int ReadingOrder(UiButton a, UiButton b)
    {
        Vector2 ca = Centre(a), cb = Centre(b);
        if (MathF.Abs(ca.Y - cb.Y) > 4f) return ca.Y.CompareTo(cb.Y);
        return ca.X.CompareTo(cb.X);
    }
}
