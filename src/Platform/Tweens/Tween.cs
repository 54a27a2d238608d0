namespace KipsHouse.Platform;

/// <summary>
/// Animated changes of a transform over a duration of scaled game time (they stand still while the time
/// scale is 0). A tween counts its time from the frame after the call, sets the exact target on the frame
/// its time is reached, and never rounds values. Starting a tween of the same kind on a transform that
/// already runs one replaces it from where the transform is now; a tween ends early when its object is
/// destroyed. Tweens go on while their object is inactive.
/// </summary>
public static class Tween
{
    /// <summary>
    /// Turns the transform's world Euler angles to <paramref name="eulerAngles"/>. Each angle runs from
    /// the value the transform reports now (in [0, 360)) to its target as given, through the whole
    /// difference: 350° to 10° turns back by 340°, and 0° to 720° turns twice round.
    /// </summary>
    public static TweenHandle Rotate(Transform transform, Vector3 eulerAngles, float duration, Ease ease = Ease.OutQuad) =>
        System.Start(TweenKind.WorldEuler, transform, transform.EulerAngles, eulerAngles, duration, ease);

    /// <summary>Moves the transform's local position (relative to its parent) to <paramref name="localPosition"/>.</summary>
    public static TweenHandle MoveLocal(Transform transform, Vector3 localPosition, float duration, Ease ease = Ease.OutQuad) =>
        System.Start(TweenKind.LocalPosition, transform, transform.LocalPosition, localPosition, duration, ease);

    private static TweenSystem System => GameRun.Current.GetSystem<TweenSystem>();
}

/// <summary>What a tween changes.</summary>
public enum TweenKind
{
    WorldEuler,
    LocalPosition,
}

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
