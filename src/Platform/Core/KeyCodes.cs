namespace KipsHouse.Platform;

/// <summary>
/// Stable numbers for the keys, as a settings file keeps them: the common desktop key codes (those of GLFW,
/// and so raylib's), where a letter or a digit is its ASCII code. The <see cref="Key"/> enum's own numbers may
/// change as keys are added; these do not.
/// </summary>
public static class KeyCodes
{
    private static readonly int[] Codes = BuildCodes();
    private static readonly Dictionary<int, Key> Keys = BuildKeys();

    /// <summary>The code of a key; 0 for <see cref="Key.None"/>.</summary>
    public static int Of(Key key) => (uint)key < (uint)Codes.Length ? Codes[(int)key] : 0;

    /// <summary>The key of a code, or <see cref="Key.None"/> for 0 and for a code the game does not know.</summary>
    public static Key FromCode(int code) => Keys.TryGetValue(code, out var key) ? key : Key.None;

    private static int[] BuildCodes()
    {
        var codes = new int[(int)Key.Count];
        for (var k = Key.A; k <= Key.Z; k++) codes[(int)k] = 'A' + (k - Key.A);
        for (var k = Key.Digit0; k <= Key.Digit9; k++) codes[(int)k] = '0' + (k - Key.Digit0);
        for (var k = Key.F1; k <= Key.F12; k++) codes[(int)k] = 290 + (k - Key.F1);
        codes[(int)Key.Space] = 32;
        codes[(int)Key.Escape] = 256;
        codes[(int)Key.Enter] = 257;
        codes[(int)Key.Tab] = 258;
        codes[(int)Key.Backspace] = 259;
        codes[(int)Key.Right] = 262;
        codes[(int)Key.Left] = 263;
        codes[(int)Key.Down] = 264;
        codes[(int)Key.Up] = 265;
        codes[(int)Key.LeftShift] = 340;
        codes[(int)Key.LeftControl] = 341;
        codes[(int)Key.LeftAlt] = 342;
        codes[(int)Key.RightShift] = 344;
        codes[(int)Key.RightControl] = 345;
        codes[(int)Key.RightAlt] = 346;
        return codes;
    }

    private static Dictionary<int, Key> BuildKeys()
    {
        var keys = new Dictionary<int, Key>();
        for (int k = 1; k < Codes.Length; k++)
            if (Codes[k] != 0) keys[Codes[k]] = (Key)k;
        return keys;
    }
}
