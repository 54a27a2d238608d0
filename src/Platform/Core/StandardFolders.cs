namespace KipsHouse.Platform;

/// <summary>Standard per-user folders: XDG on Linux, AppData on Windows, Application Support on macOS.</summary>
public static class StandardFolders
{
    private const string App = "kips-house";

    public static string Config => Resolve("XDG_CONFIG_HOME", ".config", Environment.SpecialFolder.ApplicationData);
    public static string State => Resolve("XDG_STATE_HOME", Path.Combine(".local", "state"), Environment.SpecialFolder.LocalApplicationData);

    private static string Resolve(string xdgVar, string homeRelative, Environment.SpecialFolder windowsFolder)
    {
        if (OperatingSystem.IsWindows()) return Path.Combine(Environment.GetFolderPath(windowsFolder), "KipsHouse");
        string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (OperatingSystem.IsMacOS()) return Path.Combine(home, "Library", "Application Support", "KipsHouse");
        string? xdg = Environment.GetEnvironmentVariable(xdgVar);
        string baseDir = !string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg) ? xdg : Path.Combine(home, homeRelative);
        return Path.Combine(baseDir, App);
    }
}
