using Raylib_cs;
using EngineColor = KipsHouse.Platform.Color;

namespace KipsHouse.Desktop.Rendering;

/// <summary>
/// The one shader of the 3D scene: a texture repeated by a tiling factor, tinted by the material colour,
/// lit by ambient light, a directional sun and up to <see cref="MaxPointLights"/> point lights, plus the
/// surface's own emission, faded into the fog with distance. Unlit surfaces skip the lighting. The meshes
/// carry no vertex colours (the models' colours are their materials'), so none are read.
/// </summary>
internal sealed unsafe class LitShader : IDisposable
{
    public const int MaxPointLights = 8;

    // The light is worked out for each pixel, on the rasteriser's worker threads; what the vertex stage hands
    // on (three values a pixel for position and normal, two for the texture) is set up for every triangle
    // on the one thread that issues the draws, where a software renderer spends most of its frame.
    private const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec2 tiling;
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec3 fragNormal;
        void main()
        {
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            fragTexCoord = vertexTexCoord * tiling;
            fragNormal = mat3(matNormal) * vertexNormal;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string FragmentSource = """
        #version 330
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec3 fragNormal;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 emission;
        uniform int unlit;
        uniform vec3 ambient;
        uniform vec3 sunDirection;
        uniform vec3 sunColor;
        uniform int pointCount;
        uniform vec4 pointPositionRange[8];
        uniform vec3 pointColor[8];
        uniform vec3 viewPos;
        uniform vec3 fogColor;
        uniform vec2 fogRange;
        out vec4 finalColor;
        void main()
        {
            vec4 base = texture(texture0, fragTexCoord) * colDiffuse;
            vec3 lit = base.rgb;
            if (unlit == 0)
            {
                vec3 n = normalize(fragNormal);
                if (!gl_FrontFacing) n = -n;
                vec3 light = ambient + sunColor * max(dot(n, -sunDirection), 0.0);
                for (int i = 0; i < pointCount; i++)
                {
                    vec3 toLight = pointPositionRange[i].xyz - fragPosition;
                    float dist = length(toLight);
                    float fade = clamp(1.0 - dist / pointPositionRange[i].w, 0.0, 1.0);
                    light += pointColor[i] * max(dot(n, toLight / max(dist, 0.0001)), 0.0) * fade * fade;
                }
                lit = base.rgb * light + emission;
            }
            float fog = clamp((length(viewPos - fragPosition) - fogRange.x) / max(fogRange.y - fogRange.x, 0.001), 0.0, 1.0);
            finalColor = vec4(mix(lit, fogColor, fog), base.a);
        }
        """;

    private readonly int _tiling, _emission, _unlit, _ambient, _sunDirection, _sunColor;
    private readonly int _pointCount, _pointPositionRange, _pointColor, _viewPos, _fogColor, _fogRange;
    private Vector2 _lastTiling = new(float.NaN);
    private Vector3 _lastEmission = new(float.NaN);
    private int _lastUnlit = -1;

    public LitShader()
    {
        Shader = Raylib.LoadShaderFromMemory(VertexSource, FragmentSource);
        int* locs = Shader.Locs;
        locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocation(Shader, "matModel");
        locs[(int)ShaderLocationIndex.MatrixNormal] = Raylib.GetShaderLocation(Shader, "matNormal");
        locs[(int)ShaderLocationIndex.VectorView] = Raylib.GetShaderLocation(Shader, "viewPos");
        _tiling = Raylib.GetShaderLocation(Shader, "tiling");
        _emission = Raylib.GetShaderLocation(Shader, "emission");
        _unlit = Raylib.GetShaderLocation(Shader, "unlit");
        _ambient = Raylib.GetShaderLocation(Shader, "ambient");
        _sunDirection = Raylib.GetShaderLocation(Shader, "sunDirection");
        _sunColor = Raylib.GetShaderLocation(Shader, "sunColor");
        _pointCount = Raylib.GetShaderLocation(Shader, "pointCount");
        _pointPositionRange = Raylib.GetShaderLocation(Shader, "pointPositionRange");
        _pointColor = Raylib.GetShaderLocation(Shader, "pointColor");
        _viewPos = Raylib.GetShaderLocation(Shader, "viewPos");
        _fogColor = Raylib.GetShaderLocation(Shader, "fogColor");
        _fogRange = Raylib.GetShaderLocation(Shader, "fogRange");
    }

    public Shader Shader { get; }

    /// <summary>Whether the driver compiled and linked it (raylib falls back to its default shader otherwise).</summary>
    public bool IsValid => Shader.Id != Rlgl.GetShaderIdDefault();

    public void SetScene(in SceneLighting lighting, Vector3 viewPosition)
    {
        Set(_ambient, ToVector(lighting.Ambient));
        Set(_sunDirection, lighting.SunDirection);
        Set(_sunColor, ToVector(lighting.SunColor) * lighting.SunIntensity);
        Set(_viewPos, viewPosition);
        Set(_fogColor, ToVector(lighting.FogColor));
        Set(_fogRange, new Vector2(lighting.FogStart, lighting.FogEnd));
        int count = Math.Min(lighting.PointCount, MaxPointLights);
        Raylib.SetShaderValue(Shader, _pointCount, count, ShaderUniformDataType.Int);
        if (count > 0)
        {
            fixed (Vector4* p = lighting.PointPositionRange) Raylib.SetShaderValueV(Shader, _pointPositionRange, p, ShaderUniformDataType.Vec4, count);
            fixed (Vector3* c = lighting.PointColor) Raylib.SetShaderValueV(Shader, _pointColor, c, ShaderUniformDataType.Vec3, count);
        }
        _lastTiling = new Vector2(float.NaN);
        _lastEmission = new Vector3(float.NaN);
        _lastUnlit = -1;
    }

    /// <summary>The per-surface values; only the ones that changed since the last surface go to the driver.</summary>
    public void SetSurface(Vector2 tiling, EngineColor emission, bool unlit)
    {
        if (tiling != _lastTiling) { Set(_tiling, tiling); _lastTiling = tiling; }
        var e = ToVector(emission);
        if (e != _lastEmission) { Set(_emission, e); _lastEmission = e; }
        int u = unlit ? 1 : 0;
        if (u != _lastUnlit) { Raylib.SetShaderValue(Shader, _unlit, u, ShaderUniformDataType.Int); _lastUnlit = u; }
    }

    private void Set(int loc, Vector3 v) => Raylib.SetShaderValue(Shader, loc, v, ShaderUniformDataType.Vec3);
    private void Set(int loc, Vector2 v) => Raylib.SetShaderValue(Shader, loc, v, ShaderUniformDataType.Vec2);

    private static Vector3 ToVector(EngineColor c) => new(c.R, c.G, c.B);

    public void Dispose() => Raylib.UnloadShader(Shader);
}
