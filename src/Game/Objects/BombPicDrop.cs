/// <summary>
/// A small bomb: taking it hangs it in the hand, arms the throw button to drop it and swaps the level's
/// two dogs. Dropped, it falls from where it was held; it can be taken again.
/// </summary>
public class BombPicDrop : HandPickup
{
    /// <summary>Switched on when the bomb is taken.</summary>
    public SceneObject? dog1;
    /// <summary>Switched off when the bomb is taken.</summary>
    public SceneObject? dog2;

    /// <summary>
    /// Hangs the bomb in the hand. Its <see cref="HandPickup.objectRotationInHand"/> is world angles: the bomb
    /// keeps one look whichever way the player faces.
    /// </summary>
    public override void OnObjectSelect()
    {
        if (LevelObjectSteps.Hud(this, "arming the throw button") is { } hud)
            LevelObjectSteps.Bind(this, hud.throwButton, OnObjectRelease, $"{nameof(UIManager)}.{nameof(UIManager.throwButton)}", show: true);
        if (LevelObjectSteps.HangInHand(this, objectPositionInHand) is { } own) own.EulerAngles = objectRotationInHand;
        LevelObjectSteps.SetTrigger(this, true);
        LevelObjectSteps.SetFalling(this, Body, false);
        LevelObjectSteps.SetActive(this, dog1, true, nameof(dog1));
        LevelObjectSteps.SetActive(this, dog2, false, nameof(dog2));
    }

    /// <summary>The throw button, or another object taken: the bomb drops where it is.</summary>
    public override void OnObjectRelease() => LevelObjectSteps.HandDrop(this);
}
