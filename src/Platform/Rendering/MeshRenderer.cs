namespace KipsHouse.Platform;

/// <summary>The built-in shapes. Each is one unit in size, centred on its object (a plane lies in XZ).</summary>
public enum PrimitiveShape { None, Box, Plane, Sphere, Cylinder, Capsule }

/// <summary>How a surface looks: a colour, an optional texture repeated <see cref="tiling"/> times.</summary>
public sealed class Material
{
    public Color color = Color.White;
    public Texture? texture;
    public Vector2 tiling = Vector2.One;
    /// <summary>Light given off by the surface itself (a lit TV screen, a lamp shade).</summary>
    public Color emission = Color.Black;
    /// <summary>Drawn without lighting (markers, screens).</summary>
    public bool unlit;
}

/// <summary>
/// Draws a primitive shape or a model at its object. The headless host never draws; the desktop
/// renderer reads these.
/// </summary>
public sealed class MeshRenderer : Component
{
    public PrimitiveShape shape = PrimitiveShape.Box;
    /// <summary>A model file; when set it is drawn instead of the shape.</summary>
    public ModelAsset? model;
    public Material material = new();
    /// <summary>Extra offset, rotation (Euler degrees) and scale of the mesh inside its object, for fitting models.</summary>
    public Vector3 meshOffset;
    public Vector3 meshRotation;
    public Vector3 meshScale = Vector3.One;
    public bool castShadows = true;

    protected internal override void Awake() => SceneObject.Run.GetSystem<RenderSystem>().Add(this);
    protected internal override void OnDestroy() => SceneObject.Run.GetSystem<RenderSystem>().Remove(this);
}

public enum LightKind { Directional, Point }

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
