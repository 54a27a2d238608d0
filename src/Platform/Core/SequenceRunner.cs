namespace KipsHouse.Platform;

/// <summary>Runs every live timed sequence of a run once per frame.</summary>
internal sealed class SequenceRunner(GameRun run)
{
    // Waits end on the frame where their time is reached; the epsilon absorbs float sums of frame times.
    private const double Epsilon = 1e-6;

    private readonly List<TimedSequence> _live = new();
    private readonly List<TimedSequence> _started = new();

    public void Start(TimedSequence seq)
    {
        RunStep(seq);
        if (seq.IsRunning) _started.Add(seq);
    }

    /// <summary>Resumes the sequences whose wait is over. Sequences started during this frame wait at least until the next.</summary>
    public void Tick()
    {
        var time = run.Time;
        for (int i = 0; i < _live.Count; i++)
        {
            var seq = _live[i];
            if (!seq.IsRunning) continue;
            double now = seq.Realtime ? time.UnscaledTimeAsDouble : time.TimeAsDouble;
            if (seq.ResumeAt != double.NegativeInfinity && now + Epsilon < seq.ResumeAt) continue;
            RunStep(seq);
        }
        // Sequences started during this frame (in Update or by another sequence) join after the pass.
        _live.RemoveAll(static s => !s.IsRunning);
        if (_started.Count > 0)
        {
            _live.AddRange(_started);
            _started.Clear();
        }
    }

    private void RunStep(TimedSequence seq)
    {
        try
        {
            if (!seq.Advance(run.Time)) RemoveFromOwner(seq);
        }
        catch (Exception e) when (!run.RethrowFaults)
        {
            seq.Stop();
            RemoveFromOwner(seq);
            run.Log.Error($"{seq.Owner.LogPath} timed sequence failed: {e.GetType().Name}: {e.Message}");
            run.Log.WriteDetail(e.ToString());
        }
    }

    private static void RemoveFromOwner(TimedSequence seq) => seq.Owner.Sequences?.Remove(seq);
}
