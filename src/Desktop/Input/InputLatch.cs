using KipsHouse.Platform;

namespace KipsHouse.Desktop.Input;

/// <summary>
/// Turns what the devices reported between two frames into the engine's key and button edges, so that a
/// press let go before the frame read it still counts.
/// </summary>
internal static class InputLatch
{
    /// <summary>
    /// One key: <paramref name="down"/> is its state now, <paramref name="pressedSinceLastRead"/> whether a press
    /// came since the last frame (raylib queues presses), <paramref name="wasDown"/> its state at the last frame.
    /// </summary>
    public static void Key(InputFrame frame, Key key, bool down, bool pressedSinceLastRead, bool wasDown)
    {
        if (pressedSinceLastRead && !down)
        {
            // Pressed and let go between two frames.
            frame.SetKey(key, true);
            frame.SetKey(key, false);
        }
        else if (pressedSinceLastRead && wasDown)
        {
            // Let go and pressed again between two frames.
            frame.SetKey(key, false);
            frame.SetKey(key, true);
        }
        else frame.SetKey(key, down);
    }
}
