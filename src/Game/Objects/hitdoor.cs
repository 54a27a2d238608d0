/// <summary>
/// A door that is beaten down: selecting it arms the HUD's action button, each press takes 20 of its
/// 100 health points and shows what is left on the HUD's progress bar, and at 0 the door swings open.
/// One more press swings it shut again with 20 points, so the player can go on beating it.
/// </summary>
public class hitdoor : Component, IInteractable
{
    private const int Damage = 20;

    public bool isDoorOpen;
    /// <summary>World Euler angles of the broken-open door.</summary>
    public Vector3 OpeningRotation;

    /// <summary>World Euler angles of the door as the level starts.</summary>
    private Vector3 defaultRotation;
    private readonly int maxHealth = 100;
    private int curruntHealth;

    protected override void Awake() => curruntHealth = maxHealth;

    protected override void Start()
    {
        defaultRotation = Transform.EulerAngles;
        LevelObjectSteps.InteractableStart(this);
    }

    /// <summary>Arms the action button; the door itself does not move.</summary>
    public void OnObjectSelect()
    {
        Debug.Log("ok 123");
        if (LevelObjectSteps.Hud(this, "arming the action button") is not { } hud) return;
        LevelObjectSteps.Bind(this, hud.actionButton, ButtonHealth, $"{nameof(UIManager)}.{nameof(UIManager.actionButton)}", show: true);
    }

    /// <summary>One hit, from the action button.</summary>
    public void ButtonHealth()
    {
        Debug.Log("ok 456");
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
        if (bar is not null) bar.fillAmount = (float)curruntHealth / maxHealth;

        if (curruntHealth == 0)
        {
            bool wasOpen = isDoorOpen;
            isDoorOpen = !isDoorOpen;
            if (!wasOpen) LevelObjectSteps.Swing(this, Transform, OpeningRotation, "the door");
            bar?.SceneObject.SetActive(false);
        }
        if (curruntHealth == -Damage)
        {
            LevelObjectSteps.Swing(this, Transform, defaultRotation, "the door");
            bar?.SceneObject.SetActive(false);
            curruntHealth = Damage;
        }
        else isDoorOpen = false;
    }

    public void OnObjectRelease() { }
}
