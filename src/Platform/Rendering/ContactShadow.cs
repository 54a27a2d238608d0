namespace KipsHouse.Platform;

/// <summary>
/// A soft dark patch on whatever lies under the object (a floor, a table), strongest where the object
/// touches it and fading as it rises: the shadow that grounds a moving thing (a door, a dog, a held key)
/// whose light is not baked into the house. Drawn by the desktop renderer on every quality preset.
/// </summary>
public sealed class ContactShadow : Component
{
    /// <summary>The patch's size in metres along the object's own x and z, where it touches.</summary>
    public Vector2 size = new(0.5f, 0.5f);
    /// <summary>Where the patch is centred, from the object's origin in its own space (its foot).</summary>
    public Vector3 offset;
    /// <summary>How dark the patch is where the object touches (0 to 1).</summary>
    public float opacity = 0.55f;
    /// <summary>Above this height over what lies under it the object casts no patch.</summary>
    public float fadeHeight = 1.2f;

    protected internal override void Awake() => SceneObject.Run.GetSystem<RenderSystem>().Add(this);
    protected internal override void OnDestroy() => SceneObject.Run.GetSystem<RenderSystem>().Remove(this);
}
