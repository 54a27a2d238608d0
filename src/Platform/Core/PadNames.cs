namespace KipsHouse.Platform;

/// <summary>The names of the controller's buttons as its face prints them (the common Xbox-style layout).</summary>
public static class PadNames
{
    // Made once: the key hints ask for them every frame, and an enum's name is a new string each time.
    private static readonly string[] Names = Table();

    public static string Short(PadButton button) => (uint)button < (uint)Names.Length ? Names[(int)button] : Name(button);

    private static string[] Table()
    {
        var names = new string[(int)PadButton.Count];
        for (int b = 0; b < names.Length; b++) names[b] = Name((PadButton)b);
        return names;
    }

    private static string Name(PadButton button) => button switch
    {
        PadButton.LeftBumper => "LB",
        PadButton.RightBumper => "RB",
        PadButton.Back => "Back",
        PadButton.Start => "Start",
        PadButton.DpadUp => "D-pad ↑",
        PadButton.DpadDown => "D-pad ↓",
        PadButton.DpadLeft => "D-pad ←",
        PadButton.DpadRight => "D-pad →",
        PadButton.LeftStick => "LS",
        PadButton.RightStick => "RS",
        _ => button.ToString(),
    };
}
