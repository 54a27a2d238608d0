using Raylib_cs;
using EngineColor = KipsHouse.Platform.Color;

namespace KipsHouse.Desktop.Rendering;

/// <summary>
/// One compiled variant of the scene's shader family, with its uniforms. Each keeps what it was last given,
/// so that only what changed since the last surface it drew goes to the driver: the frame's light once per
/// frame, a surface's point lights when they differ from the surface before, the ambient and the sun's share
/// that the light probes give a surface when they differ.
/// </summary>
internal sealed unsafe class LitVariant : IDisposable
{
    private readonly int _tiling, _emission, _ambient, _sunDirection, _sunColor, _vertexLightOffset;
    private readonly int _pointPositionInverseRange, _pointColor, _viewPos, _fogColor, _fogRange, _rimColor, _sunShadowMatrix;
    private readonly int _lampShadowMatrix, _lampShadowDepth, _lampShadowLight, _lampShadowColor, _shadowSun, _lampShadowSlot;
    private readonly Vector4[] _positionInverseRange;
    private readonly Vector3[] _color;
    private int _frame = -1;
    private Vector2 _lastTiling;
    private Vector3 _lastEmission;
    private Vector4 _lastProbe;
    private Vector3 _sun;
    private int _lastOffset;
    private SurfaceLights _lastLights;
    private bool _lightsSent;
    private (bool Sun, int Lamp) _lastShadows;

    public LitVariant(LitVariantKey key)
    {
        Key = key;
        Shader = Raylib.LoadShaderFromMemory(LitShaderSource.Vertex(key), LitShaderSource.Fragment(key));
        int* locs = Shader.Locs;
        locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocation(Shader, "matModel");
        locs[(int)ShaderLocationIndex.MatrixNormal] = Raylib.GetShaderLocation(Shader, "matNormal");
        locs[(int)ShaderLocationIndex.VectorView] = Raylib.GetShaderLocation(Shader, "viewPos");
        // The baked light is the material's height map to raylib, which binds it to its own texture unit.
        locs[(int)ShaderLocationIndex.MapHeight] = key.Baked switch
        {
            BakedSource.Map => Raylib.GetShaderLocation(Shader, "lightmap"),
            BakedSource.Vertex => Raylib.GetShaderLocation(Shader, "vertexLight"),
            _ => -1,
        };
        _tiling = Raylib.GetShaderLocation(Shader, "tiling");
        _emission = Raylib.GetShaderLocation(Shader, "emission");
        _ambient = Raylib.GetShaderLocation(Shader, "ambient");
        _sunDirection = Raylib.GetShaderLocation(Shader, "sunDirection");
        _sunColor = Raylib.GetShaderLocation(Shader, "sunColor");
        _vertexLightOffset = Raylib.GetShaderLocation(Shader, "vertexLightOffset");
        _pointPositionInverseRange = Raylib.GetShaderLocation(Shader, "pointPositionInverseRange");
        _pointColor = Raylib.GetShaderLocation(Shader, "pointColor");
        _viewPos = Raylib.GetShaderLocation(Shader, "viewPos");
        _fogColor = Raylib.GetShaderLocation(Shader, "fogColor");
        _fogRange = Raylib.GetShaderLocation(Shader, "fogRange");
        _rimColor = Raylib.GetShaderLocation(Shader, "rimColor");
        _sunShadowMatrix = Raylib.GetShaderLocation(Shader, "sunShadowMatrix");
        _lampShadowMatrix = Raylib.GetShaderLocation(Shader, "lampShadowMatrix");
        _lampShadowDepth = Raylib.GetShaderLocation(Shader, "lampShadowDepth");
        _lampShadowLight = Raylib.GetShaderLocation(Shader, "lampShadowPositionInverseRange");
        _lampShadowColor = Raylib.GetShaderLocation(Shader, "lampShadowColor");
        _shadowSun = Raylib.GetShaderLocation(Shader, "shadowSun");
        _lampShadowSlot = Raylib.GetShaderLocation(Shader, "lampShadowSlot");
        if (key.Shadowed)
        {
            Raylib.SetShaderValue(Shader, Raylib.GetShaderLocation(Shader, "sunShadowMap"), SunShadow.Slot, ShaderUniformDataType.Int);
            Raylib.SetShaderValue(Shader, Raylib.GetShaderLocation(Shader, "lampShadowMap"), LampShadow.Slot, ShaderUniformDataType.Int);
        }
        _positionInverseRange = new Vector4[Math.Max(1, key.PointLights)];
        _color = new Vector3[Math.Max(1, key.PointLights)];
    }

    public LitVariantKey Key { get; }

    public Shader Shader { get; }

    /// <summary>Whether the driver compiled and linked it (raylib falls back to its default shader otherwise).</summary>
    public bool IsValid => Shader.Id != Rlgl.GetShaderIdDefault();

    /// <summary>The frame's light, the first time the variant draws in frame <paramref name="frame"/>.</summary>
    public void BeginSurface(int frame, SceneLighting lighting, Vector3 viewPosition)
    {
        if (frame == _frame) return;
        _frame = frame;
        _sun = Linear(lighting.SunColor) * lighting.SunIntensity;
        Set(_ambient, Linear(lighting.Ambient));
        Set(_sunDirection, lighting.SunDirection);
        Set(_sunColor, _sun);
        Set(_viewPos, viewPosition);
        Set(_fogColor, ToVector(lighting.FogColor));
        Set(_fogRange, new Vector2(lighting.FogStart, lighting.FogEnd));
        if (Key.Shadowed)
        {
            Raylib.SetShaderValueMatrix(Shader, _sunShadowMatrix, Matrix4x4.Transpose(lighting.SunShadowMatrix));
            Raylib.SetShaderValueMatrix(Shader, _lampShadowMatrix, Matrix4x4.Transpose(lighting.LampShadowMatrix));
            Set(_lampShadowDepth, lighting.LampShadowDepth);
            var lamp = lighting.PointPositionRange[lighting.LampShadowLight];
            Raylib.SetShaderValue(Shader, _lampShadowLight, lamp with { W = 1f / lamp.W }, ShaderUniformDataType.Vec4);
            Set(_lampShadowColor, lighting.PointColor[lighting.LampShadowLight]);
            _lastShadows = (false, int.MinValue);
        }
        _lastTiling = new Vector2(float.NaN);
        _lastEmission = new Vector3(float.NaN);
        _lastProbe = new Vector4(float.NaN);
        _lastOffset = -1;
        _lightsSent = false;
    }

    /// <summary>The surface's own values and its point lights (as many as the variant adds up).</summary>
    public void SetSurface(Vector2 tiling, EngineColor emission, SceneLighting lighting, in SurfaceLights lights)
    {
        if (tiling != _lastTiling) { Set(_tiling, tiling); _lastTiling = tiling; }
        var e = Linear(emission);
        if (e != _lastEmission) { Set(_emission, e); _lastEmission = e; }
        int n = Key.PointLights;
        if (n == 0 || (_lightsSent && lights.Equals(_lastLights))) return;
        for (int i = 0; i < n; i++)
        {
            int light = lights[i];
            var positionRange = lighting.PointPositionRange[light];
            _positionInverseRange[i] = positionRange with { W = 1f / positionRange.W };
            _color[i] = lighting.PointColor[light];
        }
        fixed (Vector4* p = _positionInverseRange) Raylib.SetShaderValueV(Shader, _pointPositionInverseRange, p, ShaderUniformDataType.Vec4, n);
        fixed (Vector3* c = _color) Raylib.SetShaderValueV(Shader, _pointColor, c, ShaderUniformDataType.Vec3, n);
        _lastLights = lights;
        _lightsSent = true;
    }

    /// <summary>
    /// What the light probes give a surface that is not baked: the light from all round in place of the ambient
    /// (linear, xyz) and the share of the sun that reaches it (w).
    /// </summary>
    public void SetProbe(Vector4 probe)
    {
        if (probe == _lastProbe) return;
        _lastProbe = probe;
        Set(_ambient, new Vector3(probe.X, probe.Y, probe.Z));
        Set(_sunColor, _sun * probe.W);
    }

    /// <summary>
    /// Which of the moving things' shadows a shadowed variant's surface reads: the sun's, and the lamp's at its place
    /// among the surface's point lights, in its bake, or not (<see cref="LampShadow"/>'s slots).
    /// </summary>
    public void SetShadows(bool sun, int lampSlot)
    {
        if ((sun, lampSlot) == _lastShadows) return;
        _lastShadows = (sun, lampSlot);
        Raylib.SetShaderValue(Shader, _shadowSun, sun ? 1 : 0, ShaderUniformDataType.Int);
        Raylib.SetShaderValue(Shader, _lampShadowSlot, lampSlot, ShaderUniformDataType.Int);
    }

    /// <summary>Where a model's vertices' baked light begins in the vertex light texture.</summary>
    public void SetVertexLightOffset(int offset)
    {
        if (offset == _lastOffset) return;
        _lastOffset = offset;
        Raylib.SetShaderValue(Shader, _vertexLightOffset, offset, ShaderUniformDataType.Int);
    }

    /// <summary>The rim variant's colour and strength.</summary>
    public void SetRim(Vector4 color) => Raylib.SetShaderValue(Shader, _rimColor, color, ShaderUniformDataType.Vec4);

    private void Set(int loc, Vector3 v) => Raylib.SetShaderValue(Shader, loc, v, ShaderUniformDataType.Vec3);
    private void Set(int loc, Vector2 v) => Raylib.SetShaderValue(Shader, loc, v, ShaderUniformDataType.Vec2);

    private static Vector3 ToVector(EngineColor c) => new(c.R, c.G, c.B);

    /// <summary>A colour as the scene files give it (sRGB) in the linear terms the light is added up in.</summary>
    public static Vector3 Linear(EngineColor c) => new(MathF.Pow(Math.Max(c.R, 0f), 2.2f), MathF.Pow(Math.Max(c.G, 0f), 2.2f), MathF.Pow(Math.Max(c.B, 0f), 2.2f));

    public void Dispose() => Raylib.UnloadShader(Shader);
}
