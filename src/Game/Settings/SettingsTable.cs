/// <summary>
/// Every setting of the game, in the order of the settings panel's rows: the one place to add a setting.
/// A row is one line here (its key, text, page, range and default, and what it changes); the panel
/// builds its control, the settings file keeps it, and a bad stored value is mended by the rules of its
/// kind. Code that only reads a setting asks <see cref="GameSettings"/> for it by its key. A page holds
/// seven rows, a row with a note two (the panel's test checks that each fits).
/// </summary>
public static class SettingsTable
{
    public static readonly IReadOnlyList<SettingDefinition> All = Build();

    /// <summary>The setting with this key, or null.</summary>
    public static SettingDefinition? Find(string key)
    {
        foreach (var d in All)
            if (d.Key == key) return d;
        return null;
    }

    private static List<SettingDefinition> Build()
    {
        var rows = new List<SettingDefinition>
        {
            // Game
            Slider(SettingKeys.LookSensitivity, "Look sensitivity", SettingsPage.Game, 20, 300, 100, 10, "%",
                (run, v) => run.InputSettings.LookSpeed = v / 100f),
            Switch(SettingKeys.InvertY, "Invert look up and down", SettingsPage.Game, false,
                (run, v) => run.InputSettings.InvertY = v != 0),
            Slider(SettingKeys.FieldOfView, "Field of view", SettingsPage.Game, 60, 100, 70, 5, "°", SettingsEffects.FieldOfView),
            Switch(SettingKeys.ReduceMotion, "Reduce motion", SettingsPage.Game, false),
            // Read as each level starts: the figure of the level's best run walks beside the player.
            Switch(SettingKeys.Ghost, "Ghost of your best run", SettingsPage.Game, true),
            // Sound
            Slider(SettingKeys.MasterVolume, "Master volume", SettingsPage.Sound, 0, 100, 100, 5, "%",
                (run, v) => Audio(run, a => a.MasterVolume = v / 100f)),
            Slider(SettingKeys.MusicVolume, "Music volume", SettingsPage.Sound, 0, 100, 100, 5, "%",
                (run, v) => Audio(run, a => a.MusicVolume = v / 100f)),
            Slider(SettingKeys.EffectsVolume, "Effects volume", SettingsPage.Sound, 0, 100, 100, 5, "%",
                (run, v) => Audio(run, a => a.EffectsVolume = v / 100f)),
            // The sound registry switches the theme as kept once it has started it, so that switching it on resumes it.
            Switch(SettingKeys.Music, "Music", SettingsPage.Sound, true, (_, _) => MusicPreference.Apply()) with { OnChangeOnly = true },
            Switch(SettingKeys.Captions, "Captions", SettingsPage.Sound, false, (run, v) => Captions(run, c => c.Enabled = v != 0)),
            Choice(SettingKeys.CaptionSize, "Caption size", SettingsPage.Sound, 100,
                [new(80, "Small"), new(100, "Medium"), new(130, "Large"), new(160, "Largest")], (run, v) => Captions(run, c => c.Size = v / 100f)),
            // Display
            Choice(SettingKeys.WindowMode, "Window", SettingsPage.Display, 0, [new(0, "Windowed"), new(1, "Full screen")],
                (run, v) => run.Settings.Fullscreen = v == 1),
            Switch(SettingKeys.VSync, "Vertical sync", SettingsPage.Display, true, (run, v) => run.Settings.VSync = v != 0),
            Choice(SettingKeys.FrameCap, "Frame rate cap", SettingsPage.Display, 0,
                [new(30, "30"), new(60, "60"), new(120, "120"), new(0, "None")], (run, v) => run.Settings.FrameCap = v),
            Slider(SettingKeys.UiScale, "UI scale", SettingsPage.Display, 75, 150, 100, 5, "%",
                (run, v) => { if (run.FindSystem<UiSystem>() is { } ui) ui.Scale = v / 100f; }),
            // The desktop stores the preset that suits the graphics driver the first time the game starts; Reset goes back to it.
            // Smooth edges (Medium, High) are the window's own, made as it opens: the row's note says when they wait.
            Choice(SettingKeys.Quality, "Quality", SettingsPage.Display, (int)RenderQuality.High,
                [new((int)RenderQuality.Low, "Low"), new((int)RenderQuality.Medium, "Medium"), new((int)RenderQuality.High, "High")],
                (run, v) => run.Settings.Quality = (RenderQuality)v) with { MachineDefault = run => (int)run.Settings.SuggestedQuality, Note = QualityNote },
        };
        AddKeys(rows);
        return rows;
    }

    /// <summary>Two rows' worth of keys (a key and a second one) for every action the player can rebind, defaulting to the engine's and the game's keys.</summary>
    private static void AddKeys(List<SettingDefinition> rows)
    {
        var defaults = new InputBindings();
        GameActions.Define(defaults);
        (string Action, string Label)[] actions =
        [
            (InputActions.WalkForward, "Walk forward"), (InputActions.WalkBack, "Walk back"),
            (InputActions.WalkLeft, "Walk left"), (InputActions.WalkRight, "Walk right"),
            (InputActions.TurnLeft, "Turn left"), (InputActions.TurnRight, "Turn right"),
            (InputActions.LookUp, "Look up"), (InputActions.LookDown, "Look down"),
            (GameActions.Select, "Select"), (GameActions.Action, "Action"), (GameActions.Throw, "Throw or lay down"),
            (GameActions.Hit, "Hit"), (GameActions.Carry, "Carry"), (InputActions.Pause, "Pause"),
        ];
        foreach (var (action, label) in actions)
            for (int slot = 0; slot < InputBindings.Slots; slot++)
            {
                int s = slot;
                rows.Add(new SettingDefinition
                {
                    Key = KeyPreference(action, slot),
                    Label = label,
                    Page = SettingsPage.Keys,
                    Kind = SettingKind.Key,
                    Default = KeyCodes.Of(defaults.Default(action, slot)),
                    Action = action,
                    Slot = slot,
                    Apply = (run, v) => run.InputSettings.Bindings.Set(action, s, KeyCodes.FromCode(v)),
                });
            }
    }

    /// <summary>What of a preset waits for the next start: its edges, when the window was made with the other kind.</summary>
    private static string? QualityNote(GameRun run, int value) =>
        ((RenderQuality)value >= RenderQuality.Medium) == run.Settings.WindowMultisampled ? null
        : run.Settings.WindowMultisampled ? "Sharp edges from the next start" : "Smooth edges from the next start";

    /// <summary>The run's audio system, once it is there (the engine makes its systems after the game's).</summary>
    private static void Audio(GameRun run, Action<AudioSystem> set)
    {
        if (run.FindSystem<AudioSystem>() is { } audio) set(audio);
    }

    private static void Captions(GameRun run, Action<CaptionSystem> set)
    {
        if (run.FindSystem<CaptionSystem>() is { } captions) set(captions);
    }

    /// <summary>"key_select" for an action's first key, "key_select_2" for its second.</summary>
    public static string KeyPreference(string action, int slot) => slot == 0 ? "key_" + action : $"key_{action}_{slot + 1}";

    private static SettingDefinition Slider(string key, string label, SettingsPage page, int min, int max, int dflt, int step, string unit,
        Action<GameRun, int>? apply = null) =>
        new() { Key = key, Label = label, Page = page, Kind = SettingKind.Slider, Min = min, Max = max, Default = dflt, Step = step, Unit = unit, Apply = apply };

    private static SettingDefinition Switch(string key, string label, SettingsPage page, bool on, Action<GameRun, int>? apply = null) =>
        new() { Key = key, Label = label, Page = page, Kind = SettingKind.Switch, Default = on ? 1 : 0, Apply = apply };

    private static SettingDefinition Choice(string key, string label, SettingsPage page, int dflt, SettingChoice[] choices, Action<GameRun, int>? apply = null) =>
        new() { Key = key, Label = label, Page = page, Kind = SettingKind.Choice, Default = dflt, Choices = choices, Apply = apply };
}
