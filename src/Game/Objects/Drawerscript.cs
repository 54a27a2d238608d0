/// <summary>A drawer that slides out to <see cref="openingstate"/> and back in to where it started.</summary>
public class Drawerscript : Component, IInteractable
{
    public bool isDrawerOpen;
    /// <summary>Local position of the pulled-out drawer, relative to its parent.</summary>
    public Vector3 openingstate;

    /// <summary>Local position of the drawer as the level starts.</summary>
    private Vector3 defaultstate;

    protected override void Start()
    {
        defaultstate = Transform.LocalPosition;
        LevelObjectSteps.InteractableStart(this);
    }

    public void OnObjectSelect()
    {
        bool wasOpen = isDrawerOpen;
        isDrawerOpen = !isDrawerOpen;
        Tween.MoveLocal(Transform, wasOpen ? defaultstate : openingstate, LevelObjectSteps.SwingSeconds);
    }

    /// <summary>A drawer is never taken into the hand, so nothing ever asks it to let go.</summary>
    public void OnObjectRelease() => throw new NotImplementedException("A drawer is never held, so it has nothing to release.");
}
