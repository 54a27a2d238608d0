using System.Collections;

/// <summary>A milk pack whose taking alone ends the level: completion is asked for 2 seconds after the take.</summary>
public class millpackpic : HandPickup
{
    /// <summary>How long after the take the level is asked to complete.</summary>
    public const float CompleteAfterSeconds = 2f;

    public override void OnObjectSelect()
    {
        TakeIntoHand();
        LevelObjectSteps.PlaySound(this, "pic");
        StartCoroutine(CompleteLater());
    }

    private IEnumerator CompleteLater()
    {
        yield return new WaitForSeconds(CompleteAfterSeconds);
        GameManager.Instance.OnLevelComplete();
    }
}
