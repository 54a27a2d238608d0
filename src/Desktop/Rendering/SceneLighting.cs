using EngineColor = KipsHouse.Platform.Color;

namespace KipsHouse.Desktop.Rendering;

/// <summary>The lights of one frame, gathered from the scene.</summary>
internal sealed class SceneLighting
{
    public EngineColor Ambient;
    public Vector3 SunDirection;
    public EngineColor SunColor;
    public float SunIntensity;
    public EngineColor FogColor;
    public float FogStart;
    public float FogEnd;
    public int PointCount;
    public readonly Vector4[] PointPositionRange = new Vector4[LitShader.MaxPointLights];
    public readonly Vector3[] PointColor = new Vector3[LitShader.MaxPointLights];
}
