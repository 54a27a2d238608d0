using System.Reflection;

namespace KipsHouse.Platform;

/// <summary>
/// The game's version, written once for the whole build (the Version property in Directory.Build.props) and
/// read back from this assembly, so that --version, the info panel and the log can never disagree.
/// </summary>
public static class GameVersion
{
    static GameVersion()
    {
        // The build stamps "1.2.0+<commit>" when it knows the commit it was made from, "1.2.0" when it does not.
        string full = typeof(GameVersion).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "0.0.0";
        int plus = full.IndexOf('+', StringComparison.Ordinal);
        Number = plus < 0 ? full : full[..plus];
        string commit = plus < 0 ? "" : full[(plus + 1)..];
        Commit = commit.Length == 0 ? null : commit[..Math.Min(commit.Length, 7)];
    }

    /// <summary>The version players see, such as "1.2.0".</summary>
    public static string Number { get; }

    /// <summary>The first seven characters of the commit the build was made from; null when the build did not know it.</summary>
    public static string? Commit { get; }
}
