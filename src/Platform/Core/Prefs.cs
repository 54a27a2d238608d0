namespace KipsHouse.Platform;

/// <summary>The game's persistent settings, as the game's scripts use them.</summary>
public static class Prefs
{
    public static int GetInt(string key) => GameRun.Current.Prefs.GetInt(key);
    public static int GetInt(string key, int defaultValue) => GameRun.Current.Prefs.GetInt(key, defaultValue);
    public static void SetInt(string key, int value) => GameRun.Current.Prefs.SetInt(key, value);
    public static bool HasKey(string key) => GameRun.Current.Prefs.HasKey(key);
}
