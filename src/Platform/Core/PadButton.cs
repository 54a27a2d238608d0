namespace KipsHouse.Platform;

/// <summary>The buttons of a game controller, by their place on the common (Xbox-style) layout.</summary>
public enum PadButton
{
    /// <summary>The bottom face button.</summary>
    A,
    /// <summary>The right face button.</summary>
    B,
    /// <summary>The left face button.</summary>
    X,
    /// <summary>The top face button.</summary>
    Y,
    LeftBumper,
    RightBumper,
    Back,
    Start,
    DpadUp,
    DpadDown,
    DpadLeft,
    DpadRight,
    LeftStick,
    RightStick,
    Count,
}
