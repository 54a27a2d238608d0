namespace KipsHouse.Platform;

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

    /// <summary>Whether a key or the controller button of an action is held (<see cref="InputBindings"/>).</summary>
    public static bool GetAction(string action) => Bindings.Held(Frame, action);
    public static bool GetActionDown(string action) => Bindings.Pressed(Frame, action);
    public static bool GetActionUp(string action) => Bindings.Released(Frame, action);

    public static bool GetPadButton(PadButton button) => Frame.PadDown[(int)button];
    public static bool GetPadButtonDown(PadButton button) => Frame.PadPressed[(int)button];
    public static bool PadConnected => Frame.PadConnected;
    public static InputDevice LastDevice => Frame.LastDevice;

    /// <summary>A stick's lean with the player's dead zone taken out: 0 inside it, then rising evenly to 1 at the rim.</summary>
    public static Vector2 GetStick(bool right)
    {
        var raw = right
            ? new Vector2(Frame.GetPadAxis(PadAxis.RightX), Frame.GetPadAxis(PadAxis.RightY))
            : new Vector2(Frame.GetPadAxis(PadAxis.LeftX), Frame.GetPadAxis(PadAxis.LeftY));
        return DeadZone(raw, GameRun.Current.InputSettings.PadDeadZone);
    }

    /// <summary>A radial dead zone: the stick's direction is kept, its length rescaled from the zone's edge.</summary>
    public static Vector2 DeadZone(Vector2 stick, float zone)
    {
        float length = stick.Length();
        if (length <= zone || length <= 0f) return Vector2.Zero;
        float scaled = Math.Min(1f, (length - zone) / (1f - zone));
        return stick * (scaled / length);
    }

    private static InputBindings Bindings => GameRun.Current.InputSettings.Bindings;

    /// <summary>
    /// Named axes: "Mouse ScrollWheel" (0.1 per wheel notch), "Mouse X" and "Mouse Y" (pointer movement
    /// in pixels), "Horizontal" and "Vertical" (−1..1 from the walking keys, W A S D and the arrows unless
    /// rebound, and the controller's left stick).
    /// </summary>
    public static float GetAxis(string name) => name switch
    {
        "Mouse ScrollWheel" => Frame.Wheel * 0.1f,
        "Mouse X" => Frame.MouseDelta.X,
        "Mouse Y" => -Frame.MouseDelta.Y,
        "Horizontal" => Math.Clamp(Axis(InputActions.WalkRight) - Axis(InputActions.WalkLeft) + GetStick(right: false).X, -1f, 1f),
        "Vertical" => Math.Clamp(Axis(InputActions.WalkForward) - Axis(InputActions.WalkBack) - GetStick(right: false).Y, -1f, 1f),
        _ => throw new ArgumentException($"There is no input axis named \"{name}\".", nameof(name)),
    };

    private static float Axis(string action) => GetAction(action) ? 1f : 0f;
}
