/// <summary>
/// The player's settings for the run: read from the preference store when the run starts, each mended
/// with a warning when the file holds a value it cannot take (the other settings are kept), applied
/// before the first frame and again whenever a scene has loaded, and stored the moment they change. The
/// rows are those of <see cref="SettingsTable"/>; the game's own buttons' actions are defined here with
/// their default keys. A system of the game's (<see cref="Brackenfold.KipsHouseGame"/>).
/// </summary>
public sealed class GameSettings : IEngineSystem
{
    /// <summary>Keys no action may take: Enter is every panel's OK and, with Alt, the full-screen switch.</summary>
    private static readonly Key[] Reserved = [Key.Enter];

    private readonly GameRun _run;
    private readonly Dictionary<string, int> _values = new(StringComparer.Ordinal);

    private bool _applied;

    /// <summary>
    /// Reads and applies the settings. The engine's systems are made after the game's, so what acts on them
    /// (the volumes, the UI scale) takes from the first scene or the first frame on.
    /// </summary>
    public GameSettings(GameRun run)
    {
        _run = run;
        GameActions.Define(run.InputSettings.Bindings);
        Load();
        ApplyKept();
    }

    /// <summary>The settings of the running game.</summary>
    public static GameSettings Current => GameRun.Current.GetSystem<GameSettings>();

    /// <summary>After a setting has changed and been applied: its row and its new value.</summary>
    public event Action<SettingDefinition, int>? Changed;

    public int Get(string key) => _values.TryGetValue(key, out int v) ? v : throw new ArgumentException($"There is no setting \"{key}\".", nameof(key));

    public bool IsOn(string key) => Get(key) != 0;

    /// <summary>The key bound to an action's slot, as the settings keep it.</summary>
    public Key KeyOf(string action, int slot) => KeyCodes.FromCode(Get(SettingsTable.KeyPreference(action, slot)));

    /// <summary>
    /// Changes a setting, applies it and stores it. A value out of a slider's range is brought into it. A key
    /// that another action already has, or one the game keeps for itself, is refused: the answer then says
    /// why (for the panel to show), and nothing changes. Null when the value was taken.
    /// </summary>
    public string? Set(string key, int value)
    {
        var row = SettingsTable.Find(key) ?? throw new ArgumentException($"There is no setting \"{key}\".", nameof(key));
        if (row.Kind == SettingKind.Slider) value = Math.Clamp(value, row.Min, row.Max);
        else if (!row.Allows(value)) return $"{row.Label} cannot be {value}";
        if (row.Kind == SettingKind.Key && Refusal(row, KeyCodes.FromCode(value)) is { } refused) return refused;
        if (_values[key] == value) return null;
        Store(row, value);
        return null;
    }

    /// <summary>Every setting back to its default, keys included.</summary>
    public void ResetAll()
    {
        foreach (var row in SettingsTable.All)
        {
            int dflt = row.DefaultIn(_run);
            if (_values[row.Key] != dflt) Store(row, dflt);
        }
    }

    /// <summary>A scene brings its own camera and may bring the sound registry: they follow the settings too.</summary>
    public void SceneLoaded(Scene scene) => ApplyAll();

    /// <summary>A run that starts without a scene (a generated bench room) follows the settings from its first frame.</summary>
    public void BeginFrame()
    {
        if (!_applied) ApplyAll();
    }

    private void Store(SettingDefinition row, int value)
    {
        _values[row.Key] = value;
        _run.Prefs.SetInt(row.Key, value);
        row.Apply?.Invoke(_run, value);
        Changed?.Invoke(row, value);
    }

    private void ApplyAll()
    {
        _applied = true;
        ApplyKept();
    }

    private void ApplyKept()
    {
        foreach (var row in SettingsTable.All)
            if (!row.OnChangeOnly) row.Apply?.Invoke(_run, _values[row.Key]);
    }

    /// <summary>Why <paramref name="key"/> cannot be the key of <paramref name="row"/>, or null when it can.</summary>
    private string? Refusal(SettingDefinition row, Key key)
    {
        if (key == Key.None)
        {
            string other = SettingsTable.KeyPreference(row.Action!, 1 - row.Slot);
            return KeyCodes.FromCode(_values[other]) == Key.None ? $"{row.Label} needs a key" : null;
        }
        if (Array.IndexOf(Reserved, key) >= 0) return $"{KeyNames.Long(key)} is kept for the panels' OK button";
        foreach (var other in SettingsTable.All)
            if (other.Kind == SettingKind.Key && other != row && _values[other.Key] == KeyCodes.Of(key))
                return other.Action == row.Action
                    ? $"{KeyNames.Long(key)} is already {row.Label}'s other key"
                    : $"{KeyNames.Long(key)} is already the key of {other.Label}";
        return null;
    }

    private void Load()
    {
        var prefs = _run.Prefs;
        var taken = new HashSet<int>();
        foreach (var row in SettingsTable.All)
        {
            int value = row.DefaultIn(_run);
            string? problem = null;
            if (prefs.HasKey(row.Key))
            {
                value = row.Repair(prefs.GetInt(row.Key), value, out problem);
                if (row.Kind == SettingKind.Key && value != 0 && (taken.Contains(value) || Array.IndexOf(Reserved, KeyCodes.FromCode(value)) >= 0))
                {
                    problem = $"{row.Format(value)} is {(taken.Contains(value) ? "another action's key too" : "kept for the panels")}";
                    value = taken.Contains(row.Default) ? 0 : row.Default;
                    problem += value == 0 ? "; the key is left empty" : $"; the default {row.Format(value)} is used";
                }
            }
            else if (row.Kind == SettingKind.Key && taken.Contains(value))
            {
                // A default key that the player gave another action: this one waits for a key of its own.
                _run.Log.Warning($"the setting \"{row.Key}\" ({row.Label}) would be {row.Format(value)}, which the settings file gives another action; it is left empty");
                value = 0;
            }
            if (row.Kind == SettingKind.Key && value != 0) taken.Add(value);
            _values[row.Key] = value;
            if (problem is null) continue;
            _run.Log.Warning($"the setting \"{row.Key}\" in the settings file was {prefs.GetInt(row.Key)}: {problem}");
            prefs.SetInt(row.Key, value);
        }
    }
}
