namespace KipsHouse.Platform;

public static class KeyNames
{
    public static string Short(Key key) => key switch
    {
        >= Key.Digit0 and <= Key.Digit9 => ((int)(key - Key.Digit0)).ToString(System.Globalization.CultureInfo.InvariantCulture),
        Key.Escape => "Esc",
        Key.Space => "Space",
        Key.Enter => "Enter",
        _ => key.ToString(),
    };
}
