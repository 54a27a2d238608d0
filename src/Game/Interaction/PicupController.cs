/// <summary>
/// Carries a loose rigid body in front of the camera by setting its velocity every physics step,
/// turns it to face the camera, and lets it go when it falls too far behind the player. A let-go
/// hands it back to gravity with its speed capped, and a new pick-up waits a moment after it.
/// </summary>
public class PicupController : Component, IRunScoped, IUpdate, IFixedUpdate
{
    private SceneObject? itemPickedUp;
    private Transform? itemT;
    private Transform? player;
    private Transform? cam;

    // Kept after a let-go, so that a later let-go caps that body's speed again.
    private Rigidbody? itemrb;

    public static PicupController? instance;

    /// <summary>The carry distance at start, and the farthest it goes.</summary>
    public float distanceInFront = 1f;

    /// <summary>A carried object farther than this from the player is let go.</summary>
    public float minDropDistance = 2f;

    /// <summary>The highest speed a let-go object keeps.</summary>
    public float maxThrowSpeed = 10f;

    /// <summary>How hard the carried object is pulled to its place.</summary>
    public float followSpeed = 20f;

    /// <summary>Seconds after a let-go during which a pick-up is refused.</summary>
    public float pickupDelay = 1f;

    private float pickupTime;

    /// <summary>Degrees per second the carried object turns towards the camera.</summary>
    public float rotationSmooth = 10f;

    private float currentDistance;

    private const float NearestCarryDistance = 0.5f;

    static void IRunScoped.ResetForNewRun() => instance = null;

    protected override void Start()
    {
        player = SceneObject.FindWithTag("Player")?.Transform;
        cam = Camera.Main?.Transform;
        if (player is null) Debug.LogError($"{Name}: the scene has no active object tagged \"Player\"; nothing can be carried");
        if (cam is null) Debug.LogError($"{Name}: the scene has no main camera; nothing can be carried");
        currentDistance = distanceInFront;
        instance = this;
    }

    /// <summary>Starts carrying <paramref name="go"/>, unless a let-go was less than <see cref="pickupDelay"/> ago.</summary>
    public void Pickup(SceneObject go)
    {
        if (Time.TimeSinceStart - pickupTime < pickupDelay) return;
        itemPickedUp = go;
        itemT = go.Transform;
        itemrb = go.GetComponent<Rigidbody>();
        if (itemrb is null) return;
        itemrb.angularVelocity = Vector3.Zero;
        itemrb.useGravity = false;
    }

    public void Letgo()
    {
        pickupTime = Time.TimeSinceStart;
        itemPickedUp = null;
        itemT = null;
        if (itemrb is null || itemrb.SceneObject.IsDestroyed) return;
        itemrb.useGravity = true;
        var velocity = itemrb.velocity;
        if (velocity.Length() > maxThrowSpeed) itemrb.velocity = Vector3.Normalize(velocity) * maxThrowSpeed;
    }

    public bool currentlyHoldingItem() => itemPickedUp is not null;

    public void Update()
    {
        if (itemT is not null && cam is not null && player is not null)
        {
            var facingCamera = Angles.LookRotation(-cam.Forward, Vector3.UnitY);
            itemT.Rotation = Angles.RotateTowards(itemT.Rotation, facingCamera, rotationSmooth * Time.DeltaTime);
            if (Vector3.Distance(itemT.Position, player.Position) > minDropDistance) Letgo();
        }
        // Scene data may set a carry distance below the nearest one; the nearest then wins.
        float wanted = currentDistance + Input.GetAxis("Mouse ScrollWheel");
        currentDistance = Math.Max(NearestCarryDistance, Math.Min(wanted, distanceInFront));
    }

    public void FixedUpdate()
    {
        if (itemrb is null || itemrb.SceneObject.IsDestroyed || itemT is null || cam is null) return;
        var target = cam.Position + cam.Forward * currentDistance;
        // Set, not added: a heavier object follows more slowly.
        itemrb.velocity = (target - itemT.Position) * followSpeed / itemrb.mass;
    }
}
