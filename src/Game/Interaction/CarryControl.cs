/// <summary>
/// The desktop's carry control: hold the carry key (C unless rebound; LB on a controller) or the middle
/// mouse button while looking at a loose rigid body to carry it, let go of the control to drop it. The wheel changes the carry distance, which the
/// carrier reads itself.
/// </summary>
public class CarryControl : Component, IUpdate
{
    private static readonly Vector3 ViewCentre = new(0.5f, 0.5f, 0f);

    /// <summary>The input action that carries (<see cref="GameActions.Carry"/>), so the player's key and the controller's button do.</summary>
    public string carryAction = GameActions.Carry;

    public MouseButton carryMouseButton = MouseButton.Middle;

    /// <summary>How far away a body can be picked up, in world units.</summary>
    public float reach = 2.5f;

    /// <summary>The layers of bodies that can be carried; the player's own layer stays out.</summary>
    public LayerMask carryLayers = LayerMask.Everything;

    public Camera? myCamera;

    // Whether this control started the carry, so that letting go of it drops only what it picked up.
    private bool _carrying;

    /// <summary>After the player walked and turned the view (order 0), so the carried box goes where the view is now.</summary>
    public int UpdateOrder => 10;

    public void Update()
    {
        var carrier = PicupController.instance;
        // Paused, the world stands still and nothing is picked up or dropped.
        if (carrier is null || myCamera is null || Time.TimeScale == 0f) return;

        bool held = Input.GetAction(carryAction) || Input.GetMouseButton(carryMouseButton);
        if (!held)
        {
            if (_carrying && carrier.currentlyHoldingItem()) carrier.Letgo();
            _carrying = false;
            return;
        }
        // Held with nothing carried (the first frame, a refused pick-up, or a drop by distance): try the aim.
        if (carrier.currentlyHoldingItem()) return;
        var ray = myCamera.ViewportPointToRay(ViewCentre);
        if (Physics.Raycast(ray, out var hit, reach, carryLayers) && hit.rigidbody is { isKinematic: false } body)
        {
            carrier.Pickup(body.SceneObject);
            _carrying = carrier.currentlyHoldingItem();
        }
    }
}
