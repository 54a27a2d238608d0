using System.Collections;

/// <summary>
/// The main double door of a level: its leaves open, with their own sound, only once the level's key has
/// been taken; without the key it shows <see cref="notification"/>. It does not end the level itself.
/// </summary>
public class Completelevelondoor : Component, IInteractable
{
    public string notification = " ";
    public bool isDoorOpen;
    public SceneObject? door1;
    public SceneObject? door2;
    /// <summary>World Euler angles that both leaves take when opened.</summary>
    public Vector3 OpeningRotation;

    /// <summary>World Euler angles of the component's own object as the level starts.</summary>
    private Vector3 defaultRotation;

    protected override void Start()
    {
        defaultRotation = Transform.EulerAngles;
        LevelObjectSteps.InteractableStart(this);
    }

    /// <summary>
    /// The flag flips on every select, also when the key is missing: the select after a refusal only turns
    /// the component's own object back, and the one after that tries the leaves again.
    /// </summary>
    public void OnObjectSelect()
    {
        bool wasOpen = isDoorOpen;
        isDoorOpen = !isDoorOpen;
        if (wasOpen) LevelObjectSteps.Swing(this, Transform, defaultRotation, "the door");
        else StartCoroutine(Open());
    }

    private IEnumerator Open()
    {
        if (LevelObjectSteps.KeyTaken(this))
        {
            DoubleDoor.SwingLeaves(this, door1, door2, OpeningRotation);
            LevelObjectSteps.PlaySound(this, "maindoor");
        }
        else if (LevelObjectSteps.Hud(this, "the message") is { } hud) hud.ShowMessage(notification);
        yield break;
    }

    public void OnObjectRelease() { }
}
