/// <summary>One value of a choice setting and the text its row shows for it.</summary>
public readonly record struct SettingChoice(int Value, string Name);
