namespace KipsHouse.Platform;

/// <summary>
/// How a guide marker shows its distance: rounded up, never down, so that a label is a promise: an object
/// that reads "2.5 m" is within 2.5 m of the eye, and the player's reach of 2.5 m gets it. Half metres up to
/// 5 m, where reach matters, whole metres beyond.
/// </summary>
public static class MarkerDistance
{
    private const int MostMetres = 999;

    /// <summary>A house and its garden: the labels up to here are made before play, so none is made as the player walks.</summary>
    private const int MadeAheadMetres = 100;

    private static readonly string?[] Texts = MadeAhead();

    /// <summary>The distance shown for <paramref name="metres"/>.</summary>
    public static float Shown(float metres)
    {
        if (!(metres > 0f)) return 0f;
        // A hair's breadth of rounding error does not push a label up a step.
        float m = metres - 1e-4f;
        float shown = m < 5f ? MathF.Ceiling(m * 2f) / 2f : MathF.Ceiling(m);
        return Math.Min(shown, MostMetres);
    }

    /// <summary>The label: "0.5 m", "2 m", "2.5 m", "12 m"; each text made once.</summary>
    public static string Text(float metres)
    {
        float shown = Shown(metres);
        int index = (int)(shown * 2f);
        return Texts[index] ??= Make(shown);
    }

    private static string Make(float shown) => shown.ToString("0.#", System.Globalization.CultureInfo.InvariantCulture) + " m";

    private static string?[] MadeAhead()
    {
        var texts = new string?[2 * MostMetres + 1];
        for (int i = 0; i <= 2 * MadeAheadMetres; i++) texts[i] = Make(i / 2f);
        return texts;
    }
}
