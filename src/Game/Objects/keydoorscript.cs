/// <summary>A door that stays shut, without a word, until the level's key has been taken.</summary>
public class keydoorscript : Component, IInteractable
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

    public void OnObjectSelect()
    {
        if (LevelObjectSteps.KeyTaken(this)) DoorScript.Toggle(this, ref isDoorOpen, defaultRotation, OpeningRotation);
        else isDoorOpen = false;
    }

    public void OnObjectRelease() { }
}
