namespace KipsHouse.Platform;

/// <summary>Keys by their position on a US layout (the desktop maps physical keys, so WASD works on AZERTY).</summary>
public enum Key
{
    None = 0,
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    Digit0, Digit1, Digit2, Digit3, Digit4, Digit5, Digit6, Digit7, Digit8, Digit9,
    Space, Enter, Escape, Tab, Backspace,
    Left, Right, Up, Down,
    LeftShift, RightShift, LeftControl, RightControl, LeftAlt, RightAlt,
    F1, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,
    Count,
}

public enum MouseButton { Left = 0, Right = 1, Middle = 2 }

/// <summary>
/// What the input devices did in one frame. The host (the desktop window, or a simulated source in
/// tests and the solution bot) fills one of these before each frame.
/// </summary>
public sealed class InputFrame
{
    internal readonly bool[] Down = new bool[(int)Key.Count];
    internal readonly bool[] Pressed = new bool[(int)Key.Count];
    internal readonly bool[] Released = new bool[(int)Key.Count];
    internal readonly bool[] MouseDown = new bool[3];
    internal readonly bool[] MousePressed = new bool[3];
    internal readonly bool[] MouseReleased = new bool[3];

    /// <summary>Pointer position in window pixels, origin at the top-left.</summary>
    public Vector2 MousePosition { get; set; }
    /// <summary>Pointer movement in pixels this frame (also while the pointer is captured).</summary>
    public Vector2 MouseDelta { get; set; }
    /// <summary>Wheel notches this frame, positive away from the player.</summary>
    public float Wheel { get; set; }

    public void SetKey(Key key, bool down) => Set(Down, Pressed, Released, (int)key, down);

    public void SetMouseButton(MouseButton button, bool down) => Set(MouseDown, MousePressed, MouseReleased, (int)button, down);

    /// <summary>Whether the button went down this frame, and no one took the press yet.</summary>
    public bool WasPressed(MouseButton button) => MousePressed[(int)button];

    /// <summary>Takes this frame's press of the button, so that what comes after does not see it.</summary>
    public void TakePress(MouseButton button) => MousePressed[(int)button] = false;

    /// <summary>A change of state is an edge: a press or a release, kept until <see cref="NextFrame"/>.</summary>
    private static void Set(bool[] held, bool[] pressed, bool[] released, int i, bool down)
    {
        if (down && !held[i]) pressed[i] = true;
        if (!down && held[i]) released[i] = true;
        held[i] = down;
    }

    /// <summary>Clears the per-frame edges and movement; held keys stay held.</summary>
    public void NextFrame()
    {
        Array.Clear(Pressed);
        Array.Clear(Released);
        Array.Clear(MousePressed);
        Array.Clear(MouseReleased);
        MouseDelta = Vector2.Zero;
        Wheel = 0;
    }

    /// <summary>
    /// This frame's presses went to something over the game (the close button of an ad) and are dropped, so
    /// the Esc or click that closed the ad does not also press the game's button under it. Held keys and
    /// buttons stay held: letting them go here would turn the next frame, where they are still down, into
    /// a fresh press.
    /// </summary>
    public void DropPresses()
    {
        Array.Clear(Pressed);
        Array.Clear(MousePressed);
    }
}

/// <summary>Reads the devices, as the movement component, the HUD shortcuts and the carry control do.</summary>
public static class Input
{
    private static InputFrame Frame => GameRun.Current.InputFrame;

    public static bool GetKey(Key key) => Frame.Down[(int)key];
    public static bool GetKeyDown(Key key) => Frame.Pressed[(int)key];
    public static bool GetKeyUp(Key key) => Frame.Released[(int)key];
    public static bool GetMouseButton(MouseButton b) => Frame.MouseDown[(int)b];
    public static bool GetMouseButtonDown(MouseButton b) => Frame.MousePressed[(int)b];
    public static bool GetMouseButtonUp(MouseButton b) => Frame.MouseReleased[(int)b];
    public static Vector2 MousePosition => Frame.MousePosition;
    public static Vector2 MouseDelta => Frame.MouseDelta;

    /// <summary>
    /// Named axes: "Mouse ScrollWheel" (0.1 per wheel notch), "Mouse X" and "Mouse Y" (pointer movement
    /// in pixels), "Horizontal" and "Vertical" (−1..1 from A/D, W/S and the arrows).
    /// </summary>
    public static float GetAxis(string name) => name switch
    {
        "Mouse ScrollWheel" => Frame.Wheel * 0.1f,
        "Mouse X" => Frame.MouseDelta.X,
        "Mouse Y" => -Frame.MouseDelta.Y,
        "Horizontal" => Axis(Key.D, Key.Right) - Axis(Key.A, Key.Left),
        "Vertical" => Axis(Key.W, Key.Up) - Axis(Key.S, Key.Down),
        _ => throw new ArgumentException($"There is no input axis named \"{name}\".", nameof(name)),
    };

    private static float Axis(Key a, Key b) => GetKey(a) || GetKey(b) ? 1f : 0f;
}
