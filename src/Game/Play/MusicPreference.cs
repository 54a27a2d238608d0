/// <summary>
/// The music switch as the player left it, kept in the preference store under "music" (1 on, 0 off; on
/// when absent), so that it outlives the run; it is the settings' "Music" row too. The switch acts on the
/// sound registry's first source, the theme: the registry applies the kept choice once it has started the
/// theme, and the menu's switch and the settings panel show it and change it.
/// </summary>
public static class MusicPreference
{
    public const string Key = "music";

    public static bool IsOn => Settings is { } settings ? settings.IsOn(Key) : Prefs.GetInt(Key, 1) != 0;

    /// <summary>Keeps the choice and switches the theme's source to it.</summary>
    public static void Set(bool on)
    {
        if (Settings is { } settings) settings.Set(Key, on ? 1 : 0);
        else Prefs.SetInt(Key, on ? 1 : 0);
        Apply();
    }

    /// <summary>
    /// Switches the registry's first source on or off as kept. A theme that was playing when switched off
    /// takes up again when switched back on.
    /// </summary>
    public static void Apply()
    {
        if (AudioManager.instance?.GetComponent<AudioSource>() is { } theme) theme.Enabled = IsOn;
    }

    private static GameSettings? Settings => GameRun.Current.FindSystem<GameSettings>();
}
