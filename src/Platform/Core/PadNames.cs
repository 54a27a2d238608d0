namespace KipsHouse.Platform;

/// <summary>The names of the controller's buttons as its face prints them (the common Xbox-style layout).</summary>
public static class PadNames
{
    public static string Short(PadButton button) => button switch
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
