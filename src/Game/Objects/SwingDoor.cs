using System.Runtime.CompilerServices;

/// <summary>
/// What the game's doors share: the open flag, the open pose, the shut pose taken as the level starts,
/// and nothing to do when let go. Each door says in <see cref="OnObjectSelect"/> what a select does. The
/// public fields keep the names the scene data binds on every door.
/// </summary>
public abstract class SwingDoor : Component, IInteractable
{
    public bool isDoorOpen;
    /// <summary>World Euler angles of the open door (of both leaves, on a double door).</summary>
    public Vector3 OpeningRotation;

    /// <summary>The sound of the registry the door makes as it opens; none when empty.</summary>
    [SoundName]
    public string openSound = "";

    /// <summary>World Euler angles of the component's own object as the level starts: the shut pose.</summary>
    protected Vector3 defaultRotation;

    protected override void Start()
    {
        defaultRotation = Transform.EulerAngles;
        LevelObjectSteps.InteractableStart(this);
    }

    public abstract void OnObjectSelect();

    public void OnObjectRelease() { }

    /// <summary>Flips the open flag; true when the door was open before.</summary>
    protected bool Flip()
    {
        bool wasOpen = isDoorOpen;
        isDoorOpen = !isDoorOpen;
        return wasOpen;
    }

    /// <summary>Plays <see cref="openSound"/>, if the door has one.</summary>
    protected void PlayOpenSound()
    {
        if (openSound.Length > 0) LevelObjectSteps.PlaySound(this, openSound);
    }

    /// <summary>A one-leaf door's select: swings the door the other way; only opening makes a sound.</summary>
    protected void ToggleSwing()
    {
        if (Flip())
        {
            LevelObjectSteps.Swing(this, Transform, defaultRotation, "the door");
            return;
        }
        LevelObjectSteps.Swing(this, Transform, OpeningRotation, "the door");
        PlayOpenSound();
    }

    /// <summary>Swings the first leaf, then the second, to the same world angles; the compiler names the leaves' fields for the log.</summary>
    protected void SwingLeaves(SceneObject? leaf1, SceneObject? leaf2, Vector3 euler,
        [CallerArgumentExpression(nameof(leaf1))] string leaf1Field = "", [CallerArgumentExpression(nameof(leaf2))] string leaf2Field = "")
    {
        LevelObjectSteps.Swing(this, leaf1?.Transform, euler, leaf1Field);
        LevelObjectSteps.Swing(this, leaf2?.Transform, euler, leaf2Field);
    }
}
