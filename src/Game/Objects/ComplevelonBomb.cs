/// <summary>
/// Sits on a dog. A sword, glue, a mouse trap, the small bomb or a nail box that reaches the dog stops it
/// for good, switches its animation and completes the level; reaching the player fails the level.
/// </summary>
public class ComplevelonBomb : Component, ITriggerListener
{
    /// <summary>The explosion effect, switched on when the small bomb reaches the dog.</summary>
    public SceneObject? PS;

    private Animator? dethAnim;
    private NavMeshAgent? Agent;
    /// <summary>The explosion sounds once per dog, however often the bomb touches it.</summary>
    private bool isSoundPlay;

    protected override void Start()
    {
        dethAnim = GetComponent<Animator>();
        Agent = GetComponent<NavMeshAgent>();
    }

    /// <summary>Every test is made, whatever the earlier ones found.</summary>
    public void OnTriggerEnter(Collider other)
    {
        var hit = other.SceneObject;
        if (hit.CompareTag("sword"))
        {
            SetAnimation("keeljump");
            Stop();
            GameManager.Instance.OnLevelComplete();
        }
        if (hit.CompareTag("Player")) GameManager.Instance.OnLevelFailed(LevelFailure.CaughtByDog);
        if (hit.CompareTag("gule"))
        {
            Stop();
            SetAnimation("glue");
            GameManager.Instance.OnLevelComplete();
        }
        if (hit.CompareTag("mouseTrap"))
        {
            SetAnimation("keeljump");
            Stop();
            GameManager.Instance.OnLevelComplete();
        }
        if (hit.CompareTag("smalBomb"))
        {
            Debug.Log("level complete");
            LevelObjectSteps.SetActive(this, PS, true, nameof(PS));
            if (!isSoundPlay) PlayExplosion();
            Stop();
            SetAnimation("keeljump");
            GameManager.Instance.OnLevelComplete();
        }
        if (hit.CompareTag("nailBox"))
        {
            SetAnimation("keeljump");
            Stop();
            GameManager.Instance.OnLevelComplete();
        }
    }

    private void PlayExplosion()
    {
        if (GameManager.Instance.Bomb_Sound is { } sound) sound.Play();
        else LevelObjectSteps.Skipped(this, $"{nameof(GameManager)}.{nameof(GameManager.Bomb_Sound)}", "the explosion sound");
        isSoundPlay = true;
    }

    private void Stop()
    {
        if (Agent is null) LevelObjectSteps.Skipped(this, "a navigation agent on the dog", "stopping it");
        else Agent.speed = 0f;
    }

    private void SetAnimation(string parameter)
    {
        if (dethAnim is null) LevelObjectSteps.Skipped(this, "an animator on the dog", $"the animation \"{parameter}\"");
        else dethAnim.SetBool(parameter, true);
    }
}
