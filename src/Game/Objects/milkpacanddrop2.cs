using System.Collections;

/// <summary>A milk pack whose pour ends the level: completion is asked for 2 seconds after the pour.</summary>
public class milkpacanddrop2 : HandPickup
{
    /// <summary>How long the milk runs before the level is asked to complete.</summary>
    public const float CompleteAfterSeconds = 2f;

    /// <summary>World Euler angles of the pouring pack.</summary>
    public Vector3 OpeningRotation;
    public ParticleSystem? milkParticles;

    public override void OnObjectSelect() => MilkPour.Take(this, OnHit, objectPositionInHand, objectRotationInHand);

    /// <summary>The pour, from the action button.</summary>
    public void OnHit()
    {
        MilkPour.Tilt(this, OpeningRotation);
        MilkPour.PlayStream(this, milkParticles);
        StartCoroutine(CompleteLater());
    }

    private IEnumerator CompleteLater()
    {
        yield return new WaitForSeconds(CompleteAfterSeconds);
        GameManager.Instance.OnLevelComplete();
    }
}
