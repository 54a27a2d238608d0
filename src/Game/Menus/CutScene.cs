using System.Collections;

/// <summary>
/// The opening cut scene: a fixed 17-second intro in front of and inside the house, then the gameplay
/// scene. It moves nothing itself: it pauses and resumes the movers that carry the camera and Kip,
/// switches on the doors' animators and shows the scene's objects one after another.
/// </summary>
public sealed class CutScene : Component
{
    public SceneObject? Kip;
    public SceneObject? Camera;
    public SceneObject? MainDoor;
    public SceneObject? HouseDoor;
    public SceneObject? Dark;
    public SceneObject? IronDoor;
    public SceneObject? WoodDoor;
    public SceneObject? ManScrem;

    // Whatever the scene data tags "ADM" (an ad view) is hidden for the intro when it is up.
    private SceneObject? hog;

    protected override void Start()
    {
        StartCoroutine(Intro());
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
        SceneManager.LoadScene("Gameplay");
    }

    private static WaypointMover? Mover(SceneObject? obj) => obj?.GetComponent<WaypointMover>();

    private static void EnableAnimator(SceneObject? door)
    {
        if (door?.GetComponent<Animator>() is { } animator) animator.Enabled = true;
    }
}
