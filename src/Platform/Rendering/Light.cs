namespace KipsHouse.Platform;

/// <summary>A light of the scene: the sun (directional, along the object's forward) or a point light.</summary>
public sealed class Light : Component
{
    public LightKind kind = LightKind.Point;
    public Color color = Color.White;
    public float intensity = 1f;
    /// <summary>Reach of a point light in world units.</summary>
    public float range = 8f;

    protected internal override void Awake() => SceneObject.Run.GetSystem<RenderSystem>().Add(this);
    protected internal override void OnDestroy() => SceneObject.Run.GetSystem<RenderSystem>().Remove(this);
}
