namespace KipsHouse.Platform.Recording;

/// <summary>
/// What the devices did in one frame, and how long the frame was: the keyboard, the mouse, and the game
/// controller (plugged in or not, its buttons, its sticks, and which device was used last).
/// </summary>
public readonly record struct RecordedFrame(
    float FrameTime,
    bool PointerCaptured,
    UInt128 KeysDown,
    UInt128 KeysPressed,
    UInt128 KeysReleased,
    byte MouseDown,
    byte MousePressed,
    byte MouseReleased,
    Vector2 MousePosition,
    Vector2 MouseDelta,
    float Wheel,
    bool PadConnected = false,
    ushort PadDown = 0,
    ushort PadPressed = 0,
    ushort PadReleased = 0,
    Vector4 PadSticks = default,
    InputDevice LastDevice = InputDevice.KeyboardAndMouse)
{
    /// <summary>The frame's input as the host filled it, just before the frame ran.</summary>
    public static RecordedFrame Capture(InputFrame input, float frameTime, bool pointerCaptured) => new(
        frameTime, pointerCaptured,
        Bits(input.Down), Bits(input.Pressed), Bits(input.Released),
        (byte)Bits(input.MouseDown), (byte)Bits(input.MousePressed), (byte)Bits(input.MouseReleased),
        input.MousePosition, input.MouseDelta, input.Wheel,
        input.PadConnected, (ushort)Bits(input.PadDown), (ushort)Bits(input.PadPressed), (ushort)Bits(input.PadReleased),
        new Vector4(input.GetPadAxis(PadAxis.LeftX), input.GetPadAxis(PadAxis.LeftY), input.GetPadAxis(PadAxis.RightX), input.GetPadAxis(PadAxis.RightY)),
        input.LastDevice);

    /// <summary>Puts the recorded input back, edges included, exactly as it was.</summary>
    public void ApplyTo(InputFrame input)
    {
        // Plugged in or pulled out first: pulling out lets go of the buttons, which the bits below then say exactly.
        input.PadConnected = PadConnected;
        Unpack(KeysDown, input.Down);
        Unpack(KeysPressed, input.Pressed);
        Unpack(KeysReleased, input.Released);
        Unpack(MouseDown, input.MouseDown);
        Unpack(MousePressed, input.MousePressed);
        Unpack(MouseReleased, input.MouseReleased);
        Unpack(PadDown, input.PadDown);
        Unpack(PadPressed, input.PadPressed);
        Unpack(PadReleased, input.PadReleased);
        input.SetPadAxis(PadAxis.LeftX, PadSticks.X);
        input.SetPadAxis(PadAxis.LeftY, PadSticks.Y);
        input.SetPadAxis(PadAxis.RightX, PadSticks.Z);
        input.SetPadAxis(PadAxis.RightY, PadSticks.W);
        input.MousePosition = MousePosition;
        input.MouseDelta = MouseDelta;
        input.Wheel = Wheel;
        input.LastDevice = LastDevice;
    }

    private static UInt128 Bits(bool[] flags)
    {
        UInt128 bits = 0;
        for (int i = 0; i < flags.Length; i++)
            if (flags[i]) bits |= UInt128.One << i;
        return bits;
    }

    private static void Unpack(UInt128 bits, bool[] flags)
    {
        for (int i = 0; i < flags.Length; i++) flags[i] = ((bits >> i) & UInt128.One) != UInt128.Zero;
    }
}
