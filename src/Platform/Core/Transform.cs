/*
 * Holds the tree of transforms and turns local poses into world poses on demand. Local values are
 * the stored truth: setters write them and mark the whole subtree dirty, and world getters first
 * refresh the ancestors and then themselves. World setters convert through the parent and end in
 * the local setters. Reparenting swaps the links together with the scene object, rewrites the
 * local pose if the world pose is to be kept, and last lets the object update its active state.
 */
namespace KipsHouse.Platform;

/// <summary>
/// Position, rotation and scale of a scene object, relative to its parent. World values are cached and
/// recomputed only after a change of this transform or of one of its ancestors.
/// </summary>
public sealed class Transform
{
    private readonly List<Transform> _children = new();
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    private Transform? _parent;

    /// <summary>
    /// Starts true so that the first world read computes the cache.
    /// </summary>
    private bool _worldDirty = true;
    private Vector3 _worldPosition;
    private Quaternion _worldRotation = Quaternion.Identity;
    private Vector3 _worldScale = Vector3.One;

    internal Transform(SceneObject owner) => SceneObject = owner;

    public SceneObject SceneObject { get; }
    public Transform? Parent => _parent;
    public int ChildCount => _children.Count;

    /// <summary>Whether this transform is <paramref name="ancestor"/> or lies somewhere below it.</summary>
    public bool IsChildOf(Transform ancestor)
    {
        for (var t = this; t is not null; t = t._parent)
            if (t == ancestor) return true;
        // A null ancestor also ends here, since the loop stops before comparing with null.
        return false;
    }
    public Transform GetChild(int index) => _children[index];
    /// <summary>
    /// The live list, not a copy. Activation walks it by index because component callbacks may
    /// change it on the way, which would make a foreach throw.
    /// </summary>
    internal List<Transform> ChildList => _children;

    /// <summary>Bumped on every change of this transform's world pose (used by systems that mirror it).</summary>
    public int Version { get; private set; }

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set { _localPosition = value; MarkDirty(); }
    }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        // Normalising here lets callers pass products that have drifted slightly from unit length.
        set { _localRotation = Quaternion.Normalize(value); MarkDirty(); }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set { _localScale = value; MarkDirty(); }
    }

    public Vector3 LocalEulerAngles
    {
        // Angles are derived from the quaternion on each read, so they may differ from the ones
        // set and still mean the same rotation.
        get => Angles.ToEuler(_localRotation);
        set => LocalRotation = Angles.ToQuaternion(value);
    }

    public Vector3 Position
    {
        get { Refresh(); return _worldPosition; }
        set
        {
            // Under an unrotated parent at x = 10 with scale 2, setting world x = 14 stores local
            // x = (14 - 10) / 2 = 2.
            LocalPosition = _parent is null ? value : _parent.InverseTransformPoint(value);
        }
    }

    public Quaternion Rotation
    {
        get { Refresh(); return _worldRotation; }
        set
        {
            LocalRotation = _parent is null ? value : _parent.InverseTransformRotation(value);
        }
    }

    /// <summary>World Euler angles in degrees (see <see cref="Angles"/> for the convention).</summary>
    public Vector3 EulerAngles
    {
        get => Angles.ToEuler(Rotation);
        set => Rotation = Angles.ToQuaternion(value);
    }

    public Vector3 LossyScale
    {
        // The product of the scales up the tree, axis by axis. It cannot express the skew that a
        // rotated child gets under an unevenly scaled parent.
        get { Refresh(); return _worldScale; }
    }

    /// <summary>
    /// Forward is negative Z, so code that assumes positive Z would face backwards.
    /// </summary>
    public Vector3 Forward => Vector3.Transform(-Vector3.UnitZ, Rotation);
    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    /// <summary>The local-to-world matrix (scale, then rotation, then translation).</summary>
    public Matrix4x4 WorldMatrix
    {
        get
        {
            Refresh();
            // System.Numerics uses row vectors, so the leftmost matrix applies first. The order
            // must match TransformPoint.
            return Matrix4x4.CreateScale(_worldScale) * Matrix4x4.CreateFromQuaternion(_worldRotation) * Matrix4x4.CreateTranslation(_worldPosition);
        }
    }

    public Vector3 TransformPoint(Vector3 local)
    {
        Refresh();
        // With position x = 1, scale 2 and no rotation, local x = 3 becomes 1 + 3 * 2 = 7.
        return _worldPosition + Vector3.Transform(local * _worldScale, _worldRotation);
    }

    /// <summary>
    /// Only the rotation applies, so the length of the vector is kept whatever the scale.
    /// </summary>
    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        Refresh();
        // Undoes TransformPoint in reverse: translation, rotation, then scale. An axis of zero
        // scale gives 0.
        return Divide(Vector3.Transform(world - _worldPosition, Quaternion.Inverse(_worldRotation)), _worldScale);
    }

    /// <summary>A world rotation as seen from this transform (not normalised).</summary>
    private Quaternion InverseTransformRotation(Quaternion world)
    {
        Refresh();
        // Concatenate applies its first argument first. This is the inverse of the step in
        // Refresh, where the local rotation is followed by the parent's.
        return Quaternion.Concatenate(world, Quaternion.Inverse(_worldRotation));
    }

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        // Both conversions depend only on the parent, so their order does not matter; Version
        // rises by two.
        Position = position;
        Rotation = rotation;
    }

    /// <summary>
    /// Attaches this transform under <paramref name="parent"/> (null: to the scene root), as its last child.
    /// With <paramref name="keepWorldPose"/> the object stays where it is in the world.
    /// </summary>
    public void SetParent(Transform? parent, bool keepWorldPose = true)
    {
        // Setting the same parent again does nothing, so it does not move the child to the end of
        // the list.
        if (parent == _parent) return;
        // The walk starts at the new parent itself, which also rejects a transform as its own
        // parent. It must precede any change, because a cycle would make MarkDirty recurse without
        // end.
        for (var p = parent; p is not null; p = p._parent)
            if (p == this) throw new InvalidOperationException($"'{SceneObject.Name}' cannot become a child of its own descendant '{parent!.SceneObject.Name}'.");

        Vector3 worldPos = default, worldScale = default;
        Quaternion worldRot = default;
        if (keepWorldPose)
        {
            // The world pose has to be taken while the old parent is still linked.
            Refresh();
            worldPos = _worldPosition;
            worldRot = _worldRotation;
            worldScale = _worldScale;
        }

        bool wasActive = SceneObject.ActiveInHierarchy;
        // Detaching reads the current parent to know which list to leave, and attaching reads the
        // new one, so the assignment must stand between the two calls.
        SceneObject.DetachFromParentOrRoots();
        _parent = parent;
        SceneObject.AttachToParentOrRoots();

        if (keepWorldPose)
        {
            if (parent is null)
            {
                _localPosition = worldPos;
                _localRotation = worldRot;
                _localScale = worldScale;
            }
            else
            {
                // This call also refreshes the parent, which is why its cached scale can be read
                // directly below. The fields are written without the setters so that the subtree
                // is marked once, not three times.
                _localPosition = parent.InverseTransformPoint(worldPos);
                _localRotation = Quaternion.Normalize(parent.InverseTransformRotation(worldRot));
                // World scale 6 under a parent of scale 2 gives local 3. Under a parent axis of
                // zero scale the world scale cannot be kept.
                _localScale = Divide(worldScale, parent._worldScale);
            }
        }
        // Needed even when the local pose is unchanged, since the new parent alone alters the
        // world pose.
        MarkDirty();
        // Comes last because it may run component callbacks, which should find the links and pose
        // complete.
        SceneObject.OnHierarchyChanged(wasActive);
    }

    internal void AddChildInternal(Transform child) => _children.Add(child);
    internal void RemoveChildInternal(Transform child) => _children.Remove(child);
    /// <summary>
    /// Sets only this side of the link: the child lists, dirty flags and active state are left to
    /// the caller.
    /// </summary>
    internal void SetParentInternal(Transform? parent) => _parent = parent;

    /// <summary>A change here moves every descendant in the world too.</summary>
    private void MarkDirty()
    {
        Version++;
        _worldDirty = true;
        // Goes on into children that are already dirty, because their Version must count this
        // change too.
        for (int i = 0; i < _children.Count; i++) _children[i].MarkDirty();
    }

    private void Refresh()
    {
        if (!_worldDirty) return;
        if (_parent is null)
        {
            _worldPosition = _localPosition;
            _worldRotation = _localRotation;
            _worldScale = _localScale;
        }
        else
        {
            // Brings the ancestors up to date first, so the parent's cached fields can be read
            // directly. The recursion stops at the root or at the first clean ancestor.
            _parent.Refresh();
            _worldRotation = Quaternion.Normalize(Quaternion.Concatenate(_localRotation, _parent._worldRotation));
            _worldScale = _localScale * _parent._worldScale;
            // The parent's scale and rotation act on the offset; this transform's own do not move
            // its origin.
            _worldPosition = _parent._worldPosition + Vector3.Transform(_localPosition * _parent._worldScale, _parent._worldRotation);
        }
        _worldDirty = false;
    }

    /// <summary>
    /// A zero divisor gives 0 instead of infinity or NaN, which would spread to every descendant: 6
    /// / 2 is 3, 6 / 0 is 0.
    /// </summary>
    private static Vector3 Divide(Vector3 a, Vector3 b) =>
        new(b.X == 0 ? 0 : a.X / b.X, b.Y == 0 ? 0 : a.Y / b.Y, b.Z == 0 ? 0 : a.Z / b.Z);

    public override string ToString() => $"Transform({SceneObject.Name})";
}
