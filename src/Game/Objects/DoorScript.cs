/// <summary>A door that swings open on one select and back to its start pose on the next.</summary>
public class DoorScript : SwingDoor
{
    public DoorScript() => openSound = "roomdoor";

    public override void OnObjectSelect() => ToggleSwing();
}
