/// <summary>The control a setting's row shows.</summary>
public enum SettingKind
{
    /// <summary>A bar with a value from a minimum to a maximum.</summary>
    Slider,
    /// <summary>On or off (stored 1 or 0).</summary>
    Switch,
    /// <summary>One of a few named values.</summary>
    Choice,
    /// <summary>The keyboard key of an action (stored as its key code).</summary>
    Key,
}
