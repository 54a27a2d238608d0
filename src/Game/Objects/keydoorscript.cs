/// <summary>A door that stays shut, without a word, until the level's key has been taken.</summary>
public class keydoorscript : SwingDoor
{
    public keydoorscript() => openSound = "roomdoor";

    public override void OnObjectSelect()
    {
        if (LevelObjectSteps.KeyTaken(this)) ToggleSwing();
        else isDoorOpen = false;
    }
}
