/// <summary>A note: selecting it shows its text, switches the next object of the chain on and moves the marker there.</summary>
public class MessageObject : Component, IInteractable
{
    public SceneObject? nextTarget;
    public string messageToShow = " ";

    protected override void Start() => LevelObjectSteps.InteractableStart(this);

    /// <summary>A note can be read again and again; each read repeats every step.</summary>
    public void OnObjectSelect()
    {
        if (LevelObjectSteps.Hud(this, "showing the note") is { } hud) hud.ShowMessage(messageToShow);
        LevelObjectSteps.SetMarker(SceneObject, false);
        if (nextTarget is null)
        {
            LevelObjectSteps.Skipped(this, nameof(nextTarget), "bringing on the next object");
            return;
        }
        nextTarget.SetActive(true);
        LevelObjectSteps.SetMarker(nextTarget, true);
    }

    public void OnObjectRelease() { }
}
