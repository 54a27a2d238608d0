namespace KipsHouse.Platform;

/// <summary>
/// Points the player to its object while it is enabled: a box over the object when the object is on
/// screen, an arrow at the screen's edge when it is off screen or behind the camera, each with the
/// distance in metres. <see cref="TargetMarkerSystem"/> works out where; the desktop draws it.
/// </summary>
public sealed class TargetMarker : Component
{
    public Color color = new(1f, 0.85f, 0.2f);
    /// <summary>Text drawn with the distance; empty for the distance alone.</summary>
    public string label = "";
    public bool showDistance = true;
    /// <summary>The point pointed at, from the object's position in world space (a handle, a lid).</summary>
    public Vector3 offset;
    /// <summary>Side of the on-screen box, in pixels.</summary>
    public float boxSize = 48f;
    /// <summary>Distance of the edge arrow from the screen's border, in pixels.</summary>
    public float edgeMargin = 40f;

    /// <summary>The world point the marker points at.</summary>
    public Vector3 TargetPoint => Transform.Position + offset;

    /// <summary>When it was last enabled, among the run's markers: the one enabled last shows.</summary>
    internal int EnableOrder { get; private set; }

    protected internal override void Awake() => SceneObject.Run.GetSystem<TargetMarkerSystem>().Add(this);
    protected internal override void OnEnable() => EnableOrder = SceneObject.Run.GetSystem<TargetMarkerSystem>().NextEnableOrder();
    protected internal override void OnDestroy() => SceneObject.Run.GetSystem<TargetMarkerSystem>().Remove(this);
}
