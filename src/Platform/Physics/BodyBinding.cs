using KipsHouse.Platform.Simulation;

namespace KipsHouse.Platform;

/// <summary>
/// Binds one scene object to its <see cref="PhysicsBody"/>, for <see cref="PhysicsSystem"/>.
/// The physics body of one scene object: its enabled colliders, its rigid body and whether something
/// walks it (a character controller or a navigation agent). The body follows the object's transform,
/// except a dynamic one, whose pose the simulation writes back to the transform.
/// </summary>
internal sealed class BodyBinding
{
    private int _syncedVersion;

    public BodyBinding(PhysicsWorld world, SceneObject obj)
    {
        Object = obj;
        Transform t = obj.Transform;
        Scale = t.LossyScale;
        Body = world.CreateBody(BodyMotion.Static, t.Position, t.Rotation);
        Body.Owner = this;
        Body.Layer = obj.Layer;
        _syncedVersion = t.Version;
    }

    public SceneObject Object { get; }

    public PhysicsBody Body { get; }

    public List<Collider> Colliders { get; } = [];

    public Rigidbody? Rigidbody { get; set; }

    /// <summary>Navigation agents on the object; they move it as a kinematic body.</summary>
    public int Agents { get; set; }

    /// <summary>The object's world scale the shapes were built for.</summary>
    public Vector3 Scale { get; private set; }

    public bool IsEmpty => Colliders.Count == 0 && Rigidbody is null && Agents == 0;

    public bool IsDynamic => Body.Motion == BodyMotion.Dynamic;

    /// <summary>Sets the body's motion from what the object carries now.</summary>
    public void UpdateMotion()
    {
        BodyMotion motion =
            Rigidbody is { } rb ? (rb.isKinematic ? BodyMotion.Kinematic : BodyMotion.Dynamic) :
            Agents > 0 || HasCharacter() ? BodyMotion.Kinematic :
            BodyMotion.Static;
        if (Body.Motion == motion) return;
        Body.Motion = motion;
        Rigidbody?.ApplyTo(Body);
    }

    /// <summary>Takes up a moved transform (a teleport for a dynamic body), a new scale or a new layer.</summary>
    public void SyncFromTransform()
    {
        if (Body.Layer != Object.Layer) Body.Layer = Object.Layer;
        Transform t = Object.Transform;
        if (t.Version == _syncedVersion) return;
        Vector3 scale = t.LossyScale;
        if (scale != Scale)
        {
            Scale = scale;
            for (int i = 0; i < Colliders.Count; i++) Colliders[i].RefreshShape();
        }
        Body.SetPose(t.Position, t.Rotation);
        _syncedVersion = t.Version;
    }

    /// <summary>Writes the simulated pose of a dynamic body to the transform.</summary>
    public void WriteToTransform()
    {
        Object.Transform.SetPositionAndRotation(Body.Position, Body.Rotation);
        MarkSynced();
    }

    /// <summary>The body and the transform agree now.</summary>
    public void MarkSynced() => _syncedVersion = Object.Transform.Version;

    private bool HasCharacter()
    {
        for (int i = 0; i < Colliders.Count; i++)
            if (Colliders[i] is CharacterController) return true;
        return false;
    }
}
