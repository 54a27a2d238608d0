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
