/// <summary>
/// A trap that is carried and set down at its place: taking it lets the dog out and arms the throw
/// button, which the aim shows over a trap area; setting it down puts it at <see cref="trapposition"/>,
/// wherever the player stands.
/// </summary>
public class PickDropType : HandPickup
{
    /// <summary>Switched on when the trap is taken.</summary>
    public SceneObject? dog;
    /// <summary>Where the trap is set down: world position and world rotation.</summary>
    public Transform? trapposition;
    /// <summary>The next object of the task chain (guide marker).</summary>
    public SceneObject? nextTarget;

    public override void OnObjectSelect()
    {
        SetCarried(true);
        // Bound here but not shown: the aim shows the throw button over a trap area.
        if (LevelObjectSteps.Hud(this, "arming the throw button") is { } hud)
            LevelObjectSteps.Bind(this, hud.throwButton, OnObjectRelease, $"{nameof(UIManager)}.{nameof(UIManager.throwButton)}", show: false);
        LevelObjectSteps.HandTake(this, objectPositionInHand, objectRotationInHand);
        LevelObjectSteps.SetTrigger(this, true);
        SetBoxCollider(false);
        LevelObjectSteps.SetFalling(this, Body, false);
        LevelObjectSteps.SetActive(this, dog, true, nameof(dog));
        LevelObjectSteps.MarkerHandover(this, nextTarget, nameof(nextTarget));
        LevelObjectSteps.PlaySound(this, "pic");
    }

    /// <summary>Sets the trap down at its place: the throw button, or another object taken.</summary>
    public override void OnObjectRelease()
    {
        SetCarried(false);
        LevelObjectSteps.HideButtons(this);
        LevelObjectSteps.SetTrigger(this, false);
        SetBoxCollider(true);
        Transform.SetParent(null);
        LevelObjectSteps.SetFalling(this, Body, true);
        if (trapposition is null)
        {
            LevelObjectSteps.Skipped(this, nameof(trapposition), "setting the trap at its place");
            return;
        }
        Transform.SetPositionAndRotation(trapposition.Position, trapposition.Rotation);
    }

    /// <summary>Tells the aim whether the trap is being carried.</summary>
    private void SetCarried(bool carried)
    {
        if (MainController.instance is { } hand) hand.isPickItem = carried;
        else LevelObjectSteps.Skipped(this, "the player's MainController", "marking the trap as carried");
    }

    private void SetBoxCollider(bool enabled)
    {
        if (GetComponent<BoxCollider>() is { } box) box.Enabled = enabled;
        else LevelObjectSteps.Skipped(this, "a box collider on the trap", enabled ? "enabling it" : "disabling it");
    }
}
