/// <summary>
/// The label of the complete panel's next button, set each time the panel shows: after the last level
/// the level controller's next step leads to the main menu, and the button says so.
/// </summary>
public sealed class NextButtonLabel : Component
{
    public UiText? label;
    public string nextLevelText = "Next level";
    public string lastLevelText = "Main menu";

    protected override void OnEnable()
    {
        if (label is not null) label.text = GameManager.Instance.IsLastLevel ? lastLevelText : nextLevelText;
    }
}
