/// <summary>
/// The failed panel's line that says why the level failed, set each time the panel shows (the level
/// controller records the reason before it shows the panel).
/// </summary>
public sealed class FailureReasonLabel : Component
{
    public UiText? label;
    public string timeRanOutText = "The time ran out.";
    public string caughtText = "Rex caught you!";
    public string otherText = "Give it another go!";

    protected override void OnEnable()
    {
        if (label is null) return;
        label.text = GameManager.Instance.Failure switch
        {
            LevelFailure.TimeRanOut => timeRanOutText,
            LevelFailure.CaughtByDog => caughtText,
            _ => otherText,
        };
    }
}
