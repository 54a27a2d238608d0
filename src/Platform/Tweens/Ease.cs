namespace KipsHouse.Platform;

/// <summary>
/// How a tween's progress is shaped over its duration. <see cref="OutQuad"/> is the default: it starts
/// at full speed and slows gently into the target (halfway through the time it has covered 75 %).
/// </summary>
public enum Ease
{
    Linear,
    OutQuad,
    InOutQuad,
    OutCubic,
    InOutSine,
}
