/// <summary>
/// Two leaves that open and shut together. The component's own object gives the shut pose: both leaves
/// return to its start angles.
/// </summary>
public class DoubleDoor : Component, IInteractable
{
    public bool isDoorOpen;
    public SceneObject? door1;
    public SceneObject? door2;
    /// <summary>World Euler angles that both leaves take when open.</summary>
    public Vector3 OpeningRotation;

    /// <summary>World Euler angles of the component's own object as the level starts.</summary>
    private Vector3 defaultRotation;

    protected override void Start()
    {
        defaultRotation = Transform.EulerAngles;
        LevelObjectSteps.InteractableStart(this);
    }

    public void OnObjectSelect()
    {
        bool wasOpen = isDoorOpen;
        isDoorOpen = !isDoorOpen;
        SwingLeaves(this, door1, door2, wasOpen ? defaultRotation : OpeningRotation);
    }

    public void OnObjectRelease() { }

    /// <summary>Swings the first leaf, then the second, to the same world angles.</summary>
    internal static void SwingLeaves(Component door, SceneObject? leaf1, SceneObject? leaf2, Vector3 euler)
    {
        LevelObjectSteps.Swing(door, leaf1?.Transform, euler, "door1");
        LevelObjectSteps.Swing(door, leaf2?.Transform, euler, "door2");
    }
}
