namespace KipsHouse.Platform;

/// <summary>The sticks of a game controller, −1..1; X is right, Y is down (as the devices report it).</summary>
public enum PadAxis
{
    LeftX,
    LeftY,
    RightX,
    RightY,
    Count,
}
