using KipsHouse.Platform;
using Raylib_cs;

namespace KipsHouse.Desktop.Input;

/// <summary>
/// The engine's keys as raylib key codes. raylib's codes name the key's position on a US layout (GLFW reads
/// the physical key), so W is the key above S whatever its label: WASD walks on AZERTY too.
/// </summary>
internal static class KeyMap
{
    public static readonly KeyboardKey[] ToRaylib = Build();

    private static KeyboardKey[] Build()
    {
        var map = new KeyboardKey[(int)Key.Count];
        for (var k = Key.A; k <= Key.Z; k++) map[(int)k] = KeyboardKey.A + (k - Key.A);
        for (var k = Key.Digit0; k <= Key.Digit9; k++) map[(int)k] = KeyboardKey.Zero + (k - Key.Digit0);
        for (var k = Key.F1; k <= Key.F12; k++) map[(int)k] = KeyboardKey.F1 + (k - Key.F1);
        map[(int)Key.Space] = KeyboardKey.Space;
        map[(int)Key.Enter] = KeyboardKey.Enter;
        map[(int)Key.Escape] = KeyboardKey.Escape;
        map[(int)Key.Tab] = KeyboardKey.Tab;
        map[(int)Key.Backspace] = KeyboardKey.Backspace;
        map[(int)Key.Left] = KeyboardKey.Left;
        map[(int)Key.Right] = KeyboardKey.Right;
        map[(int)Key.Up] = KeyboardKey.Up;
        map[(int)Key.Down] = KeyboardKey.Down;
        map[(int)Key.LeftShift] = KeyboardKey.LeftShift;
        map[(int)Key.RightShift] = KeyboardKey.RightShift;
        map[(int)Key.LeftControl] = KeyboardKey.LeftControl;
        map[(int)Key.RightControl] = KeyboardKey.RightControl;
        map[(int)Key.LeftAlt] = KeyboardKey.LeftAlt;
        map[(int)Key.RightAlt] = KeyboardKey.RightAlt;
        return map;
    }

    /// <summary>The engine key at a raylib key code, or <see cref="Key.None"/>.</summary>
    public static Key FromRaylib(KeyboardKey code)
    {
        for (int k = 1; k < ToRaylib.Length; k++)
            if (ToRaylib[k] == code) return (Key)k;
        return Key.None;
    }
}
