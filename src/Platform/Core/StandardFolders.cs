/*
 * Works out per-user folder paths from environment variables and the running system on each read,
 * keeping no state. Properties go through Resolve, except Data when its override is set. It only
 * builds paths and creates no folder.
 */
namespace KipsHouse.Platform;

/// <summary>Standard per-user folders: XDG on Linux, AppData on Windows, Application Support on macOS.</summary>
public static class StandardFolders
{
    private const string App = "kips-house";

    public static string Config => Resolve("XDG_CONFIG_HOME", ".config", Environment.SpecialFolder.ApplicationData);
    public static string State => Resolve("XDG_STATE_HOME", Path.Combine(".local", "state"), Environment.SpecialFolder.LocalApplicationData);

    /// <summary>The player's own files: the ghosts of best runs and the levels they make (KIPSHOUSE_DATA overrides).</summary>
    public static string Data
    {
        get
        {
            string? over = Environment.GetEnvironmentVariable("KIPSHOUSE_DATA");
            // The override is returned as given, with no game subfolder added.
            if (!string.IsNullOrWhiteSpace(over)) return over;
            return Resolve("XDG_DATA_HOME", Path.Combine(".local", "share"), Environment.SpecialFolder.ApplicationData);
        }
    }

    private static string Resolve(string xdgVar, string homeRelative, Environment.SpecialFolder windowsFolder)
    {
        if (OperatingSystem.IsWindows()) return Path.Combine(Environment.GetFolderPath(windowsFolder), "KipsHouse");
        string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        // Both XDG arguments go unused here, so Config, State and Data share one folder and their
        // file names must not clash.
        if (OperatingSystem.IsMacOS()) return Path.Combine(home, "Library", "Application Support", "KipsHouse");
        string? xdg = Environment.GetEnvironmentVariable(xdgVar);
        // A relative XDG value is ignored: XDG_STATE_HOME="state" still gives
        // .local/state/kips-house under the home folder.
        string baseDir = !string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg) ? xdg : Path.Combine(home, homeRelative);
        return Path.Combine(baseDir, App);
    }
}
