namespace KipsHouse.Platform;

/// <summary>Scene-wide look: ambient light and fog. The first enabled one in the scene is used.</summary>
public sealed class Environment3D : Component
{
    public Color ambient = new(0.35f, 0.35f, 0.4f);
    public Color fogColor = new(0.7f, 0.75f, 0.8f);
    public float fogStart = 25f;
    public float fogEnd = 80f;

    protected internal override void Awake() => SceneObject.Run.GetSystem<RenderSystem>().Add(this);
    protected internal override void OnDestroy() => SceneObject.Run.GetSystem<RenderSystem>().Remove(this);
}
