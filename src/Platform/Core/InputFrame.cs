namespace KipsHouse.Platform;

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
