/// <summary>
/// The level's key: taking it records it as the level's taken object (which opens the key doors and the
/// main door), hangs it in the hand for the rest of the level and passes the guide marker on.
/// </summary>
public class keypic : Component, IInteractable
{
    /// <summary>The next object of the task chain; its marker comes on when the key is taken.</summary>
    public SceneObject? Nextkey;
    public Vector3 objectPositionInHand;
    public Vector3 objectRotationInHand;

    private Rigidbody? _rigidbody;

    protected override void Start() => LevelObjectSteps.InteractableStart(this);

    public void OnObjectSelect()
    {
        if (LevelObjectSteps.CurrentLevel(this, "recording the key as taken") is { } level) level.Pickup = level.key;
        LevelObjectSteps.HandTake(this, objectPositionInHand, objectRotationInHand);
        LevelObjectSteps.SetTrigger(this, true);
        _rigidbody = GetComponent<Rigidbody>();
        LevelObjectSteps.SetFalling(this, _rigidbody, false);
        LevelObjectSteps.MarkerHandover(this, Nextkey, nameof(Nextkey));
        LevelObjectSteps.PlaySound(this, "pic");
    }

    /// <summary>The key stays in the hand when another object is taken.</summary>
    public void OnObjectRelease() { }
}
