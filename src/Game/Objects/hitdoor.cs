/// <summary>
/// A door that is beaten down: selecting it arms the HUD's action button, each press takes 20 of its
/// 100 health points, sounds a hit and shows what is left on the HUD's labelled strength bar, and at 0
/// the door swings open. A door that has given way stays open: the action button goes, and neither a
/// further press nor a select does anything to it.
/// </summary>
public class hitdoor : Component, IInteractable
{
    private const int Damage = 20;

    /// <summary>Set once the door has given way; it stays set.</summary>
    public bool isDoorOpen;
    /// <summary>World Euler angles of the broken-open door.</summary>
    public Vector3 OpeningRotation;

    private readonly int maxHealth = 100;
    private int curruntHealth;

    protected override void Awake() => curruntHealth = maxHealth;

    protected override void Start() => LevelObjectSteps.InteractableStart(this);

    /// <summary>Arms the action button; the door itself does not move. A door already open has nothing left to arm.</summary>
    public void OnObjectSelect()
    {
        Debug.Log("ok 123");
        if (isDoorOpen) return;
        if (LevelObjectSteps.Hud(this, "arming the action button") is not { } hud) return;
        LevelObjectSteps.Bind(this, hud.actionButton, ButtonHealth, $"{nameof(UIManager)}.{nameof(UIManager.actionButton)}", show: true);
    }

    /// <summary>One hit, from the action button.</summary>
    public void ButtonHealth()
    {
        Debug.Log("ok 456");
        // Once it has given way, beating it again would only shut it in the player's face.
        if (isDoorOpen) return;
        var hud = LevelObjectSteps.Hud(this, "the progress bar");
        var bar = hud?.taskProgressImage;
        if (hud is not null && bar is null) LevelObjectSteps.Skipped(this, $"{nameof(UIManager)}.{nameof(UIManager.taskProgressImage)}", "the progress bar");

        if (curruntHealth == maxHealth && bar is not null)
        {
            bar.fillAmount = 1f;
            bar.SceneObject.SetActive(true);
        }
        curruntHealth -= Damage;
        Debug.Log("health = " + curruntHealth);
        LevelObjectSteps.PlaySound(this, "hit");
        if (bar is not null) bar.fillAmount = (float)curruntHealth / maxHealth;
        if (curruntHealth > 0) return;

        isDoorOpen = true;
        LevelObjectSteps.Swing(this, Transform, OpeningRotation, "the door");
        bar?.SceneObject.SetActive(false);
        LevelObjectSteps.SetShown(this, hud?.actionButton, false, $"{nameof(UIManager)}.{nameof(UIManager.actionButton)}");
    }

    public void OnObjectRelease() { }
}
