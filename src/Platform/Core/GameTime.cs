namespace KipsHouse.Platform;

/// <summary>
/// The clocks of a run. Scaled time stands still while <see cref="TimeScale"/> is 0, and with it every
/// frame time, physics step, timed sequence and tween; unscaled time always runs.
/// </summary>
public sealed class GameTime
{
    /// <summary>Length of one physics step in scaled seconds.</summary>
    public const float FixedStep = 1f / 50f;

    /// <summary>Physics steps are capped per frame; a longer frame drops the rest of its time.</summary>
    public const int MaxStepsPerFrame = 3;

    private float _timeScale = 1f;
    private double _accumulator;

    /// <summary>Scaled seconds of this frame (the fixed step while physics steps run).</summary>
    public float DeltaTime { get; private set; }
    public float UnscaledDeltaTime { get; private set; }
    public double TimeAsDouble { get; private set; }
    public double UnscaledTimeAsDouble { get; private set; }
    public float Time => (float)TimeAsDouble;
    public float UnscaledTime => (float)UnscaledTimeAsDouble;
    public int FrameCount { get; private set; }
    public bool InFixedStep { get; private set; }

    public float TimeScale
    {
        get => _timeScale;
        set
        {
            if (float.IsNaN(value) || value < 0f) throw new ArgumentOutOfRangeException(nameof(value), value, "The time scale is 0 or more.");
            _timeScale = value;
        }
    }

    private float _frameDelta;

    internal void BeginFrame(float unscaledDelta)
    {
        _frameDelta = CountFrame(unscaledDelta) * _timeScale;
        DeltaTime = _frameDelta;
        TimeAsDouble += _frameDelta;
        _accumulator += _frameDelta;
    }

    /// <summary>A frame while the game is frozen: only unscaled time moves.</summary>
    internal void BeginFrozenFrame(float unscaledDelta)
    {
        CountFrame(unscaledDelta);
        _frameDelta = 0f;
        DeltaTime = 0f;
    }

    /// <summary>Counts a frame and moves unscaled time on; a negative or NaN frame time counts as 0. Returns the time used.</summary>
    private float CountFrame(float unscaledDelta)
    {
        if (unscaledDelta < 0f || float.IsNaN(unscaledDelta)) unscaledDelta = 0f;
        FrameCount++;
        UnscaledDeltaTime = unscaledDelta;
        UnscaledTimeAsDouble += unscaledDelta;
        return unscaledDelta;
    }

    /// <summary>How many physics steps this frame runs; the accumulator keeps the remainder.</summary>
    internal int TakeFixedSteps()
    {
        // A hair of slack so that 50 frames of 1/50 s give exactly 50 steps despite float sums.
        int steps = 0;
        while (_accumulator + 1e-9 >= FixedStep && steps < MaxStepsPerFrame)
        {
            _accumulator -= FixedStep;
            steps++;
        }
        if (steps == MaxStepsPerFrame && _accumulator >= FixedStep) _accumulator = 0;
        return steps;
    }

    internal void EnterFixedStep() { InFixedStep = true; DeltaTime = FixedStep; }
    internal void LeaveFixedStep() { InFixedStep = false; DeltaTime = _frameDelta; }
}
