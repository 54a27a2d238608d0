/// <summary>
/// Two leaves that open and shut together. The component's own object gives the shut pose: both leaves
/// return to its start angles.
/// </summary>
public class DoubleDoor : SwingDoor
{
    public SceneObject? door1;
    public SceneObject? door2;

    public override void OnObjectSelect() => SwingLeaves(door1, door2, Flip() ? defaultRotation : OpeningRotation);
}
