namespace KipsHouse.Desktop.Bench;

/// <summary>Frame times and allocations of a measured run; the first frames are warm-up and not counted.</summary>
internal sealed class FrameStats(int frames)
{
    private readonly double[] _milliseconds = new double[frames];
    private readonly long[] _bytes = new long[frames];
    private int _count;

    /// <summary>Runs <paramref name="frame"/> up to <paramref name="frames"/> times (fewer once the window closes), timing each run and counting what it allocates.</summary>
    public static FrameStats Measure(int frames, Action frame)
    {
        var stats = new FrameStats(frames);
        int collections = GC.CollectionCount(0);
        var clock = System.Diagnostics.Stopwatch.StartNew();
        for (int f = 0; f < frames && !Raylib_cs.Raylib.WindowShouldClose(); f++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            double start = clock.Elapsed.TotalMilliseconds;
            frame();
            stats.Add(clock.Elapsed.TotalMilliseconds - start, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        stats._collections = GC.CollectionCount(0) - collections;
        return stats;
    }

    // Garbage collections (of any generation: each counts as one of generation 0 too) while the frames ran.
    private int _collections;

    public void Add(double milliseconds, long bytes)
    {
        if (_count == _milliseconds.Length) return;
        _milliseconds[_count] = milliseconds;
        _bytes[_count] = bytes;
        _count++;
    }

    /// <summary>
    /// A whole play, every frame counted from the first: frames 0 and 1 of a scene are where a freeze would
    /// show (a model read on first sight, code compiled on first use). Allocation is counted after the
    /// first second, when what loads once has loaded.
    /// </summary>
    public string PlayReport(string what, int drawn, int triangles)
    {
        int n = _count;
        if (n == 0) return $"{what}: no frames measured";
        var ms = _milliseconds.AsSpan(0, n).ToArray();
        int overBudget = 0;
        foreach (double m in ms) if (m > FreezeMilliseconds) overBudget++;
        int settled = 0;
        for (double played = 0; settled < n && played < 1000; settled++) played += ms[settled];
        var bytes = _bytes.AsSpan(settled, n - settled).ToArray();
        Array.Sort(ms);
        Array.Sort(bytes);
        double median = ms[n / 2];
        string allocated = bytes.Length == 0 ? "no frames after the first second" : $"median {bytes[bytes.Length / 2]} B, max {bytes[^1]} B";
        return string.Create(System.Globalization.CultureInfo.InvariantCulture,
            $"{what}: {n} frames, {drawn} draw calls, {triangles} triangles; frame median {median:F2} ms ({1000 / median:F0} fps), p95 {ms[(int)(n * 0.95)]:F2} ms, p99 {ms[(int)(n * 0.99)]:F2} ms, worst {ms[n - 1]:F2} ms; frame 0 {_milliseconds[0]:F2} ms, frame 1 {(n > 1 ? _milliseconds[1] : 0):F2} ms; frames over {FreezeMilliseconds} ms: {overBudget}; allocated per frame after the first second {allocated}; garbage collections {_collections}");
    }

    /// <summary>The median frame time after the warm-up, in milliseconds.</summary>
    public double Median(int warmUp)
    {
        int n = Math.Max(0, _count - warmUp);
        if (n == 0) return double.NaN;
        var ms = _milliseconds.AsSpan(warmUp, n).ToArray();
        Array.Sort(ms);
        return ms[n / 2];
    }

    /// <summary>Two frames at 60 Hz: a frame longer than this is a visible hitch.</summary>
    public const int FreezeMilliseconds = 33;

    public string Report(string what, int warmUp, int drawn, int triangles)
    {
        int n = Math.Max(0, _count - warmUp);
        if (n == 0) return $"{what}: no frames measured";
        var ms = _milliseconds.AsSpan(warmUp, n).ToArray();
        var bytes = _bytes.AsSpan(warmUp, n).ToArray();
        Array.Sort(ms);
        Array.Sort(bytes);
        double median = ms[n / 2];
        return string.Create(System.Globalization.CultureInfo.InvariantCulture,
            $"{what}: {n} frames, {drawn} draw calls, {triangles} triangles; frame median {median:F2} ms ({1000 / median:F0} fps), p95 {ms[(int)(n * 0.95)]:F2} ms, p99 {ms[(int)(n * 0.99)]:F2} ms, worst {ms[n - 1]:F2} ms; allocated per frame median {bytes[n / 2]} B, max {bytes[n - 1]} B");
    }
}
