using KipsHouse.Platform;
using Raylib_cs;
using EngineColor = KipsHouse.Platform.Color;
using RayColor = Raylib_cs.Color;
using Material = Raylib_cs.Material;

namespace KipsHouse.Desktop.Rendering;

/// <summary>
/// Draws the 3D scene from the main camera: every active mesh renderer that the camera can see (models
/// hidden behind the house's walls left out, see <see cref="WallSight"/>), each lit by the point lights that
/// reach it (at most <see cref="SurfaceLights.Max"/>, drawn with the shader variant for that many), opaque
/// surfaces first from near to far (what they hide is then rejected by the depth test before it is shaded),
/// then see-through ones from far to near, then the particles.
/// </summary>
internal sealed unsafe class SceneRenderer : IDisposable
{
    private static readonly Environment3D DefaultEnvironment = new();
    private static readonly Vector3 DefaultSunDirection = Vector3.Normalize(new Vector3(-0.4f, -1f, -0.3f));

    private readonly GpuAssets _assets;
    private readonly Func<LitShaders> _makeShaders;
    private LitShaders? _shaders;
    private Material _primitiveMaterial;
    private readonly DrawList _list = new();
    private readonly ShaderWarmUp _warmUp;
    private readonly WarmedKinds _kinds;
    private readonly ParticleView _particles = new();
    private readonly WallSight _walls = new();
    private readonly ContactShadows _contactShadows = new();
    private readonly BakedLighting _baked;
    private SunShadow? _sunShadow;
    private LampShadow? _lampShadow;
    private readonly DebugLog _log;
    /// <summary>Draws a caster into a shadow map (made once: a frame allocates nothing).</summary>
    private readonly Action<DrawItem> _drawDepth;
    private Scene? _seen, _loadedFor;
    private int _frame;
    /// <summary>How many pixels tall one unit looks one unit away from the camera, this frame.</summary>
    private float _pixelsPerUnitAtOneMetre;

    /// <summary>A round shape whose bounding sphere looks less than this many pixels in radius is drawn coarse.</summary>
    private const float CoarseBelowPixels = 40f;

    /// <param name="makeShaders">Makes the 3D shader family, the first time a scene shows anything in 3D (the
    /// launch scene shows nothing, so compiling it does not hold up the first frame).</param>
    public SceneRenderer(GpuAssets assets, Func<LitShaders> makeShaders, DebugLog log)
    {
        _assets = assets;
        _log = log;
        _baked = new BakedLighting(assets, log);
        _makeShaders = makeShaders;
        _kinds = new WarmedKinds(log);
        _warmUp = new ShaderWarmUp(assets, _baked, _contactShadows, _particles, _kinds);
        _primitiveMaterial = Raylib.LoadMaterialDefault();
        _drawDepth = item => DrawMesh(item, _shaders!.For(unlit: true, 0));
    }

    /// <summary>The preset of the frames to come.</summary>
    public RenderQuality Quality { get; set; } = RenderQuality.High;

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
        if (!Build(run, _list))
        {
            Raylib.ClearBackground(RayColor.Black);
            DrawnCount = TriangleCount = 0;
            return;
        }
        Submit(_list);
        if (run.FindSystem<ParticleSimulation>() is { } particles)
        {
            Raylib.BeginMode3D(_list.View);
            _particles.Draw(particles, _list.View, _kinds);
            Raylib.EndMode3D();
        }
        _list.Clear();
    }

    /// <summary>Reads and uploads the content's light bakes now, before a scene that uses them shows (a loading screen's spare time).</summary>
    public void PreloadBakes(string contentRoot) => _baked.Preload(contentRoot);

    /// <summary>Hashes a model file ahead for matching scenes to their light bakes (see <see cref="BakedLighting.ReadAhead"/>).</summary>
    public void ReadAheadForBakes(string modelFile) => _baked.ReadAhead(modelFile);

    /// <summary>Compiles the 3D shader family now, before any scene shows 3D (a loading screen's spare time).</summary>
    public void PrepareShaders()
    {
        if (_shaders is null) MakeShaders();
        if (Quality == RenderQuality.High) _shaders.MakeShadowed();
    }

    /// <summary>Draws the next shader variant and kind of surface off screen (see <see cref="ShaderWarmUp"/>); true once all are drawn.</summary>
    public bool WarmUpStep()
    {
        if (_shaders is null) MakeShaders();
        // On High the variants meet the shadow maps bound, as in the scene: a software renderer's code for a draw
        // depends on the kinds of texture bound.
        bool high = Quality == RenderQuality.High;
        if (high) BindShadowMaps();
        bool done = _warmUp.Step(_shaders, _primitiveMaterial);
        if (done) _kinds.Done();
        if (high) UnbindShadowMaps();
        return done;
    }

    [System.Diagnostics.CodeAnalysis.MemberNotNull(nameof(_shaders))]
    private void MakeShaders()
    {
        _shaders = _makeShaders();
        _primitiveMaterial.Shader = _shaders.Default;
    }

    /// <summary>
    /// This frame's draw list of the run's main camera: what it sees, in the order it is drawn, each mesh with
    /// its lights. False when the run has no camera (nothing to draw in 3D).
    /// </summary>
    public bool Build(GameRun run, DrawList list)
    {
        list.Clear();
        var scene = run.GetSystem<RenderSystem>();
        var camera = scene.MainCamera;
        if (camera is null) return false;

        var t = camera.Transform;
        var eye = t.Position;
        float aspect = Math.Max(1, Raylib.GetScreenWidth()) / (float)Math.Max(1, Raylib.GetScreenHeight());
        float near = Math.Max(0.001f, camera.nearClip), far = Math.Max(near + 0.01f, camera.farClip);
        float fov = Math.Clamp(camera.fieldOfView, 1f, 179f);
        var projection = Matrix4x4.CreatePerspectiveFieldOfView(fov * MathF.PI / 180f, aspect, near, far);
        var frustum = Frustum.FromViewProjection(camera.ViewMatrix * projection);
        list.View = new Camera3D(eye, eye + t.Forward, t.Up, fov, CameraProjection.Perspective);
        list.Near = near;
        list.Far = far;
        list.Background = ColorConvert.ToRaylib(camera.background);

        _pixelsPerUnitAtOneMetre = Raylib.GetScreenHeight() / (2f * MathF.Tan(fov * MathF.PI / 360f));
        _baked.Resolve(run);
        GatherLights(scene, list.Lighting);
        _walls.Begin(run);
        Collect(scene, frustum, eye, list);
        ContactShadows.Collect(scene, run.FindSystem<PhysicsSystem>(), list);
        list.Sort();
        return true;
    }

    /// <summary>
    /// Draws a draw list's meshes over a background of the camera's colour; <paramref name="unlit"/> draws the same
    /// triangles with the unlit variant instead (a yardstick's floor: what the lighting costs).
    /// </summary>
    public void Submit(DrawList list, bool unlit = false)
    {
        if (_shaders is null) MakeShaders();
        _frame++;
        bool shadows = RenderShadows(list, unlit);
        // The scene's own triangles, as the draw calls are counted: the shadow map's are not among them.
        TriangleCount = 0;
        Raylib.ClearBackground(list.Background);
        Rlgl.SetClipPlanes(list.Near, list.Far);
        Raylib.BeginMode3D(list.View);
        if (shadows) BindShadowMaps();
        foreach (ref readonly var item in list.Opaque) DrawItem(item, list, unlit);
        _contactShadows.Draw(list, _shaders.For(unlit: true, 0), _frame, _assets.Primitive(PrimitiveShape.Plane), _kinds);
        foreach (ref readonly var item in list.SeeThrough) DrawItem(item, list, unlit);
        MarkHighlighted(list.Opaque, list);
        if (list.Held.Length > 0)
        {
            // What is in the hand is never cut by the wall it is held against: the depth so far is forgotten.
            Rlgl.DrawRenderBatchActive();
            DepthBuffer.Clear();
            foreach (ref readonly var item in list.Held) DrawItem(item, list, unlit);
            MarkHighlighted(list.Held, list);
        }
        if (shadows) UnbindShadowMaps();
        Raylib.EndMode3D();
        DrawnCount = list.Count;
    }

    /// <summary>
    /// On High, this frame's shadows of what moves, of the sun and of a lamp, drawn into their maps; false on the other
    /// presets, or when nothing casts.
    /// </summary>
    private bool RenderShadows(DrawList list, bool unlit)
    {
        if (Quality != RenderQuality.High || unlit) return false;
        var sun = SunShadowMap();
        sun.Render(list, _drawDepth);
        if (sun.Active) list.Lighting.SunShadowMatrix = sun.Matrix;
        var lamp = LampShadowMap();
        lamp.Render(list, _walls, _drawDepth);
        if (lamp.Active)
        {
            list.Lighting.LampShadowMatrix = lamp.Matrix;
            list.Lighting.LampShadowLight = lamp.Light;
            list.Lighting.LampShadowDepth = lamp.Depth;
        }
        return sun.Active || lamp.Active;
    }

    /// <summary>Both maps, whichever is drawn this frame: the shadowed variants' code is the same for every draw.</summary>
    private void BindShadowMaps()
    {
        SunShadowMap().Bind();
        LampShadowMap().Bind();
    }

    private static void UnbindShadowMaps()
    {
        DepthMap.Unbind(SunShadow.Slot);
        DepthMap.Unbind(LampShadow.Slot);
    }

    /// <summary>The sun's shadow map, made the first time High needs it; a driver that cannot make it is told of once.</summary>
    private SunShadow SunShadowMap()
    {
        if (_sunShadow is not null) return _sunShadow;
        _sunShadow = new SunShadow();
        if (!_sunShadow.IsValid) _log.Warning("the driver could not make the sun's shadow map (a depth-only framebuffer): High draws without the shadows of moving things");
        return _sunShadow;
    }

    /// <summary>The lamps' shadow map, made the first time High needs it (a driver that cannot make it is told of with the sun's).</summary>
    private LampShadow LampShadowMap() => _lampShadow ??= new LampShadow();

    private void GatherLights(RenderSystem scene, SceneLighting l)
    {
        var env = scene.Environment ?? DefaultEnvironment;
        l.Ambient = env.ambient;
        l.FogColor = env.fogColor;
        l.FogStart = env.fogStart;
        l.FogEnd = env.fogEnd;
        l.SunColor = EngineColor.White;
        l.SunIntensity = 0.7f;
        l.SunDirection = DefaultSunDirection;
        l.PointCount = 0;
        bool sunFound = false;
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
            l.AddPoint(light.Transform.Position, light.range, LitVariant.Linear(light.color) * light.intensity, _baked.IsBaked(light));
        }
    }

    private void Collect(RenderSystem scene, in Frustum frustum, Vector3 eye, DrawList list)
    {
        var meshes = scene.Meshes;
        var highlighted = scene.Highlighted is { IsDestroyed: false } h ? h.Transform : null;
        var ambient = LitVariant.Linear(list.Lighting.Ambient);
        for (int i = 0; i < meshes.Count; i++)
        {
            var r = meshes[i];
            if (!r.IsActiveAndEnabled) continue;
            bool held = IsHeld(r.Transform, scene.ViewModels);
            bool marked = highlighted is not null && r.Transform.IsChildOf(highlighted);
            var world = MeshMatrix(r) * r.Transform.WorldMatrix;
            float scale = MaxScale(world);
            if (r.model is { } asset)
            {
                if (_assets.Model(asset) is not { } model) continue;
                var center = Vector3.Transform(model.BoundsCenter, world);
                if (!frustum.Sees(center, model.BoundsRadius * scale) || (!held && _walls.Hides(eye, model, world, r.Transform))) continue;
                var bounds = new SurfaceBounds(world, model.BoundsCenter, model.BoundsHalfSize);
                var baked = _baked.Of(r);
                var lights = LightsOf(r, list.Lighting, bounds, eye, baked is not null);
                var probe = baked is null ? _baked.Probe(center, ambient) : default;
                var m = model.Model;
                var modelWorld = Matrix4x4.Transpose(m.Transform) * world;
                float distance = OrderDistance(r, bounds, eye);
                for (int k = 0; k < m.MeshCount; k++)
                {
                    int material = m.MeshMaterial[k];
                    var item = new DrawItem(r, model, k, material, modelWorld, distance, m.Materials[material].Maps[(int)MaterialMapIndex.Albedo].Texture, lights, highlighted: marked, baked: baked, probe: probe, bounds: bounds);
                    if (held) list.AddHeld(item);
                    else list.Add(item);
                }
            }
            else if (r.shape != PrimitiveShape.None)
            {
                var center = world.Translation;
                if (!frustum.Sees(center, GpuAssets.PrimitiveRadius(r.shape) * scale)) continue;
                var texture = r.material.texture is { } tex ? _assets.Texture(tex) : _assets.White;
                float distance = Vector3.DistanceSquared(center, eye);
                bool coarse = GpuAssets.PrimitiveRadius(r.shape) * scale * _pixelsPerUnitAtOneMetre < CoarseBelowPixels * MathF.Sqrt(distance);
                var bounds = new SurfaceBounds(world, Vector3.Zero, GpuAssets.PrimitiveHalfSize(r.shape), GpuAssets.PrimitiveFaces(r.shape));
                var baked = _baked.Of(r);
                var lights = LightsOf(r, list.Lighting, bounds, eye, baked is not null);
                var probe = baked is null ? _baked.Probe(center, ambient) : default;
                var item = new DrawItem(r, null, (int)r.shape, -1, GpuAssets.PrimitiveFix(r.shape) * world, OrderDistance(r, bounds, eye), texture, lights, coarse, marked, baked, probe, bounds);
                if (held) list.AddHeld(item);
                else list.Add(item);
            }
        }
    }

    /// <summary>Whether the renderer hangs under one of the scene's view models (the player's hand).</summary>
    private static bool IsHeld(Platform.Transform t, IReadOnlyList<ViewModel> viewModels)
    {
        for (int i = 0; i < viewModels.Count; i++)
            if (viewModels[i].IsActiveAndEnabled && t.IsChildOf(viewModels[i].Transform)) return true;
        return false;
    }

    /// <summary>
    /// What the draw order goes by, squared: for an opaque surface the distance to the nearest point of its box
    /// (a floor under the eye comes before the lawn beneath it, whose middle is nearer), for a see-through one
    /// the distance to its middle.
    /// </summary>
    private static float OrderDistance(MeshRenderer r, in SurfaceBounds bounds, Vector3 eye)
    {
        if (r.material.color.A < 0.999f) return Vector3.DistanceSquared(bounds.Center, eye);
        float d = bounds.DistanceTo(eye);
        return d * d;
    }

    private static SurfaceLights LightsOf(MeshRenderer r, SceneLighting lighting, in SurfaceBounds bounds, Vector3 eye, bool baked) =>
        r.material.unlit ? default : SurfaceLights.Choose(lighting, bounds, eye, baked: baked);

    /// <summary>The aimed object's mark: its meshes again with the rim variant, blended over them at the same depth.</summary>
    private void MarkHighlighted(ReadOnlySpan<DrawItem> items, DrawList list)
    {
        bool begun = false;
        foreach (ref readonly var item in items)
        {
            if (!item.Highlighted) continue;
            var rim = _shaders!.Rim;
            if (!begun)
            {
                rim.BeginSurface(_frame, list.Lighting, list.View.Position);
                rim.SetRim(HighlightColor);
                Rlgl.DisableDepthMask();
                begun = true;
            }
            DrawMesh(item, rim, writesDepth: false);
        }
        if (begun)
        {
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableDepthMask();
        }
    }

    /// <summary>Warm white, at most half over the surface.</summary>
    private static readonly Vector4 HighlightColor = new(1f, 0.93f, 0.62f, 0.55f);

    private void DrawItem(in DrawItem item, DrawList list, bool unlit)
    {
        var mat = item.Renderer.material;
        bool plain = unlit || mat.unlit;
        var baked = plain ? BakedSource.None : item.Baked?.Source ?? BakedSource.None;
        bool high = !plain && Quality == RenderQuality.High;
        bool sunShaded = high && _sunShadow is { Active: true } sun && sun.Receives(item);
        int lampSlot = high && _lampShadow is { Active: true } lamp ? lamp.SlotOf(item, list.Lighting) : LampShadow.None;
        var variant = _shaders!.For(plain, item.Lights.Count, baked, sunShaded || lampSlot != LampShadow.None);
        variant.BeginSurface(_frame, list.Lighting, list.View.Position);
        variant.SetSurface(mat.tiling, mat.emission, list.Lighting, item.Lights);
        if (variant.Key.Shadowed) variant.SetShadows(sunShaded, lampSlot);
        if (!plain && baked == BakedSource.None) variant.SetProbe(item.Probe);
        DrawMesh(item, variant);
    }

    private void DrawMesh(in DrawItem item, LitVariant variant, bool writesDepth = true)
    {
        var mat = item.Renderer.material;
        var tint = ColorConvert.ToRaylib(mat.color);
        var transform = Matrix4x4.Transpose(item.World);
        if (item.Model is { } model)
        {
            // The model's own material, with our shader: raylib gave it its plain unlit one.
            var material = model.Model.Materials[item.MaterialIndex];
            material.Shader = variant.Shader;
            material.Maps[(int)MaterialMapIndex.Albedo].Color = ColorConvert.Multiply(model.BaseColors[item.MaterialIndex], tint);
            bool baked = variant.Key.Baked == BakedSource.Vertex;
            if (baked)
            {
                material.Maps[(int)MaterialMapIndex.Height].Texture = item.Baked!.Light;
                variant.SetVertexLightOffset(item.Baked.MeshOffsets[item.MeshIndex]);
            }
            var mesh = model.Model.Meshes[item.MeshIndex];
            _kinds.Check(DrawKind.Of(variant.Shader, mesh, material.Maps[(int)MaterialMapIndex.Albedo].Texture, baked ? item.Baked!.Light : default, writesDepth), item.Renderer.SceneObject.Name);
            TriangleCount += mesh.TriangleCount;
            Raylib.DrawMesh(mesh, material, transform);
            if (baked) material.Maps[(int)MaterialMapIndex.Height].Texture = default;
        }
        else
        {
            _primitiveMaterial.Shader = variant.Shader;
            ref var map = ref _primitiveMaterial.Maps[(int)MaterialMapIndex.Albedo];
            map.Color = tint;
            map.Texture = item.Texture;
            // A baked box is drawn with its own cube, whose second coordinates lie on its lightmap patches.
            var mesh = item.Baked is { Source: BakedSource.Map } box ? box.Box : _assets.Primitive((PrimitiveShape)item.MeshIndex, item.Coarse);
            bool baked = variant.Key.Baked == BakedSource.Map;
            if (baked) _primitiveMaterial.Maps[(int)MaterialMapIndex.Height].Texture = item.Baked!.Light;
            _kinds.Check(DrawKind.Of(variant.Shader, mesh, item.Texture, baked ? item.Baked!.Light : default, writesDepth), item.Renderer.SceneObject.Name);
            TriangleCount += mesh.TriangleCount;
            Raylib.DrawMesh(mesh, _primitiveMaterial, transform);
            if (baked) _primitiveMaterial.Maps[(int)MaterialMapIndex.Height].Texture = default;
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
        _contactShadows.Dispose();
        _baked.Dispose();
        _sunShadow?.Dispose();
        _lampShadow?.Dispose();
        // The default material's maps belong to raylib; only the shader is ours, and the shader owner unloads it.
        Raylib.MemFree(_primitiveMaterial.Maps);
    }
}
