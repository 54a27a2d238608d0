using System.Collections;

/// <summary>A milk pack whose taking alone ends the level: completion is asked for 2 seconds after the take.</summary>
public class millpackpic : Component, IInteractable
{
    /// <summary>How long after the take the level is asked to complete.</summary>
    public const float CompleteAfterSeconds = 2f;

    public Vector3 objectPositionInHand;
    public Vector3 objectRotationInHand;

    private Rigidbody? rigidbody;

    protected override void Start()
    {
        rigidbody = GetComponent<Rigidbody>();
        LevelObjectSteps.InteractableStart(this);
    }

    public void OnObjectSelect()
    {
        LevelObjectSteps.HandTake(this, objectPositionInHand, objectRotationInHand);
        LevelObjectSteps.SetTrigger(this, true);
        LevelObjectSteps.SetFalling(this, rigidbody, false);
        LevelObjectSteps.PlaySound(this, "pic");
        StartCoroutine(CompleteLater());
    }

    private IEnumerator CompleteLater()
    {
        yield return new WaitForSeconds(CompleteAfterSeconds);
        GameManager.Instance.OnLevelComplete();
    }

    public void OnObjectRelease() { }
}
