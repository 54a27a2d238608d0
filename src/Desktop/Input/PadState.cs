using KipsHouse.Platform;
using Raylib_cs;

namespace KipsHouse.Desktop.Input;

/// <summary>
/// What the window read from the first game controller in one frame, as raylib reports it (its SDL-style
/// mapping from GLFW's controller database): whether one is plugged in, which of raylib's buttons are down
/// (bit n for raylib's button n) and its stick axes. Kept apart from the reading so that recorded states
/// can be given to <see cref="ApplyTo"/> in tests.
/// </summary>
internal readonly record struct PadState(bool Available, uint ButtonsDown, float LeftX, float LeftY, float RightX, float RightY)
{
    /// <summary>raylib's buttons in the order of the engine's <see cref="PadButton"/>.</summary>
    private static readonly GamepadButton[] RaylibButtons =
    [
        GamepadButton.RightFaceDown,  // A
        GamepadButton.RightFaceRight, // B
        GamepadButton.RightFaceLeft,  // X
        GamepadButton.RightFaceUp,    // Y
        GamepadButton.LeftTrigger1,   // LB
        GamepadButton.RightTrigger1,  // RB
        GamepadButton.MiddleLeft,     // Back
        GamepadButton.MiddleRight,    // Start
        GamepadButton.LeftFaceUp,     // d-pad
        GamepadButton.LeftFaceDown,
        GamepadButton.LeftFaceLeft,
        GamepadButton.LeftFaceRight,
        GamepadButton.LeftThumb,
        GamepadButton.RightThumb,
    ];

    /// <summary>The first controller plugged in (raylib numbers up to four), or none.</summary>
    public static PadState Read()
    {
        for (int pad = 0; pad < 4; pad++)
        {
            if (!Raylib.IsGamepadAvailable(pad)) continue;
            uint down = 0;
            foreach (var b in RaylibButtons)
                if (Raylib.IsGamepadButtonDown(pad, b)) down |= 1u << (int)b;
            return new PadState(true, down,
                Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftX), Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftY),
                Raylib.GetGamepadAxisMovement(pad, GamepadAxis.RightX), Raylib.GetGamepadAxisMovement(pad, GamepadAxis.RightY));
        }
        return default;
    }

    /// <summary>A button held or a stick leaning past a worn stick's rest.</summary>
    public bool InUse => Available && (ButtonsDown != 0 || Math.Max(Math.Max(MathF.Abs(LeftX), MathF.Abs(LeftY)), Math.Max(MathF.Abs(RightX), MathF.Abs(RightY))) > 0.1f);

    /// <summary>Puts the state into the engine's input: a controller that goes away lets go of everything it held.</summary>
    public void ApplyTo(InputFrame frame)
    {
        frame.PadConnected = Available;
        if (!Available) return;
        for (int i = 0; i < RaylibButtons.Length; i++)
            frame.SetPadButton((PadButton)i, (ButtonsDown & (1u << (int)RaylibButtons[i])) != 0);
        frame.SetPadAxis(PadAxis.LeftX, LeftX);
        frame.SetPadAxis(PadAxis.LeftY, LeftY);
        frame.SetPadAxis(PadAxis.RightX, RightX);
        frame.SetPadAxis(PadAxis.RightY, RightY);
    }

    /// <summary>A state with these raylib buttons down (tests).</summary>
    public static uint Buttons(params GamepadButton[] down)
    {
        uint bits = 0;
        foreach (var b in down) bits |= 1u << (int)b;
        return bits;
    }
}
