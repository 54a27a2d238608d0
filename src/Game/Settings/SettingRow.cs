/// <summary>
/// One row of the settings panel as it is on screen: the setting (two for an action's keys), the texts that
/// show its value and the bar of a slider. Made by <see cref="SettingsPanel"/>, which keeps them up to date.
/// </summary>
internal sealed class SettingRow
{
    public SettingRow(SettingDefinition definition, SceneObject root) => (Definition, Root) = (definition, root);

    public SettingDefinition Definition { get; }
    public SceneObject Root { get; }
    /// <summary>The second key of an action's row.</summary>
    public SettingDefinition? Second { get; set; }
    public UiText? Value { get; set; }
    public UiText? SecondValue { get; set; }
    /// <summary>The few words beside a row whose setting has a note.</summary>
    public UiText? Note { get; set; }
    public UiImage? Face { get; set; }
    public UiSlider? Bar { get; set; }
    public UiButton? Control { get; set; }

    /// <summary>Shows the settings' current values; <paramref name="waitingSlot"/> is the key being taken for this row, or −1.</summary>
    public void Show(GameSettings settings, int waitingSlot)
    {
        int value = settings.Get(Definition.Key);
        if (Value is not null) Value.text = waitingSlot == 0 ? "…" : Definition.Format(value);
        if (Note is not null) Note.text = Definition.Note?.Invoke(GameRun.Current, value) ?? "";
        if (Bar is not null) Bar.value = value;
        if (Face is not null && Definition.Kind == SettingKind.Switch) Face.color = UiParts.Hex(value != 0 ? "#7fb069" : "#c9b8a6");
        if (Second is not null && SecondValue is not null)
            SecondValue.text = waitingSlot == 1 ? "…" : Second.Format(settings.Get(Second.Key));
    }
}
