using KipsHouse.Platform;
using Raylib_cs;
using EngineColor = KipsHouse.Platform.Color;
using RayColor = Raylib_cs.Color;
using Material = Raylib_cs.Material;

namespace KipsHouse.Desktop.Rendering;

/// <summary>
/// Draws the 3D scene from the main camera: every active mesh renderer that the camera can see (models
/// hidden behind the house's walls left out, see <see cref="WallSight"/>), opaque
/// surfaces first from near to far (what they hide is then rejected by the depth test before it is shaded),
/// then see-through ones from far to near, then the particles.
/// </summary>
internal sealed unsafe class SceneRenderer : IDisposable
{
    private static readonly Environment3D DefaultEnvironment = new();
    private static readonly Vector3 DefaultSunDirection = Vector3.Normalize(new Vector3(-0.4f, -1f, -0.3f));

    private readonly GpuAssets _assets;
    private readonly Func<LitShader> _makeShader;
    private LitShader? _shader;
    private Material _primitiveMaterial;
    private readonly SceneLighting _lighting = new();
    private readonly Comparison<DrawItem> _order = Rendering.DrawItem.Order;
    private readonly ParticleView _particles = new();
    private readonly WallSight _walls = new();
    private Scene? _seen, _loadedFor;
    private DrawItem[] _opaque = new DrawItem[256];
    private DrawItem[] _clear = new DrawItem[32];
    private int _opaqueCount, _clearCount;
    /// <summary>How many pixels tall one unit looks one unit away from the camera, this frame.</summary>
    private float _pixelsPerUnitAtOneMetre;

    /// <summary>A round shape whose bounding sphere looks less than this many pixels in radius is drawn coarse.</summary>
    private const float CoarseBelowPixels = 40f;

    /// <param name="makeShader">Makes the 3D shader, the first time a scene shows anything in 3D (the launch
    /// scene shows nothing, so compiling it does not hold up the first frame).</param>
    public SceneRenderer(GpuAssets assets, Func<LitShader> makeShader)
    {
        _assets = assets;
        _makeShader = makeShader;
        _primitiveMaterial = Raylib.LoadMaterialDefault();
    }

    /// <summary>Meshes drawn in the last frame (after culling): one draw call each.</summary>
    public int DrawnCount { get; private set; }

    /// <summary>Triangles sent in the last frame: a software rasteriser sets up each one on the main thread.</summary>
    public int TriangleCount { get; private set; }

    public void Draw(GameRun run)
    {
        if (run.ActiveScene != _seen) _seen = run.ActiveScene;
        else if (_seen != _loadedFor)
        {
            // A new scene is on screen: everything it may show yet is loaded now, at its start, rather than
            // from disk in the middle of play.
            _loadedFor = _seen;
            _assets.LoadAllOf(run);
        }
        var scene = run.GetSystem<RenderSystem>();
        var camera = scene.MainCamera;
        if (camera is null)
        {
            Raylib.ClearBackground(RayColor.Black);
            DrawnCount = TriangleCount = 0;
            return;
        }
        Raylib.ClearBackground(ColorConvert.ToRaylib(camera.background));
        if (_shader is null)
        {
            _shader = _makeShader();
            _primitiveMaterial.Shader = _shader.Shader;
        }

        var t = camera.Transform;
        var eye = t.Position;
        float aspect = Math.Max(1, Raylib.GetScreenWidth()) / (float)Math.Max(1, Raylib.GetScreenHeight());
        float near = Math.Max(0.001f, camera.nearClip), far = Math.Max(near + 0.01f, camera.farClip);
        float fov = Math.Clamp(camera.fieldOfView, 1f, 179f);
        var projection = Matrix4x4.CreatePerspectiveFieldOfView(fov * MathF.PI / 180f, aspect, near, far);
        var frustum = Frustum.FromViewProjection(camera.ViewMatrix * projection);

        _pixelsPerUnitAtOneMetre = Raylib.GetScreenHeight() / (2f * MathF.Tan(fov * MathF.PI / 360f));
        GatherLights(scene, eye);
        _walls.Begin(run);
        Collect(scene, frustum, eye);

        Rlgl.SetClipPlanes(near, far);
        var view = new Camera3D(eye, eye + t.Forward, t.Up, fov, CameraProjection.Perspective);
        Raylib.BeginMode3D(view);
        _shader.SetScene(_lighting, eye);
        _opaque.AsSpan(0, _opaqueCount).Sort(_order);
        _clear.AsSpan(0, _clearCount).Sort(_order);
        TriangleCount = 0;
        for (int i = 0; i < _opaqueCount; i++) DrawItem(ref _opaque[i]);
        for (int i = 0; i < _clearCount; i++) DrawItem(ref _clear[i]);
        if (run.FindSystem<ParticleSimulation>() is { } particles) _particles.Draw(particles, view);
        Raylib.EndMode3D();
        DrawnCount = _opaqueCount + _clearCount;
        // Drop references to this frame's renderers so destroyed objects are not kept alive.
        Array.Clear(_opaque, 0, _opaqueCount);
        Array.Clear(_clear, 0, _clearCount);
    }

    private void GatherLights(RenderSystem scene, Vector3 eye)
    {
        var env = scene.Environment ?? DefaultEnvironment;
        var l = _lighting;
        l.Ambient = env.ambient;
        l.FogColor = env.fogColor;
        l.FogStart = env.fogStart;
        l.FogEnd = env.fogEnd;
        l.SunColor = EngineColor.White;
        l.SunIntensity = 0.7f;
        l.SunDirection = DefaultSunDirection;
        l.PointCount = 0;
        bool sunFound = false;
        Span<float> distances = stackalloc float[LitShader.MaxPointLights];
        var lights = scene.Lights;
        for (int i = 0; i < lights.Count; i++)
        {
            var light = lights[i];
            if (!light.IsActiveAndEnabled) continue;
            if (light.kind == LightKind.Directional)
            {
                if (sunFound) continue;
                sunFound = true;
                l.SunDirection = light.Transform.Forward;
                l.SunColor = light.color;
                l.SunIntensity = light.intensity;
                continue;
            }
            // Keep the point lights nearest the camera, nearest first.
            var p = light.Transform.Position;
            float d = Vector3.DistanceSquared(p, eye);
            int slot = l.PointCount;
            while (slot > 0 && distances[slot - 1] > d) slot--;
            if (slot >= LitShader.MaxPointLights) continue;
            int last = Math.Min(l.PointCount, LitShader.MaxPointLights - 1);
            for (int k = last; k > slot; k--)
            {
                distances[k] = distances[k - 1];
                l.PointPositionRange[k] = l.PointPositionRange[k - 1];
                l.PointColor[k] = l.PointColor[k - 1];
            }
            distances[slot] = d;
            l.PointPositionRange[slot] = new Vector4(p, Math.Max(0.01f, light.range));
            l.PointColor[slot] = new Vector3(light.color.R, light.color.G, light.color.B) * light.intensity;
            l.PointCount = Math.Min(l.PointCount + 1, LitShader.MaxPointLights);
        }
    }

    private void Collect(RenderSystem scene, in Frustum frustum, Vector3 eye)
    {
        _opaqueCount = _clearCount = 0;
        var meshes = scene.Meshes;
        for (int i = 0; i < meshes.Count; i++)
        {
            var r = meshes[i];
            if (!r.IsActiveAndEnabled) continue;
            var world = MeshMatrix(r) * r.Transform.WorldMatrix;
            float scale = MaxScale(world);
            if (r.model is { } asset)
            {
                if (_assets.Model(asset) is not { } model) continue;
                var center = Vector3.Transform(model.BoundsCenter, world);
                if (!frustum.Sees(center, model.BoundsRadius * scale) || _walls.Hides(eye, model, world, r.Transform)) continue;
                var m = model.Model;
                var modelWorld = Matrix4x4.Transpose(m.Transform) * world;
                float distance = Vector3.DistanceSquared(center, eye);
                for (int k = 0; k < m.MeshCount; k++)
                {
                    int material = m.MeshMaterial[k];
                    Add(new DrawItem(r, model, k, material, modelWorld, distance, m.Materials[material].Maps[(int)MaterialMapIndex.Albedo].Texture));
                }
            }
            else if (r.shape != PrimitiveShape.None)
            {
                var center = world.Translation;
                if (!frustum.Sees(center, GpuAssets.PrimitiveRadius(r.shape) * scale)) continue;
                var texture = r.material.texture is { } tex ? _assets.Texture(tex) : _assets.White;
                float distance = Vector3.DistanceSquared(center, eye);
                bool coarse = GpuAssets.PrimitiveRadius(r.shape) * scale * _pixelsPerUnitAtOneMetre < CoarseBelowPixels * MathF.Sqrt(distance);
                Add(new DrawItem(r, null, (int)r.shape, -1, GpuAssets.PrimitiveFix(r.shape) * world, distance, texture, coarse));
            }
        }
    }

    private void Add(in DrawItem item)
    {
        bool seeThrough = item.SeeThrough;
        ref var list = ref seeThrough ? ref _clear : ref _opaque;
        ref int count = ref seeThrough ? ref _clearCount : ref _opaqueCount;
        if (count == list.Length) Array.Resize(ref list, list.Length * 2);
        list[count++] = item;
    }

    private void DrawItem(ref DrawItem item)
    {
        var mat = item.Renderer.material;
        _shader!.SetSurface(mat.tiling, mat.emission, mat.unlit);
        var tint = ColorConvert.ToRaylib(mat.color);
        var transform = Matrix4x4.Transpose(item.World);
        if (item.Model is { } model)
        {
            // The model's own material, with our shader: raylib gave it its plain unlit one.
            var material = model.Model.Materials[item.MaterialIndex];
            material.Shader = _shader!.Shader;
            material.Maps[(int)MaterialMapIndex.Albedo].Color = ColorConvert.Multiply(model.BaseColors[item.MaterialIndex], tint);
            var mesh = model.Model.Meshes[item.MeshIndex];
            TriangleCount += mesh.TriangleCount;
            Raylib.DrawMesh(mesh, material, transform);
        }
        else
        {
            ref var map = ref _primitiveMaterial.Maps[(int)MaterialMapIndex.Albedo];
            map.Color = tint;
            map.Texture = item.Texture;
            var mesh = _assets.Primitive((PrimitiveShape)item.MeshIndex, item.Coarse);
            TriangleCount += mesh.TriangleCount;
            Raylib.DrawMesh(mesh, _primitiveMaterial, transform);
        }
    }

    internal static Matrix4x4 MeshMatrix(MeshRenderer r) =>
        r.meshScale == Vector3.One && r.meshRotation == Vector3.Zero && r.meshOffset == Vector3.Zero
            ? Matrix4x4.Identity
            : Matrix4x4.CreateScale(r.meshScale) * Matrix4x4.CreateFromQuaternion(Angles.ToQuaternion(r.meshRotation)) * Matrix4x4.CreateTranslation(r.meshOffset);

    private static float MaxScale(in Matrix4x4 m)
    {
        float x = new Vector3(m.M11, m.M12, m.M13).LengthSquared();
        float y = new Vector3(m.M21, m.M22, m.M23).LengthSquared();
        float z = new Vector3(m.M31, m.M32, m.M33).LengthSquared();
        return MathF.Sqrt(Math.Max(x, Math.Max(y, z)));
    }

    public void Dispose()
    {
        _particles.Dispose();
        // The default material's maps belong to raylib; only the shader is ours, and the shader owner unloads it.
        Raylib.MemFree(_primitiveMaterial.Maps);
    }
}
