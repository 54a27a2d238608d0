using System.Collections;

/// <summary>
/// The main double door of a level: its leaves open, with their own sound, only once the level's key has
/// been taken; without the key it shows <see cref="notification"/>. It does not end the level itself.
/// </summary>
public class Completelevelondoor : SwingDoor
{
    public string notification = " ";
    public SceneObject? door1;
    public SceneObject? door2;

    public Completelevelondoor() => openSound = "maindoor";

    /// <summary>
    /// The flag flips on every select, also when the key is missing: the select after a refusal only turns
    /// the component's own object back, and the one after that tries the leaves again.
    /// </summary>
    public override void OnObjectSelect()
    {
        if (Flip()) LevelObjectSteps.Swing(this, Transform, defaultRotation, "the door");
        else StartCoroutine(Open());
    }

    private IEnumerator Open()
    {
        if (LevelObjectSteps.KeyTaken(this))
        {
            SwingLeaves(door1, door2, OpeningRotation);
            PlayOpenSound();
        }
        else if (LevelObjectSteps.Hud(this, "the message") is { } hud) hud.ShowMessage(notification);
        yield break;
    }
}
