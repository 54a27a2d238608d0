using EngineColor = KipsHouse.Platform.Color;

namespace KipsHouse.Desktop.Rendering;

/// <summary>The lights of one frame, gathered from the scene: ambient, sun and fog, and every point light on.</summary>
internal sealed class SceneLighting
{
    /// <summary>The most point lights a frame keeps (a surface's choice names them by a byte each).</summary>
    public const int MaxFrameLights = 64;

    public EngineColor Ambient;
    public Vector3 SunDirection;
    public EngineColor SunColor;
    public float SunIntensity;
    public EngineColor FogColor;
    public float FogStart;
    public float FogEnd;
    public int PointCount;
    /// <summary>From the world into the sun's shadow map of the moving things, this frame (see <see cref="SunShadow"/>).</summary>
    public Matrix4x4 SunShadowMatrix;
    /// <summary>From the world into the lamp's shadow map of the moving things, this frame (see <see cref="LampShadow"/>).</summary>
    public Matrix4x4 LampShadowMatrix;
    /// <summary>The frame's index of the lamp whose shadow is drawn.</summary>
    public int LampShadowLight;
    /// <summary>The lamp's shadow map's near and far distances.</summary>
    public Vector2 LampShadowDepth;
    /// <summary>Each point light's place (xyz) and reach (w), in world units.</summary>
    public readonly Vector4[] PointPositionRange = new Vector4[MaxFrameLights];
    /// <summary>Each point light's colour times its intensity.</summary>
    public readonly Vector3[] PointColor = new Vector3[MaxFrameLights];
    /// <summary>Whether each point light's light is in the still house's bake (its baked surfaces have it already).</summary>
    public readonly bool[] PointBaked = new bool[MaxFrameLights];

    /// <summary>Adds a point light; past <see cref="MaxFrameLights"/> the rest of the frame's are left out.</summary>
    public void AddPoint(Vector3 position, float range, Vector3 color, bool baked = false)
    {
        if (PointCount == MaxFrameLights) return;
        PointPositionRange[PointCount] = new Vector4(position, Math.Max(0.01f, range));
        PointColor[PointCount] = color;
        PointBaked[PointCount] = baked;
        PointCount++;
    }
}
