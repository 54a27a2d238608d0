using System.Globalization;

/// <summary>
/// One setting of the game: the preference key it is stored under, the text of its row, the page it shows
/// on, its kind and default, what values it may take, and how the run follows it. Values are whole numbers,
/// as the preference store keeps them. Made by the helpers of <see cref="SettingsTable"/>.
/// </summary>
public sealed record SettingDefinition
{
    public required string Key { get; init; }
    public required string Label { get; init; }
    public required SettingsPage Page { get; init; }
    public required SettingKind Kind { get; init; }
    public required int Default { get; init; }
    /// <summary>Sliders: the least and the greatest value, and the step of one press of − or +.</summary>
    public int Min { get; init; }
    public int Max { get; init; } = 1;
    public int Step { get; init; } = 1;
    /// <summary>Sliders: shown after the number ("%", "°").</summary>
    public string Unit { get; init; } = "";
    /// <summary>Choices: the values in the order the row steps through them.</summary>
    public IReadOnlyList<SettingChoice> Choices { get; init; } = [];
    /// <summary>Keys: the input action whose key this is (<see cref="InputBindings"/>), and which of its two keys.</summary>
    public string? Action { get; init; }
    public int Slot { get; init; }
    /// <summary>Makes the run follow a value; called on every change, and at start and when a scene has loaded unless <see cref="OnChangeOnly"/>.</summary>
    public Action<GameRun, int>? Apply { get; init; }
    /// <summary>Whether <see cref="Apply"/> waits for a change: the setting's own objects take the kept value themselves.</summary>
    public bool OnChangeOnly { get; init; }
    /// <summary>A default that depends on the machine the run is on, over <see cref="Default"/>; null for none.</summary>
    public Func<GameRun, int>? MachineDefault { get; init; }

    /// <summary>The default on the run's machine: the value a missing or bad stored one gives way to, and Reset's.</summary>
    public int DefaultIn(GameRun run) => MachineDefault?.Invoke(run) ?? Default;
    /// <summary>A few words beside the row for a value, null for none: what of it waits for the next start.</summary>
    public Func<GameRun, int, string?>? Note { get; init; }

    /// <summary>The text the row shows for a value.</summary>
    public string Format(int value) => Kind switch
    {
        SettingKind.Slider => value.ToString(CultureInfo.InvariantCulture) + (Unit == "%" ? " %" : Unit),
        SettingKind.Switch => value != 0 ? "On" : "Off",
        SettingKind.Choice => IndexOf(value) is int i and >= 0 ? Choices[i].Name : value.ToString(CultureInfo.InvariantCulture),
        _ => KeyCodes.FromCode(value) is { } key && key != KipsHouse.Platform.Key.None ? KeyNames.Long(key) : "—",
    };

    /// <summary>Whether <paramref name="value"/> is one this setting can take.</summary>
    public bool Allows(int value) => Kind switch
    {
        SettingKind.Slider => value >= Min && value <= Max,
        SettingKind.Switch => value is 0 or 1,
        SettingKind.Choice => IndexOf(value) >= 0,
        _ => value == 0 || KeyCodes.FromCode(value) is not KipsHouse.Platform.Key.None,
    };

    /// <summary>
    /// The value to use for one read from the settings file: itself when it is allowed; else a slider's
    /// nearest end, and any other kind's default (<paramref name="dflt"/>, the machine's). <paramref name="problem"/>
    /// says what was wrong, for the log.
    /// </summary>
    public int Repair(int stored, int dflt, out string? problem)
    {
        problem = null;
        if (Allows(stored)) return stored;
        if (Kind == SettingKind.Slider)
        {
            int clamped = Math.Clamp(stored, Min, Max);
            problem = $"{stored} is {(stored < Min ? "below" : "above")} its range {Min} to {Max}; {clamped} is used";
            return clamped;
        }
        string allowed = Kind switch
        {
            SettingKind.Switch => "0 or 1",
            SettingKind.Choice => "one of " + string.Join(", ", Choices.Select(c => c.Value.ToString(CultureInfo.InvariantCulture))),
            _ => "a key code the game knows",
        };
        problem = $"{stored} is not {allowed}; the default {Format(dflt)} is used";
        return dflt;
    }

    /// <summary>The value one step up (+1) or down (−1) from <paramref name="value"/>: sliders by their step, choices to the next one round, switches over.</summary>
    public int Stepped(int value, int direction) => Kind switch
    {
        SettingKind.Slider => Math.Clamp(value + direction * Step, Min, Max),
        SettingKind.Switch => value != 0 ? 0 : 1,
        SettingKind.Choice when Choices.Count > 0 => Choices[((IndexOf(value) is int i && i >= 0 ? i : 0) + direction + Choices.Count) % Choices.Count].Value,
        _ => value,
    };

    private int IndexOf(int value)
    {
        for (int i = 0; i < Choices.Count; i++)
            if (Choices[i].Value == value) return i;
        return -1;
    }
}
