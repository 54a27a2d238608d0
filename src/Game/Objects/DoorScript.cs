/// <summary>A door that swings open on one select and back to its start pose on the next.</summary>
public class DoorScript : Component, IInteractable
{
    public bool isDoorOpen;
    /// <summary>World Euler angles of the open door.</summary>
    public Vector3 OpeningRotation;

    /// <summary>World Euler angles of the door as the level starts: its shut pose.</summary>
    private Vector3 defaultRotation;

    protected override void Start()
    {
        defaultRotation = Transform.EulerAngles;
        LevelObjectSteps.InteractableStart(this);
    }

    public void OnObjectSelect() => Toggle(this, ref isDoorOpen, defaultRotation, OpeningRotation);

    public void OnObjectRelease() { }

    /// <summary>
    /// The plain door's select, shared with the key door once its key is taken: flips the open flag and
    /// swings the door the other way; only opening makes a sound.
    /// </summary>
    internal static void Toggle(Component door, ref bool isOpen, Vector3 shutRotation, Vector3 openRotation)
    {
        bool wasOpen = isOpen;
        isOpen = !isOpen;
        if (wasOpen)
        {
            LevelObjectSteps.Swing(door, door.Transform, shutRotation, "the door");
            return;
        }
        LevelObjectSteps.Swing(door, door.Transform, openRotation, "the door");
        LevelObjectSteps.PlaySound(door, "roomdoor");
    }
}
