/// <summary>
/// A small bomb: taking it hangs it in the hand, arms the throw button to drop it and swaps the level's
/// two dogs. Dropped, it falls from where it was held; it can be taken again.
/// </summary>
public class BombPicDrop : Component, IInteractable
{
    /// <summary>Switched on when the bomb is taken.</summary>
    public SceneObject? dog1;
    /// <summary>Switched off when the bomb is taken.</summary>
    public SceneObject? dog2;
    /// <summary>Local position under the hand holder.</summary>
    public Vector3 objectPositionInHand;
    /// <summary>World Euler angles while held: the bomb keeps one look whichever way the player faces.</summary>
    public Vector3 objectRotationInHand;

    private Rigidbody? rigidbody;

    protected override void Start()
    {
        rigidbody = GetComponent<Rigidbody>();
        LevelObjectSteps.InteractableStart(this);
    }

    public void OnObjectSelect()
    {
        if (LevelObjectSteps.Hud(this, "arming the throw button") is { } hud)
            LevelObjectSteps.Bind(this, hud.throwButton, OnObjectRelease, $"{nameof(UIManager)}.{nameof(UIManager.throwButton)}", show: true);
        if (LevelObjectSteps.HangInHand(this, objectPositionInHand) is { } own) own.EulerAngles = objectRotationInHand;
        LevelObjectSteps.SetTrigger(this, true);
        LevelObjectSteps.SetFalling(this, rigidbody, false);
        LevelObjectSteps.SetActive(this, dog1, true, nameof(dog1));
        LevelObjectSteps.SetActive(this, dog2, false, nameof(dog2));
    }

    /// <summary>The throw button, or another object taken: the bomb drops where it is.</summary>
    public void OnObjectRelease() => LevelObjectSteps.HandDrop(this);
}
