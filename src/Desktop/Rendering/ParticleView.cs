using KipsHouse.Platform;
using Raylib_cs;

namespace KipsHouse.Desktop.Rendering;

/// <summary>
/// Draws every live particle as a soft round spot facing the camera, after the solid scene: depth-tested
/// against it but not writing depth, so overlapping spots blend instead of cutting each other.
/// </summary>
internal sealed class ParticleView : IDisposable
{
    private readonly Texture2D _spot;

    public ParticleView()
    {
        var image = Raylib.GenImageGradientRadial(64, 64, 0.35f, Raylib_cs.Color.White, new Raylib_cs.Color(255, 255, 255, 0));
        _spot = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.SetTextureFilter(_spot, TextureFilter.Bilinear);
    }

    /// <summary>Inside the 3D pass, after the opaque meshes.</summary>
    /// <summary>How the spots are drawn: raylib's own shader through its batch, no depth written.</summary>
    public DrawKind Kind => DrawKind.Batched(Rlgl.GetShaderIdDefault(), _spot, writesDepth: false);

    public void Draw(ParticleSimulation simulation, in Camera3D camera, WarmedKinds kinds)
    {
        var systems = simulation.Systems;
        bool any = false;
        for (int s = 0; s < systems.Count; s++)
        {
            var system = systems[s];
            if (!system.IsActiveAndEnabled || system.AliveCount == 0) continue;
            if (!any)
            {
                kinds.Check(Kind, system.SceneObject.Name);
                Rlgl.DrawRenderBatchActive();
                Rlgl.DisableDepthMask();
                any = true;
            }
            var particles = system.Particles;
            for (int i = 0; i < particles.Length; i++)
            {
                ref readonly var p = ref particles[i];
                Raylib.DrawBillboard(camera, _spot, p.Position, p.Size, ColorConvert.ToRaylib(p.Color));
            }
        }
        if (!any) return;
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
    }

    /// <summary>
    /// One spot at <paramref name="at"/>, a hundredth of a metre wide, as the particles are drawn (in 3D, no depth
    /// written): a software renderer compiles the code for this kind of draw at its first use, and the shader
    /// warm-up has it done before a level's first sparks.
    /// </summary>
    public void DrawSpeck(in Camera3D camera, Vector3 at)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        Raylib.DrawBillboard(camera, _spot, at, 0.01f, Raylib_cs.Color.White);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
    }

    public void Dispose() => Raylib.UnloadTexture(_spot);
}
