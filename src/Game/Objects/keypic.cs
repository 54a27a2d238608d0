/// <summary>
/// The level's key: taking it records it as the level's taken object (which opens the key doors and the
/// main door), hangs it in the hand for the rest of the level and passes the guide marker on.
/// </summary>
public class keypic : HandPickup
{
    /// <summary>The next object of the task chain; its marker comes on when the key is taken.</summary>
    public SceneObject? Nextkey;

    public override void OnObjectSelect()
    {
        if (LevelObjectSteps.CurrentLevel(this, "recording the key as taken") is { } level) level.Pickup = level.key;
        TakeIntoHand();
        LevelObjectSteps.MarkerHandover(this, Nextkey, nameof(Nextkey));
        LevelObjectSteps.PlaySound(this, "pic");
    }
}
