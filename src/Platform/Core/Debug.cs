namespace KipsHouse.Platform;

/// <summary>The game's debug log: lines written here go to the log of the running game.</summary>
public static class Debug
{
    public static void Log(string text) => GameRun.Current.Log.Info(text);
    public static void Log(object? value) => GameRun.Current.Log.Info(value?.ToString() ?? "null");
    public static void LogWarning(string text) => GameRun.Current.Log.Warning(text);
    public static void LogError(string text) => GameRun.Current.Log.Error(text);
}
