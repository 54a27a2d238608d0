/// <summary>
/// A hammer: taking it shows the HUD's hit button, whose click scene data binds to <see cref="OnHit"/>.
/// The hit brings the TV and Kip on and completes the level. The hammer's prefab holds it still (a
/// kinematic body without gravity), because taking it leaves its physics alone.
/// </summary>
public class Hammerhit : HandPickup
{
    public SceneObject? Tv;
    public SceneObject? Kip;

    public override void OnObjectSelect()
    {
        if (LevelObjectSteps.Hud(this, "showing the hit button") is { } hud)
            LevelObjectSteps.SetActive(this, hud.Hitbtn, true, $"{nameof(UIManager)}.{nameof(UIManager.Hitbtn)}");
        LevelObjectSteps.HandTake(this, objectPositionInHand, objectRotationInHand);
    }

    public void OnHit()
    {
        LevelObjectSteps.SetActive(this, Tv, true, nameof(Tv));
        LevelObjectSteps.SetActive(this, Kip, true, nameof(Kip));
        GameManager.Instance.OnLevelComplete();
    }
}
