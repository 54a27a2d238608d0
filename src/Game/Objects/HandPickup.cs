/// <summary>
/// What the things the player takes into the hand share: where they hang in it, their body (found as the
/// level starts, held still while they are in the hand) and becoming selectable. Each says in
/// <see cref="OnObjectSelect"/> what taking it does, and in <see cref="OnObjectRelease"/> what letting it go
/// does (most stay in the hand). The public fields keep the names the scene data binds on every pickup.
/// </summary>
public abstract class HandPickup : Component, IInteractable
{
    /// <summary>Local position under the hand holder.</summary>
    public Vector3 objectPositionInHand;
    /// <summary>Angles while held (local to the hand, unless the pickup says otherwise).</summary>
    public Vector3 objectRotationInHand;

    /// <summary>The pickup's own body, if it has one.</summary>
    protected Rigidbody? Body { get; private set; }

    protected override void Start()
    {
        Body = GetComponent<Rigidbody>();
        LevelObjectSteps.InteractableStart(this);
    }

    public abstract void OnObjectSelect();

    /// <summary>Another object was taken (or the throw button pressed): by default the pickup stays in the hand.</summary>
    public virtual void OnObjectRelease() { }

    /// <summary>The usual take: into the hand at its place and angles, passing through what it touches, its body held still.</summary>
    protected void TakeIntoHand()
    {
        LevelObjectSteps.HandTake(this, objectPositionInHand, objectRotationInHand);
        LevelObjectSteps.SetTrigger(this, true);
        LevelObjectSteps.SetFalling(this, Body, false);
    }
}
