namespace KipsHouse.Platform.Recording;

/// <summary>What the devices did in one frame, and how long the frame was.</summary>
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
    float Wheel)
{
    /// <summary>The frame's input as the host filled it, just before the frame ran.</summary>
    public static RecordedFrame Capture(InputFrame input, float frameTime, bool pointerCaptured) => new(
        frameTime, pointerCaptured,
        Bits(input.Down), Bits(input.Pressed), Bits(input.Released),
        (byte)Bits(input.MouseDown), (byte)Bits(input.MousePressed), (byte)Bits(input.MouseReleased),
        input.MousePosition, input.MouseDelta, input.Wheel);

    /// <summary>Puts the recorded input back, edges included, exactly as it was.</summary>
    public void ApplyTo(InputFrame input)
    {
        Unpack(KeysDown, input.Down);
        Unpack(KeysPressed, input.Pressed);
        Unpack(KeysReleased, input.Released);
        Unpack(MouseDown, input.MouseDown);
        Unpack(MousePressed, input.MousePressed);
        Unpack(MouseReleased, input.MouseReleased);
        input.MousePosition = MousePosition;
        input.MouseDelta = MouseDelta;
        input.Wheel = Wheel;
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
