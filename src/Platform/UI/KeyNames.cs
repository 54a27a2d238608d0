namespace KipsHouse.Platform;

/// <summary>The names of the keys on the key hints and in the key settings.</summary>
public static class KeyNames
{
    // Made once: the key hints ask for their names every frame, and an enum's name is a new string each time.
    private static readonly string[] ShortNames = Table(ShortName);
    private static readonly string[] LongNames = Table(LongName);

    /// <summary>The name on a key hint: as short as the key's label.</summary>
    public static string Short(Key key) => (uint)key < (uint)ShortNames.Length ? ShortNames[(int)key] : ShortName(key);

    /// <summary>The name in the key settings and their messages.</summary>
    public static string Long(Key key) => (uint)key < (uint)LongNames.Length ? LongNames[(int)key] : LongName(key);

    private static string[] Table(Func<Key, string> name)
    {
        var names = new string[(int)Key.Count];
        for (int k = 0; k < names.Length; k++) names[k] = name((Key)k);
        return names;
    }

    private static string ShortName(Key key) => key switch
    {
        >= Key.Digit0 and <= Key.Digit9 => (key - Key.Digit0).ToString(System.Globalization.CultureInfo.InvariantCulture),
        Key.Escape => "Esc",
        Key.Space => "Space",
        Key.Enter => "Enter",
        Key.Backspace => "Bksp",
        Key.Left => "←",
        Key.Right => "→",
        Key.Up => "↑",
        Key.Down => "↓",
        Key.LeftShift or Key.RightShift => "Shift",
        Key.LeftControl or Key.RightControl => "Ctrl",
        Key.LeftAlt or Key.RightAlt => "Alt",
        _ => key.ToString(),
    };

    private static string LongName(Key key) => key switch
    {
        >= Key.Digit0 and <= Key.Digit9 => ShortName(key),
        Key.Escape => "Esc",
        Key.Backspace => "Backspace",
        Key.Left => "Left arrow",
        Key.Right => "Right arrow",
        Key.Up => "Up arrow",
        Key.Down => "Down arrow",
        Key.LeftShift => "Left Shift",
        Key.RightShift => "Right Shift",
        Key.LeftControl => "Left Ctrl",
        Key.RightControl => "Right Ctrl",
        Key.LeftAlt => "Left Alt",
        Key.RightAlt => "Right Alt",
        _ => key.ToString(),
    };
}
