using System.Globalization;

namespace KipsHouse.Platform;

/// <summary>
/// The texts of the whole numbers a label counts through (a countdown's seconds), made once: a label that
/// changes every second would otherwise make a new string each time, garbage in the middle of play.
/// </summary>
public static class NumberTexts
{
    /// <summary>Numbers from 0 up to this one are kept; others are made when asked for.</summary>
    public const int MostKept = 999;

    private static readonly string[] Kept = Table();

    /// <summary>The number in digits, without separators, as the invariant culture writes it.</summary>
    public static string Of(int number) =>
        (uint)number <= MostKept ? Kept[number] : number.ToString(CultureInfo.InvariantCulture);

    private static string[] Table()
    {
        var texts = new string[MostKept + 1];
        for (int n = 0; n <= MostKept; n++) texts[n] = n.ToString(CultureInfo.InvariantCulture);
        return texts;
    }
}
