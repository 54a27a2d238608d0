namespace KipsHouse.Desktop.Input;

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
