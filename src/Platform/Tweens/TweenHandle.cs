namespace KipsHouse.Platform;

/// <summary>
/// A started tween. The handle stays safe after the tween ended: it then reports not playing and its
/// <see cref="Kill"/> does nothing, even once the engine reuses the tween's record for another tween.
/// </summary>
public readonly struct TweenHandle : IEquatable<TweenHandle>
{
    private readonly TweenRecord? _record;
    private readonly int _generation;

    internal TweenHandle(TweenRecord record)
    {
        _record = record;
        _generation = record.Generation;
    }

    public bool IsPlaying => _record is { Live: true } r && r.Generation == _generation;

    /// <summary>Stops the tween where it is; the transform keeps its current value.</summary>
    public void Kill()
    {
        if (IsPlaying) _record!.End();
    }

    public bool Equals(TweenHandle other) => _record == other._record && _generation == other._generation;
    public override bool Equals(object? obj) => obj is TweenHandle h && Equals(h);
    public override int GetHashCode() => HashCode.Combine(_record, _generation);
    public static bool operator ==(TweenHandle a, TweenHandle b) => a.Equals(b);
    public static bool operator !=(TweenHandle a, TweenHandle b) => !a.Equals(b);
}
