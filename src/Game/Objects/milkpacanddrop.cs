using System.Collections;

/// <summary>
/// A milk pack whose pour passes the task chain on: the next object comes on, marked and collidable, and
/// the pack disappears 2 seconds after the pour.
/// </summary>
public class milkpacanddrop : HandPickup
{
    /// <summary>How long the pack stays in the hand after the pour.</summary>
    public const float GoneAfterSeconds = 2f;

    public ParticleSystem? milkParticles;
    /// <summary>World Euler angles of the tilted, pouring pack.</summary>
    public Vector3 OpeningRotation;
    /// <summary>The next object of the task chain, switched on by the pour.</summary>
    public SceneObject? nextTarget;

    public override void OnObjectSelect() => MilkPour.Take(this, OnHit, objectPositionInHand, objectRotationInHand);

    /// <summary>The pour, from the action button.</summary>
    public void OnHit()
    {
        MilkPour.Tilt(this, OpeningRotation);
        if (nextTarget is null) LevelObjectSteps.Skipped(this, nameof(nextTarget), "bringing on the next object");
        else
        {
            nextTarget.SetActive(true);
            LevelObjectSteps.SetMarker(nextTarget, true);
            if (nextTarget.GetComponent<Collider>() is { } collider) collider.Enabled = true;
            else LevelObjectSteps.Skipped(this, "a collider on nextTarget", "making it collidable");
        }
        MilkPour.PlayStream(this, milkParticles);
        StartCoroutine(GoAway());
    }

    private IEnumerator GoAway()
    {
        yield return new WaitForSeconds(GoneAfterSeconds);
        SceneObject.SetActive(false);
    }
}
