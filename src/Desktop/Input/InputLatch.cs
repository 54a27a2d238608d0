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
    public static void Key(InputFrame frame, Platform.Key key, bool down, bool pressedSinceLastRead, bool wasDown)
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

/// <summary>
/// Finds the clicks raylib missed for one mouse button by comparing its presses with those the window system
/// counted: a press counted there that raylib has not shown by the next frame came and went between two
/// frames, and is replayed.
/// </summary>
internal sealed class ClickReplay
{
    private int _counted;
    private int _seen;
    private int _lagFrames;

    /// <summary>
    /// One frame: <paramref name="newlyCounted"/> presses the window system reported since the last frame,
    /// <paramref name="pressed"/> whether raylib shows a press this frame. True when a missed click is due.
    /// </summary>
    public bool Update(int newlyCounted, bool pressed)
    {
        _counted += newlyCounted;
        if (pressed) _seen++;
        // raylib saw a press the other count missed (another device): nothing to replay for it.
        if (_seen > _counted) _counted = _seen;
        if (_counted == _seen)
        {
            _lagFrames = 0;
            return false;
        }
        // The count may run a frame ahead of raylib, which reads the same press a frame later.
        if (++_lagFrames < 2) return false;
        _seen++;
        _lagFrames = 0;
        return true;
    }
}
