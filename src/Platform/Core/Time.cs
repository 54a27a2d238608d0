/*
 * Forwards to the clock of whichever GameRun is current at the moment of the call; only
 * FixedDeltaTime, read from GameTime, needs no run.
 */
namespace KipsHouse.Platform;

/// <summary>Game time as the game's scripts use it.</summary>
public static class Time
{
    public static float DeltaTime => GameRun.Current.Time.DeltaTime;
    public static float UnscaledDeltaTime => GameRun.Current.Time.UnscaledDeltaTime;
    public static float FixedDeltaTime => GameTime.FixedStep;
    public static float TimeSinceStart => GameRun.Current.Time.Time;
    public static float UnscaledTime => GameRun.Current.Time.UnscaledTime;
    public static int FrameCount => GameRun.Current.Time.FrameCount;

    /// <summary>
    /// Setting this changes the current run's clock; no copy is kept here.
    /// </summary>
    public static float TimeScale
    {
        get => GameRun.Current.Time.TimeScale;
        set => GameRun.Current.Time.TimeScale = value;
    }
}
