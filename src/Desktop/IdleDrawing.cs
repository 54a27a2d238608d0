namespace KipsHouse.Desktop;

/// <summary>
/// Whether a frame is worth drawing. A frame whose picture is the one already on screen (the same
/// <see cref="Rendering.FrameSignature"/>: a menu or a panel with nothing moving, a player standing still) is
/// left undrawn, but the window is still drawn at least 20 times a second while the game's time runs, for
/// what the signature cannot see. While the game's time stands still (paused, a panel that stops the game)
/// the picture changes when the player does something, so the window draws then and for a moment after (a
/// button's press shows), and otherwise a few times a second. A software renderer spends several cores
/// drawing the same picture 60 times a second.
/// </summary>
internal sealed class IdleDrawing
{
    /// <summary>After the last input, frames are drawn for this long.</summary>
    public const double AwakeSeconds = 0.5;

    /// <summary>With no input, a still game is drawn this often.</summary>
    public const double StillDrawSeconds = 0.25;

    /// <summary>While the game's time runs, an unchanged picture is drawn again this often.</summary>
    public const double UnchangedDrawSeconds = 0.05;

    private double _lastActivity = double.NegativeInfinity;
    private double _lastDraw = double.NegativeInfinity;
    private long? _lastSignature;

    /// <param name="now">Seconds on a steady clock.</param>
    /// <param name="timeStopped">The game's time scale is 0.</param>
    /// <param name="active">The player did something this frame.</param>
    /// <param name="signature">What the frame would show (see <see cref="Rendering.FrameSignature"/>).</param>
    public bool ShouldDraw(double now, bool timeStopped, bool active, long signature)
    {
        if (active) _lastActivity = now;
        bool changed = signature != _lastSignature || signature == Rendering.FrameSignature.Changing;
        double rest = timeStopped ? StillDrawSeconds : UnchangedDrawSeconds;
        bool draw = changed || now - _lastActivity < AwakeSeconds || now - _lastDraw >= rest;
        if (!draw) return false;
        _lastDraw = now;
        _lastSignature = signature;
        return true;
    }
}
