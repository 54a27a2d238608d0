using KipsHouse.Platform;

namespace KipsHouse.Desktop.Rendering;

/// <summary>
/// Tells whether the house's walls hide a model from the eye: rays from the eye to the middle and the eight
/// corners of its bounding box (drawn in a little, so that a box standing on the floor or against a wall is
/// not hidden by that floor or wall), against the colliders on the layer "Wall". A model stays drawn if any
/// ray gets through, or meets the model's own collider first.
/// </summary>
/// <remarks>
/// A software renderer pays for every triangle it is sent, seen or not, and the furniture of the rooms behind
/// the walls of the one the player stands in is most of a frame's triangles. Walls are the only occluders:
/// doors, furniture and people never hide anything, so nothing that might show through a gap is left out.
/// </remarks>
internal sealed class WallSight
{
    /// <summary>How far in from its bounding box's faces a model's sample points lie, as a share of its half size.</summary>
    private const float Inset = 0.9f;

    private static readonly Vector3[] Samples =
    [
        Vector3.Zero,
        new(-1, -1, -1), new(1, -1, -1), new(-1, 1, -1), new(1, 1, -1),
        new(-1, -1, 1), new(1, -1, 1), new(-1, 1, 1), new(1, 1, 1),
    ];

    private PhysicsSystem? _physics;
    private int _wallMask;

    /// <summary>Rays cast in the last frame.</summary>
    public int RayCount { get; private set; }

    /// <summary>Gets ready for this frame's tests; a scene without walls (or without physics) hides nothing.</summary>
    public void Begin(GameRun run)
    {
        RayCount = 0;
        int layer = run.Project.NameToLayer("Wall");
        _wallMask = layer >= 0 ? 1 << layer : 0;
        _physics = _wallMask != 0 ? run.FindSystem<PhysicsSystem>() : null;
        _physics?.SyncForQueries();
    }

    /// <param name="owner">The model's object: its own colliders never hide it.</param>
    /// <param name="world">The model's space to the world's.</param>
    public bool Hides(Vector3 eye, LoadedModel model, in Matrix4x4 world, Transform owner)
    {
        if (_physics is null) return false;
        var half = model.BoundsHalfSize * Inset;
        foreach (var sample in Samples)
        {
            var point = Vector3.Transform(model.BoundsCenter + half * sample, world);
            var toPoint = point - eye;
            float distance = toPoint.Length();
            if (distance < 0.01f) return false;
            RayCount++;
            if (!_physics.RaycastAsSynced(eye, toPoint, distance, _wallMask, includeTriggers: false, out var hit) || IsPartOf(hit.collider.Transform, owner))
                return false;
        }
        return true;
    }

    /// <summary>Whether one of the house's walls stands between a point and a thing's middle (the thing's own colliders never do).</summary>
    public bool Blocks(Vector3 from, Vector3 to, Transform owner)
    {
        if (_physics is null) return false;
        var way = to - from;
        float distance = way.Length();
        if (distance < 0.01f) return false;
        RayCount++;
        return _physics.RaycastAsSynced(from, way, distance, _wallMask, includeTriggers: false, out var hit) && !IsPartOf(hit.collider.Transform, owner);
    }

    /// <summary>Whether a collider's transform is the model's own, or one above or below it in the same hierarchy.</summary>
    private static bool IsPartOf(Transform collider, Transform owner) => owner.IsChildOf(collider) || collider.IsChildOf(owner);
}
