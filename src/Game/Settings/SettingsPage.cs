/// <summary>The pages of the settings panel, in the order of its tabs.</summary>
public enum SettingsPage
{
    Game,
    Sound,
    Display,
    Keys,
}
