using System.Collections;

/// <summary>
/// The opening cut scene: a fixed 17-second intro in front of and inside the house, then the gameplay
/// scene. It moves nothing itself: it pauses and resumes the movers that carry the camera and Kip,
/// switches on the doors' animators and shows the scene's objects one after another. The player may skip
/// it (Esc, Space, Enter, a click, or the controller's A, B or Start; a hint says so after the first
/// second): the intro then goes on to the gameplay scene at once, as at its end.
/// </summary>
public sealed class CutScene : Component, IUpdate
{
    private const float HintAfterSeconds = 1f;

    public SceneObject? Kip;
    public SceneObject? Camera;
    public SceneObject? MainDoor;
    public SceneObject? HouseDoor;
    public SceneObject? Dark;
    public SceneObject? IronDoor;
    public SceneObject? WoodDoor;
    public SceneObject? ManScrem;
    /// <summary>Says how to skip; shown after the first second.</summary>
    public SceneObject? skipHint;

    private bool _leaving;

    // Whatever the scene data tags "ADM" (an ad view) is hidden for the intro when it is up.
    private SceneObject? hog;

    protected override void Start()
    {
        // Told to skip the intro, the scene goes on to the gameplay scene at once, as it would at its end.
        if (App.SkipIntro)
        {
            SceneManager.LoadScene("Gameplay");
            return;
        }
        StartCoroutine(Intro());
        StartCoroutine(ShowHint());
        hog = SceneObject.FindWithTag("ADM");
        if (hog is not null && hog.ActiveInHierarchy) hog.SetActive(false);
    }

    private IEnumerator Intro()
    {
        yield return new WaitForSeconds(2.5f);
        Mover(Camera)?.Pause();
        EnableAnimator(MainDoor);
        IronDoor?.SetActive(true);

        yield return new WaitForSeconds(1f);
        Mover(Camera)?.Resume();

        yield return new WaitForSeconds(7f);
        Mover(Camera)?.Pause();
        EnableAnimator(HouseDoor);
        WoodDoor?.SetActive(true);

        yield return new WaitForSeconds(1f);
        Mover(Camera)?.Resume();

        yield return new WaitForSeconds(3f);
        Kip?.SetActive(true);

        yield return new WaitForSeconds(1f);
        ManScrem?.SetActive(true);
        Mover(Kip)?.Pause();

        yield return new WaitForSeconds(1f);
        Dark?.SetActive(true);

        yield return new WaitForSeconds(0.5f);
        GoToGameplay();
    }

    private IEnumerator ShowHint()
    {
        yield return new WaitForSeconds(HintAfterSeconds);
        skipHint?.SetActive(true);
    }

    public void Update()
    {
        if (Input.GetKeyDown(Key.Escape) || Input.GetKeyDown(Key.Space) || Input.GetKeyDown(Key.Enter)
            || Input.GetMouseButtonDown(MouseButton.Left)
            || Input.GetPadButtonDown(PadButton.A) || Input.GetPadButtonDown(PadButton.B) || Input.GetPadButtonDown(PadButton.Start))
            Skip();
    }

    /// <summary>Ends the intro now and goes on to the gameplay scene, as its last step does.</summary>
    public void Skip() => GoToGameplay();

    /// <summary>The intro's one way out, taken once: its end and a skip in the same frame ask for one load.</summary>
    private void GoToGameplay()
    {
        if (_leaving) return;
        _leaving = true;
        StopAllCoroutines();
        SceneManager.LoadScene("Gameplay");
    }

    private static WaypointMover? Mover(SceneObject? obj) => obj?.GetComponent<WaypointMover>();

    private static void EnableAnimator(SceneObject? door)
    {
        if (door?.GetComponent<Animator>() is { } animator) animator.Enabled = true;
    }
}
