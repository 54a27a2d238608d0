/// <summary>
/// A switch that only the mouse trap turns off: selected while the first object hanging in the hand is
/// the one named "mouse trap", it fires <see cref="OnItemTurnedOff"/> and switches itself off; otherwise
/// it shows <see cref="notification"/>. Only the first object in the hand counts, so a key taken earlier
/// keeps the switch on.
/// </summary>
public class NullType : Component, IInteractable
{
    public string notification = " ";
    public SceneEvent OnItemTurnedOff = new();

    protected override void Start() => LevelObjectSteps.InteractableStart(this);

    public void OnObjectSelect()
    {
        if (FirstInHand()?.SceneObject.Name == "mouse trap")
        {
            OnItemTurnedOff.Invoke();
            SceneObject.SetActive(false);
            return;
        }
        if (LevelObjectSteps.Hud(this, "the refusal") is { } hud) hud.ShowMessage(notification);
    }

    private Transform? FirstInHand()
    {
        var holder = MainController.instance?.characterItemHolderTransfrom;
        if (holder is null)
        {
            LevelObjectSteps.Skipped(this, $"{nameof(MainController)}.{nameof(MainController.characterItemHolderTransfrom)}", "looking into the hand");
            return null;
        }
        return holder.ChildCount > 0 ? holder.GetChild(0) : null;
    }

    public void OnObjectRelease() { }
}
