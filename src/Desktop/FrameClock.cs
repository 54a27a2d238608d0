using System.Diagnostics;

namespace KipsHouse.Desktop;

/// <summary>
/// The window's frames on one steady clock, read once a frame at the same point of the loop: how long each
/// frame lasted (the game's frame time), whether the one before was drawn or left undrawn (see
/// <see cref="IdleDrawing"/>), and how long each waits to keep the frame rate. raylib's own frame time and
/// frame wait are not used: both span from the end of the last drawn frame, so after undrawn frames the time
/// would count again and the next frame would not wait at all.
/// </summary>
/// <param name="seconds">Seconds on a steady clock.</param>
/// <param name="waitUntil">Returns once that clock reads the given seconds (at once when it has passed them).</param>
internal sealed class FrameClock(Func<double> seconds, Action<double> waitUntil)
{
    /// <summary>A longer frame (a stall, a window drag) counts as this long, so the game does not leap.</summary>
    public const float MaxFrameSeconds = 0.1f;

    private double? _lastTick;

    /// <summary>The clock's reading at the last <see cref="Tick"/>.</summary>
    public double Now { get; private set; }

    /// <summary>The window's clock: a stopwatch.</summary>
    public static FrameClock Steady()
    {
        var stopwatch = Stopwatch.StartNew();
        return new FrameClock(() => stopwatch.Elapsed.TotalSeconds, deadline =>
        {
            // Whole milliseconds of sleep while more than two are left (a sleep may overrun by one), the rest
            // spun: a cap of 60 keeps 60 frames a second, not 58.
            for (double left; (left = deadline - stopwatch.Elapsed.TotalSeconds) > 0.002;) Thread.Sleep((int)(left * 1000) - 1);
            while (stopwatch.Elapsed.TotalSeconds < deadline) Thread.SpinWait(64);
        });
    }

    /// <summary>
    /// Starts a frame; returns the seconds since the last one started. The first frame counts none: the time
    /// before it went to opening the window and loading, not to play.
    /// </summary>
    public float Tick()
    {
        Now = seconds();
        double elapsed = _lastTick is double last ? Now - last : 0;
        _lastTick = Now;
        return (float)Math.Min(elapsed, MaxFrameSeconds);
    }

    /// <summary>Ends a frame: waits until it has lasted a frame at <paramref name="framesPerSecond"/> from its <see cref="Tick"/> (0: no wait).</summary>
    public void WaitOut(int framesPerSecond)
    {
        if (framesPerSecond > 0) waitUntil(Now + 1.0 / framesPerSecond);
    }
}
