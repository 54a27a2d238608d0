namespace KipsHouse.Platform;

/// <summary>
/// Runs every tween of the run once per frame, after the components' Update and the timed sequences.
/// Records are pooled, so a steady frame allocates nothing.
/// </summary>
public sealed class TweenSystem : IEngineSystem
{
    /// <summary>
    /// Slack when comparing a tween's summed frame times with its duration: sixty float steps of 1/60 s
    /// add up to a hair under 1 s, and the tween must still end on its sixtieth frame.
    /// </summary>
    private const float EndSlack = 1e-4f;

    private readonly GameRun _run;
    private readonly List<TweenRecord> _running = new();
    private readonly Stack<TweenRecord> _pool = new();

    internal TweenSystem(GameRun run) => _run = run;

    /// <summary>Number of tweens running now.</summary>
    public int RunningCount
    {
        get
        {
            int n = 0;
            for (int i = 0; i < _running.Count; i++) if (_running[i].Live) n++;
            return n;
        }
    }

    internal TweenHandle Start(TweenKind kind, Transform transform, Vector3 from, Vector3 to, float duration, Ease ease)
    {
        ArgumentNullException.ThrowIfNull(transform);
        if (!(duration >= 0f) || float.IsInfinity(duration))
            throw new ArgumentOutOfRangeException(nameof(duration), duration, "A tween's duration is a finite number of seconds, 0 or more.");

        for (int i = 0; i < _running.Count; i++)
        {
            var other = _running[i];
            if (other.Live && other.Target == transform && other.Kind == kind) other.End();
        }

        var record = _pool.Count > 0 ? _pool.Pop() : new TweenRecord();
        record.Target = transform;
        record.Kind = kind;
        record.From = from;
        record.To = to;
        record.Duration = duration;
        record.Elapsed = 0f;
        record.Ease = ease;
        record.StartFrame = _run.Time.FrameCount;
        record.Live = true;
        var handle = new TweenHandle(record);

        if (duration == 0f)
        {
            record.Apply(1f);
            record.End();
            Recycle(record);
            return handle;
        }
        _running.Add(record);
        return handle;
    }

    public void Update(float dt)
    {
        int frame = _run.Time.FrameCount;
        int kept = 0;
        for (int i = 0; i < _running.Count; i++)
        {
            var r = _running[i];
            if (r.Live && r.Target!.SceneObject.IsDestroyed) r.End();
            // A frozen clock (time scale 0) leaves the transform alone.
            if (r.Live && frame > r.StartFrame && dt > 0f)
            {
                r.Elapsed += dt;
                bool done = r.Elapsed >= r.Duration - EndSlack;
                r.Apply(done ? 1f : r.Elapsed / r.Duration);
                if (done) r.End();
            }
            if (r.Live) _running[kept++] = r;
            else Recycle(r);
        }
        _running.RemoveRange(kept, _running.Count - kept);
    }

    private void Recycle(TweenRecord r)
    {
        r.Target = null;
        _pool.Push(r);
    }
}
