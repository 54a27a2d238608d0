namespace KipsHouse.Desktop;

/// <summary>
/// Whether a frame is worth drawing. While the game's time stands still (paused, a panel that stops the
/// game) the picture changes only when the player does something, so the window draws then and for a
/// moment after (a button's press shows), and otherwise a few times a second (for what runs in real time,
/// such as a loading bar): a software renderer spends several cores drawing the same picture 60 times a
/// second. Whenever the game's time runs, every frame is drawn.
/// </summary>
internal sealed class IdleDrawing
{
    /// <summary>After the last input, frames are drawn for this long.</summary>
    public const double AwakeSeconds = 0.5;

    /// <summary>With no input, a still game is drawn this often.</summary>
    public const double StillDrawSeconds = 0.25;

    private double _lastActivity = double.NegativeInfinity;
    private double _lastDraw = double.NegativeInfinity;

    /// <param name="now">Seconds on a steady clock.</param>
    /// <param name="timeStopped">The game's time scale is 0.</param>
    /// <param name="active">The player did something this frame.</param>
    public bool ShouldDraw(double now, bool timeStopped, bool active)
    {
        if (active) _lastActivity = now;
        bool draw = !timeStopped || now - _lastActivity < AwakeSeconds || now - _lastDraw >= StillDrawSeconds;
        if (draw) _lastDraw = now;
        return draw;
    }
}
