namespace KipsHouse.Platform;

/// <summary>The state of one running tween. Records are pooled by <see cref="TweenSystem"/> and reused.</summary>
internal sealed class TweenRecord
{
    public Transform? Target;
    public TweenKind Kind;
    public Vector3 From;
    public Vector3 To;
    public float Duration;
    public float Elapsed;
    public Ease Ease;
    /// <summary>The frame the tween was started in; its time counts from the next one.</summary>
    public int StartFrame;
    /// <summary>Bumped whenever the record ends, so that old handles stop matching it.</summary>
    public int Generation;
    public bool Live;

    public void End()
    {
        Live = false;
        Generation++;
    }

    public void Apply(float progress)
    {
        var value = progress >= 1f ? To : From + (To - From) * Easing.Evaluate(Ease, progress);
        if (Kind == TweenKind.WorldEuler) Target!.EulerAngles = value;
        else Target!.LocalPosition = value;
    }
}
