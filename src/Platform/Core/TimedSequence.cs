using System.Collections;

namespace KipsHouse.Platform;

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
