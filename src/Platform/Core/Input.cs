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
