using System.Runtime.InteropServices;
using Raylib_cs;
using Color = Raylib_cs.Color;

namespace KipsHouse.Desktop.Rendering;

/// <summary>
/// A square depth texture that the moving things are drawn into as a light sees them (the preset High's shadows),
/// read by the shadowed shader variants from its own texture unit.
/// </summary>
internal sealed unsafe class DepthMap : IDisposable
{
    /// <summary>The map's side in texels.</summary>
    public const int Size = 1024;

    private const uint GlNone = 0;
    private static readonly delegate* unmanaged<uint, void> GlDrawBuffer = Find("glDrawBuffer");
    private static readonly delegate* unmanaged<uint, void> GlReadBuffer = Find("glReadBuffer");

    private readonly RenderTexture2D _target;

    public DepthMap()
    {
        uint fbo = Rlgl.LoadFramebuffer();
        uint depth = Rlgl.LoadTextureDepth(Size, Size, false);
        Rlgl.FramebufferAttach(fbo, depth, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        // A framebuffer with depth only: OpenGL 3.3 counts it complete only once it is told there is no colour to
        // draw or read (raylib does not say so; later versions and Mesa do not ask).
        if (GlDrawBuffer is not null && GlReadBuffer is not null)
        {
            Rlgl.EnableFramebuffer(fbo);
            GlDrawBuffer(GlNone);
            GlReadBuffer(GlNone);
            Rlgl.DisableFramebuffer();
        }
        IsValid = Rlgl.FramebufferComplete(fbo);
        _target = new RenderTexture2D
        {
            Id = fbo,
            Texture = new Texture2D { Id = 0, Width = Size, Height = Size, Mipmaps = 1 },
            Depth = new Texture2D { Id = depth, Width = Size, Height = Size, Mipmaps = 1 },
        };
    }

    /// <summary>Whether the driver made it.</summary>
    public bool IsValid { get; }

    /// <summary>Clears the map and makes the draws to come go into it, seen through <paramref name="view"/> and <paramref name="projection"/> (System.Numerics' rows).</summary>
    public void Begin(in Matrix4x4 view, in Matrix4x4 projection)
    {
        Raylib.BeginTextureMode(_target);
        Raylib.ClearBackground(Color.White);
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(projection));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(view));
        // Raylib leaves the depth test off outside its 3D mode, and without it nothing is written to the map.
        Rlgl.EnableDepthTest();
        // Back faces: a surface facing the light does not shade itself by the map's rounding.
        Rlgl.SetCullFace(0);
    }

    public void End()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetCullFace(1);
        Rlgl.DisableDepthTest();
        Raylib.EndTextureMode();
    }

    /// <summary>Binds the map to texture unit <paramref name="slot"/> for the scene's draws.</summary>
    public void Bind(int slot)
    {
        Rlgl.ActiveTextureSlot(slot);
        Rlgl.EnableTexture(_target.Depth.Id);
        Rlgl.ActiveTextureSlot(0);
    }

    public static void Unbind(int slot)
    {
        Rlgl.ActiveTextureSlot(slot);
        Rlgl.DisableTexture();
        Rlgl.ActiveTextureSlot(0);
    }

    public void Dispose() => Raylib.UnloadRenderTexture(_target);

    private static delegate* unmanaged<uint, void> Find(string name)
    {
        string library = OperatingSystem.IsWindows() ? "opengl32.dll" : OperatingSystem.IsMacOS() ? "/System/Library/Frameworks/OpenGL.framework/OpenGL" : "libGL.so.1";
        return NativeLibrary.TryLoad(library, out var gl) && NativeLibrary.TryGetExport(gl, name, out var fn)
            ? (delegate* unmanaged<uint, void>)fn
            : null;
    }
}
