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
    internal readonly bool[] PadDown = new bool[(int)PadButton.Count];
    internal readonly bool[] PadPressed = new bool[(int)PadButton.Count];
    internal readonly bool[] PadReleased = new bool[(int)PadButton.Count];
    private readonly float[] _padAxes = new float[(int)PadAxis.Count];
    private Vector2 _mouseDelta;
    private bool _padConnected;

    /// <summary>Whether a game controller is plugged in.</summary>
    public bool PadConnected
    {
        get => _padConnected;
        set
        {
            if (_padConnected && !value) PadUnplugged = true;
            _padConnected = value;
            if (value) return;
            // A controller pulled out lets go of everything it held.
            for (int i = 0; i < PadDown.Length; i++) SetPadButton((PadButton)i, false);
            Array.Clear(_padAxes);
        }
    }

    /// <summary>The controller was pulled out this frame.</summary>
    public bool PadUnplugged { get; private set; }

    /// <summary>What the player used last: set by every press, by the pointer moving and by a stick leaning well over.</summary>
    public InputDevice LastDevice { get; set; }

    /// <summary>Pointer position in window pixels, origin at the top-left.</summary>
    public Vector2 MousePosition { get; set; }

    /// <summary>Pointer movement in pixels this frame (also while the pointer is captured).</summary>
    public Vector2 MouseDelta
    {
        get => _mouseDelta;
        set
        {
            _mouseDelta = value;
            if (value.LengthSquared() > 4f) LastDevice = InputDevice.KeyboardAndMouse;
        }
    }

    /// <summary>Wheel notches this frame, positive away from the player.</summary>
    public float Wheel { get; set; }

    public void SetKey(Key key, bool down)
    {
        if (down && !Down[(int)key]) LastDevice = InputDevice.KeyboardAndMouse;
        Set(Down, Pressed, Released, (int)key, down);
    }

    public void SetMouseButton(MouseButton button, bool down)
    {
        if (down && !MouseDown[(int)button]) LastDevice = InputDevice.KeyboardAndMouse;
        Set(MouseDown, MousePressed, MouseReleased, (int)button, down);
    }

    public void SetPadButton(PadButton button, bool down)
    {
        if (down && !PadDown[(int)button]) LastDevice = InputDevice.Gamepad;
        Set(PadDown, PadPressed, PadReleased, (int)button, down);
    }

    /// <summary>A stick's lean, −1..1 (values beyond are clipped, non-numbers read as 0).</summary>
    public void SetPadAxis(PadAxis axis, float value)
    {
        value = float.IsFinite(value) ? Math.Clamp(value, -1f, 1f) : 0f;
        if (MathF.Abs(value) > 0.5f && MathF.Abs(_padAxes[(int)axis]) <= 0.5f) LastDevice = InputDevice.Gamepad;
        _padAxes[(int)axis] = value;
    }

    public float GetPadAxis(PadAxis axis) => _padAxes[(int)axis];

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
        Array.Clear(PadPressed);
        Array.Clear(PadReleased);
        _mouseDelta = Vector2.Zero;
        Wheel = 0;
        PadUnplugged = false;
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
        Array.Clear(PadPressed);
    }
}
