using System.Collections;

namespace KipsHouse.Platform;

/// <summary>Yield this from a timed sequence to wait a number of seconds of scaled game time.</summary>
public sealed class WaitForSeconds(float seconds)
{
    public float Seconds { get; } = seconds;
}

/// <summary>Yield this to wait a number of seconds of real (unscaled) time.</summary>
public sealed class WaitForSecondsRealtime(float seconds)
{
    public float Seconds { get; } = seconds;
}

/// <summary>
/// An iterator-based sequence started by a component. <c>yield return null</c> waits one frame;
/// <c>yield return new WaitForSeconds(s)</c> waits s seconds of scaled time. Sequences resume after
/// the frame's Updates, in the order they were started.
/// </summary>
public sealed class TimedSequence
{
    private readonly Stack<IEnumerator> _stack = new();

    internal TimedSequence(Component owner, IEnumerator routine)
    {
        Owner = owner;
        _stack.Push(routine);
    }

    public Component Owner { get; }
    public bool IsRunning { get; private set; } = true;

    internal double ResumeAt { get; set; }
    internal bool Realtime { get; set; }

    public void Stop() => IsRunning = false;

    /// <summary>Moves the sequence on to its next wait. Returns false when it has ended.</summary>
    internal bool Advance(GameTime time)
    {
        while (IsRunning && _stack.Count > 0)
        {
            var top = _stack.Peek();
            if (!top.MoveNext())
            {
                _stack.Pop();
                continue;
            }
            switch (top.Current)
            {
                case null:
                    Realtime = false;
                    ResumeAt = double.NegativeInfinity; // next frame
                    return true;
                case WaitForSeconds w:
                    Realtime = false;
                    ResumeAt = time.TimeAsDouble + w.Seconds;
                    return true;
                case WaitForSecondsRealtime r:
                    Realtime = true;
                    ResumeAt = time.UnscaledTimeAsDouble + r.Seconds;
                    return true;
                case IEnumerator nested:
                    _stack.Push(nested);
                    continue;
                default:
                    ResumeAt = double.NegativeInfinity;
                    return true;
            }
        }
        IsRunning = false;
        return false;
    }
}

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
