/// <summary>A sword that, when selected, swaps one sword object for another; it is never held.</summary>
public class swordpic : Component, IInteractable
{
    /// <summary>Switched off when selected.</summary>
    public SceneObject? sword1;
    /// <summary>Switched on when selected.</summary>
    public SceneObject? sword2;

    protected override void Start() => LevelObjectSteps.InteractableStart(this);

    public void OnObjectSelect()
    {
        LevelObjectSteps.SetActive(this, sword1, false, nameof(sword1));
        LevelObjectSteps.SetActive(this, sword2, true, nameof(sword2));
    }

    public void OnObjectRelease() { }
}
