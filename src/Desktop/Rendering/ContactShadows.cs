using KipsHouse.Platform;
using Raylib_cs;
using Material = Raylib_cs.Material;
using Transform = KipsHouse.Platform.Transform;
using Color = Raylib_cs.Color;

namespace KipsHouse.Desktop.Rendering;

/// <summary>
/// Finds where each contact shadow falls (a ray down from the object's foot to the first solid thing that is
/// not the object itself) and draws it there: a soft dark oval, blended over the opaque scene without writing
/// depth, lifted a few millimetres off the surface so that it never fights it for the same pixels.
/// </summary>
internal sealed unsafe class ContactShadows : IDisposable
{
    /// <summary>How far above the foot the ray starts, so that an object resting a little into its surface still finds it.</summary>
    private const float Lift = 0.05f;
    private const float OffSurface = 0.004f;

    private readonly Texture2D _oval;
    private Material _material;

    public ContactShadows()
    {
        // A soft oval: dark in the middle, nothing at the rim.
        var image = Raylib.GenImageGradientRadial(64, 64, 0.15f, new Color(255, 255, 255, 255), new Color(255, 255, 255, 0));
        _oval = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.SetTextureFilter(_oval, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(_oval, TextureWrap.Clamp);
        _material = Raylib.LoadMaterialDefault();
        _material.Maps[(int)MaterialMapIndex.Albedo].Texture = _oval;
    }

    /// <summary>The soft oval every shadow is drawn with (the shader warm-up draws it once ahead).</summary>
    public Texture2D Oval => _oval;

    /// <summary>Adds this frame's patches to the draw list.</summary>
    public static void Collect(RenderSystem scene, PhysicsSystem? physics, DrawList list)
    {
        if (physics is null) return;
        var shadows = scene.ContactShadows;
        for (int i = 0; i < shadows.Count; i++)
        {
            var s = shadows[i];
            if (!s.IsActiveAndEnabled) continue;
            var t = s.Transform;
            var foot = t.TransformPoint(s.offset);
            if (!Ground(physics, foot + new Vector3(0, Lift, 0), s.fadeHeight + Lift, t, out var hit)) continue;
            float height = Math.Max(0f, foot.Y - hit.point.Y);
            float fade = 1f - height / Math.Max(0.01f, s.fadeHeight);
            if (fade <= 0f) continue;
            // Laid along the object's own yaw, a little wider the higher the object is.
            var forward = t.Forward with { Y = 0 };
            float yaw = forward.LengthSquared() > 1e-6f ? MathF.Atan2(-forward.X, -forward.Z) : 0f;
            float grow = 1f + height;
            var world = Matrix4x4.CreateScale(s.size.X * grow, 1f, s.size.Y * grow)
                * Matrix4x4.CreateRotationY(yaw)
                * Matrix4x4.CreateTranslation(foot with { Y = hit.point.Y + OffSurface });
            list.AddShadow(new ShadowPatch(world, Math.Clamp(s.opacity, 0f, 1f) * fade * fade));
        }
    }

    /// <summary>The first solid thing under <paramref name="from"/> that is not part of the object.</summary>
    private static bool Ground(PhysicsSystem physics, Vector3 from, float reach, Transform owner, out RaycastHit hit)
    {
        for (int tries = 0; tries < 4; tries++)
        {
            if (!physics.RaycastAsSynced(from, -Vector3.UnitY, reach, Physics.DefaultRaycastLayers, includeTriggers: false, out hit)) return false;
            var collider = hit.collider.Transform;
            if (!owner.IsChildOf(collider) && !collider.IsChildOf(owner)) return true;
            // The object's own collider: look on from just under it.
            float step = hit.distance + 0.01f;
            from.Y -= step;
            reach -= step;
            if (reach <= 0f) return false;
        }
        hit = default;
        return false;
    }

    /// <summary>Draws the patches, after the opaque scene and before what is see-through.</summary>
    public void Draw(DrawList list, LitVariant unlit, int frame, Mesh plane, WarmedKinds kinds)
    {
        var patches = list.Shadows;
        if (patches.Length == 0) return;
        kinds.Check(DrawKind.Of(unlit.Shader, plane, _oval, default, writesDepth: false), "a contact shadow");
        unlit.BeginSurface(frame, list.Lighting, list.View.Position);
        unlit.SetSurface(Vector2.One, Platform.Color.Black, list.Lighting, default);
        _material.Shader = unlit.Shader;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        foreach (var patch in patches)
        {
            _material.Maps[(int)MaterialMapIndex.Albedo].Color = new Color(0, 0, 0, (int)(patch.Opacity * 255f));
            Raylib.DrawMesh(plane, _material, Matrix4x4.Transpose(patch.World));
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
    }

    public void Dispose()
    {
        Raylib.UnloadTexture(_oval);
        Raylib.MemFree(_material.Maps);
    }
}
