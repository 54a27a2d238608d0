/// <summary>
/// Two leaves that open and shut together. The component's own object gives the shut pose: both leaves
/// return to its start angles.
/// </summary>
public class DoubleDoor : SwingDoor
{
    public SceneObject? door1;
    public SceneObject? door2;

    /// <summary>Opening plays the door's sound, if scene data gives it one (none by default).</summary>
    public override void OnObjectSelect()
    {
        bool wasOpen = Flip();
        SwingLeaves(door1, door2, wasOpen ? defaultRotation : OpeningRotation);
        if (!wasOpen) PlayOpenSound();
    }
}
