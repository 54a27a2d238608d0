/*
 * Answers layer questions from the settings of GameRun.Current, so the answers depend on which run
 * is current at the time of the call.
 */
namespace KipsHouse.Platform;

/// <summary>The project's layer table, as the game's scripts use it.</summary>
public static class Layers
{
    public static int NameToLayer(string name) => GameRun.Current.Project.NameToLayer(name);
    /// <summary>
    /// An unnamed slot gives an empty string; an index outside 0 to 31 throws.
    /// </summary>
    public static string LayerToName(int layer) => GameRun.Current.Project.LayerNames[layer];

    public static LayerMask Mask(params ReadOnlySpan<string> names)
    {
        int mask = 0;
        foreach (var n in names)
        {
            int l = NameToLayer(n);
            // An unknown name gives -1 and adds no bit. Layers 0 and 5 give 1 | 32 = 33.
            if (l >= 0) mask |= 1 << l;
        }
        return new LayerMask(mask);
    }
}
