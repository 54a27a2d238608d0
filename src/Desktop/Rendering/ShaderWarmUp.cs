using Raylib_cs;
using PrimitiveShape = KipsHouse.Platform.PrimitiveShape;

namespace KipsHouse.Desktop.Rendering;

/// <summary>
/// Draws every 3D shader variant once with each kind of surface it draws in the game (each texture format, size
/// kind and mipmapping, each mesh's set of vertex arrays, and for the baked variants the lightmap or vertex light
/// bound beside it), then the contact shadows' oval and a particle's spot as they are drawn, a few pixels large,
/// into the back buffer that the next frame clears. A software renderer compiles a shader's code anew for each such
/// kind of draw (<see cref="DrawKind"/>) at its first draw, several milliseconds each: done here, from the launch
/// screen's spare time, a level's first frame draws as any other. Each kind drawn is kept in
/// <paramref name="kinds"/>, against which the scene's draws are checked.
/// </summary>
internal sealed unsafe class ShaderWarmUp(GpuAssets assets, BakedLighting baked, ContactShadows shadows, ParticleView particles, WarmedKinds kinds)
{
    private static readonly Camera3D View = new(Vector3.Zero, -Vector3.UnitZ, Vector3.UnitY, 60f, CameraProjection.Perspective);
    private static readonly Matrix4x4 Speck = Matrix4x4.Transpose(Matrix4x4.CreateScale(0.01f) * Matrix4x4.CreateTranslation(0f, 0f, -2f));

    private List<(LitVariant Variant, Mesh Mesh, Texture2D Texture, Texture2D Light, bool Over)>? _draws;
    private int _next;

    /// <summary>Draws the next variant and kind of surface; true once all are drawn.</summary>
    public bool Step(LitShaders shaders, Material material)
    {
        _draws ??= Draws(shaders);
        if (_next > _draws.Count) return true;
        if (_next++ == _draws.Count)
        {
            // Last, the particles' spots: raylib's own shader, through its batch.
            Raylib.BeginMode3D(View);
            particles.DrawSpeck(View, Vector3.Transform(Vector3.Zero, Matrix4x4.Transpose(Speck)));
            Raylib.EndMode3D();
            kinds.Warmed(particles.Kind);
            return true;
        }
        var (variant, mesh, texture, light, over) = _draws[_next - 1];
        material.Shader = variant.Shader;
        material.Maps[(int)MaterialMapIndex.Albedo].Texture = texture;
        material.Maps[(int)MaterialMapIndex.Height].Texture = light;
        // The rim and the shadows are drawn over what is there without writing depth (a state of its own).
        Raylib.BeginMode3D(View);
        if (over) Rlgl.DisableDepthMask();
        Raylib.DrawMesh(mesh, material, Speck);
        Rlgl.DrawRenderBatchActive();
        if (over) Rlgl.EnableDepthMask();
        Raylib.EndMode3D();
        kinds.Warmed(DrawKind.Of(variant.Shader, mesh, texture, light, writesDepth: !over));
        material.Maps[(int)MaterialMapIndex.Height].Texture = default;
        return false;
    }

    /// <summary>
    /// What to draw: the variants that are not baked with one mesh and texture for each kind of surface among
    /// everything loaded; those of the lightmap with a baked box and each kind of material texture, those of the
    /// vertex light with each kind of model mesh, each with its baked texture; the rim over each kind of surface,
    /// and the unlit variant with the contact shadows' oval on the plane they are laid on.
    /// </summary>
    private List<(LitVariant, Mesh, Texture2D, Texture2D, bool)> Draws(LitShaders shaders)
    {
        var surfaces = assets.Surfaces();
        var all = Kinds(surfaces.Select(s => (s.Mesh, s.Texture)));
        var models = Kinds(surfaces.Where(s => s.FromModel).Select(s => (s.Mesh, s.Texture)));
        var sample = baked.Sample();
        var draws = new List<(LitVariant, Mesh, Texture2D, Texture2D, bool)>();
        foreach (var variant in shaders.All)
        {
            bool rim = variant == shaders.Rim;
            if (variant.Key.Baked == BakedSource.None) draws.AddRange(all.Select(k => (variant, k.Mesh, k.Texture, default(Texture2D), rim)));
            else if (sample is not { } s) continue;
            else if (variant.Key.Baked == BakedSource.Map) draws.AddRange(Kinds(assets.MaterialTextures().Select(t => (s.Box, t))).Select(k => (variant, k.Mesh, k.Texture, s.Atlas, false)));
            else draws.AddRange(models.Select(k => (variant, k.Mesh, k.Texture, s.VertexLight, false)));
        }
        draws.Add((shaders.For(unlit: true, 0), assets.Primitive(PrimitiveShape.Plane), shadows.Oval, default, true));
        return draws;
    }

    /// <summary>One mesh and texture for each kind of surface among <paramref name="surfaces"/>.</summary>
    private static List<(Mesh Mesh, Texture2D Texture)> Kinds(IEnumerable<(Mesh, Texture2D)> surfaces)
    {
        var kinds = new Dictionary<DrawKind, (Mesh, Texture2D)>();
        foreach (var (mesh, texture) in surfaces)
            kinds.TryAdd(DrawKind.Of(default, mesh, texture, default, writesDepth: true), (mesh, texture));
        return [.. kinds.Values];
    }
}
