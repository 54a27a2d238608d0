using KipsHouse.Platform;
using Raylib_cs;

namespace KipsHouse.Desktop.Rendering;

/// <summary>One mesh to draw this frame, with the point lights that light it.</summary>
internal readonly struct DrawItem(MeshRenderer renderer, LoadedModel? model, int meshIndex, int materialIndex, Matrix4x4 world, float distance, Texture2D texture, SurfaceLights lights, bool coarse = false, bool highlighted = false, BakedSurface? baked = null, Vector4 probe = default, SurfaceBounds bounds = default)
{
    public MeshRenderer Renderer { get; } = renderer;
    public LoadedModel? Model { get; } = model;
    /// <summary>The mesh of the model, or the primitive shape.</summary>
    public int MeshIndex { get; } = meshIndex;
    public int MaterialIndex { get; } = materialIndex;
    public Matrix4x4 World { get; } = world;
    /// <summary>From the eye, squared, as the draw order goes by it (see <see cref="SceneRenderer"/>).</summary>
    public float Distance { get; } = distance;
    public Texture2D Texture { get; } = texture;
    /// <summary>The frame's point lights that reach the mesh's object, strongest first.</summary>
    public SurfaceLights Lights { get; } = lights;
    /// <summary>A built-in shape small enough on screen to be drawn with its lighter mesh.</summary>
    public bool Coarse { get; } = coarse;
    /// <summary>Part of the object the aim rests on: marked after it is drawn.</summary>
    public bool Highlighted { get; } = highlighted;
    /// <summary>The still house's baked light for it; null: lit per pixel.</summary>
    public BakedSurface? Baked { get; } = baked;
    /// <summary>Not baked: the light from all round (xyz, linear) and the sun's share (w) that the light probes give it.</summary>
    public Vector4 Probe { get; } = probe;
    /// <summary>The box it lies in, in the world.</summary>
    public SurfaceBounds Bounds { get; } = bounds;
    /// <summary>Whether any of the sun reaches it: a baked surface's texels or vertices, or the probes round one that is not.</summary>
    public bool Sunlit => Baked is { } b ? b.Sunlit : Probe.W > 0f;
    /// <summary>A moving (not baked), lit thing that casts shadows: what High's shadow maps are drawn of.</summary>
    public bool CastsMovingShadow => Baked is null && Renderer.castShadows && !Renderer.material.unlit;
    public bool SeeThrough => Renderer.material.color.A < 0.999f;

    /// <summary>
    /// Opaque surfaces from near to far: on a software rasteriser shading the pixels costs far more than the
    /// state changes between meshes. See-through ones from far to near.
    /// </summary>
    public static int Order(DrawItem a, DrawItem b) =>
        a.SeeThrough ? b.Distance.CompareTo(a.Distance) : a.Distance.CompareTo(b.Distance);
}
