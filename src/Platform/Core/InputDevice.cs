namespace KipsHouse.Platform;

/// <summary>What the player used last: the key hints show that device's buttons.</summary>
public enum InputDevice
{
    KeyboardAndMouse,
    Gamepad,
}
