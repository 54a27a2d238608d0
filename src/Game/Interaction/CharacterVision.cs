/// <summary>
/// The player's aim: a ray from the centre of the view, every frame. Over an interactable object the
/// select button shows and is bound to that object; over a trap area with the trap in hand the throw
/// button shows; over nothing the select button hides, and so does the throw button while the trap is
/// carried. The binding changes only when the aim moves to another
/// object, so looking at one object for many frames costs nothing and writes one log line.
/// <para>
/// Solid furniture, walls and closed doors stop the aim, so nothing is taken through a cabinet's side or
/// a fridge's door; what hangs in the hand is looked through. When the centre of the view misses, a small
/// cone of rays round it (<see cref="aimTolerance"/>) still finds a thin thing a few pixels off, such as a
/// hammer's handle: the nearest one that a ray reaches unblocked wins.
/// </para>
/// </summary>
public class CharacterVision : Component, IUpdate
{
    private static readonly Vector3 ViewCentre = new(0.5f, 0.5f, 0f);

    // Rays of the cone: two rings of eight round the centre, at half and at the whole tolerance.
    private const int ConeDirections = 8;
    private static readonly float[] ConeRings = [0.5f, 1f];

    // How far past a held object (or a part of the target) a ray takes up again, and how many it passes.
    private const float Skip = 0.002f;
    private const int MostPassed = 4;

    // A solid surface this close in front of the target touches it (a note on a desk, a trap on the
    // floor): it does not hide it.
    private const float Touching = 0.01f;

    /// <summary>How far the ray reaches, in world units.</summary>
    public float distance;

    /// <summary>The layers the ray can meet ("Interactable").</summary>
    public LayerMask layerToInteractWith;

    /// <summary>
    /// Layers whose solid colliders stop the ray without being aimed at (walls, furniture, dogs): without
    /// them a key could be taken through the cabinet that holds it. Their trigger volumes do not stop it.
    /// Empty, the ray looks only for the interactable layers.
    /// </summary>
    public LayerMask blockingLayers;

    /// <summary>Degrees off the view's centre within which a missed object is still aimed at; 0 for the centre ray alone.</summary>
    public float aimTolerance;

    public Camera? myCamera;

    private SceneObject? _aimedObject;
    private float _aimedDistance;

    /// <summary>The interactable object the view rests on, or null.</summary>
    public SceneObject? AimedObject => _aimedObject;

    /// <summary>How far from the eye the ray met <see cref="AimedObject"/>, while there is one.</summary>
    public float AimedDistance => _aimedDistance;

    /// <summary>After the player walked and turned the view (order 0), so the ray leaves from where the view is now.</summary>
    public int UpdateOrder => 10;

    public void Update()
    {
        if (myCamera is null) return;
        var hud = UIManager.instance;
        var aimed = FindAimed(myCamera.ViewportPointToRay(ViewCentre), out _aimedDistance);
        if (aimed is null)
        {
            _aimedObject = null;
            SetShown(hud?.selectButton, false);
            if (CarryingTrap) SetShown(hud?.throwButton, false);
            Crosshair.OnTarget = false;
            Highlight(null);
            return;
        }

        if (aimed != _aimedObject) AimAt(aimed, hud);
        Crosshair.OnTarget = IsShown(hud?.selectButton) || IsShown(hud?.throwButton);
        // What a press would act on is marked in the view (a trap area is a place, not a thing).
        Highlight(Crosshair.OnTarget && !aimed.CompareTag("traparea") ? aimed : null);
    }

    private void Highlight(SceneObject? target)
    {
        if (GameRun.Current.FindSystem<RenderSystem>() is { } render) render.Highlighted = target;
    }

    private void AimAt(SceneObject aimed, UIManager? hud)
    {
        _aimedObject = aimed;
        Debug.Log(aimed.Name);

        if (!aimed.CompareTag("traparea"))
        {
            if (CarryingTrap) SetShown(hud?.throwButton, false);
            SetShown(hud?.selectButton, true);
        }
        else if (CarryingTrap)
        {
            SetShown(hud?.throwButton, true);
        }

        // Only what code bound before goes; actions bound in scene data stay on the button.
        if (hud?.selectButton is { } select)
        {
            var target = aimed.GetComponent<IInteractable>();
            select.RemoveAllListeners();
            select.AddListener(() => target?.OnObjectSelect());
        }
    }

    /// <summary>What the view rests on: the centre ray's object, else the nearest one a ray of the cone reaches.</summary>
    private SceneObject? FindAimed(Ray centre, out float at)
    {
        if (Reach(centre, out var found, out at)) return found;
        if (aimTolerance <= 0f) return null;

        var view = myCamera!.Transform;
        var forward = Vector3.Normalize(centre.Direction);
        var right = view.Right;
        var up = view.Up;
        SceneObject? nearest = null;
        float nearestDistance = float.PositiveInfinity;
        for (int ring = 0; ring < ConeRings.Length; ring++)
        {
            float spread = MathF.Tan(aimTolerance * ConeRings[ring] * MathF.PI / 180f);
            for (int i = 0; i < ConeDirections; i++)
            {
                float angle = i * MathF.Tau / ConeDirections;
                var direction = Vector3.Normalize(forward + (right * MathF.Cos(angle) + up * MathF.Sin(angle)) * spread);
                if (Reach(new Ray(centre.Origin, direction), out var obj, out float d) && d < nearestDistance)
                {
                    nearest = obj;
                    nearestDistance = d;
                }
            }
        }
        at = nearest is null ? 0f : nearestDistance;
        return nearest;
    }

    /// <summary>
    /// The interactable object that <paramref name="ray"/> meets first within <see cref="distance"/>, passing
    /// through what the hand holds, unless a solid collider of <see cref="blockingLayers"/> comes before it.
    /// </summary>
    private bool Reach(Ray ray, out SceneObject? found, out float at)
    {
        found = null;
        at = 0f;
        var direction = Vector3.Normalize(ray.Direction);
        var origin = ray.Origin;
        float travelled = 0f;
        for (int passed = 0; passed <= MostPassed; passed++)
        {
            if (!Physics.Raycast(new Ray(origin, direction), out var hit, distance - travelled, layerToInteractWith.Value)) return false;
            if (IsHeld(hit.collider.SceneObject))
            {
                travelled += hit.distance + Skip;
                origin = hit.point + direction * Skip;
                continue;
            }
            at = travelled + hit.distance;
            if (Blocked(new Ray(ray.Origin, direction), at - Touching, hit.collider.SceneObject)) return false;
            found = hit.collider.SceneObject;
            return true;
        }
        return false;
    }

    /// <summary>
    /// Whether a solid collider of <see cref="blockingLayers"/> lies on the ray within <paramref name="reach"/>.
    /// The target's own parts (a door's leaves, a drawer's front) do not hide it.
    /// </summary>
    private bool Blocked(Ray ray, float reach, SceneObject target)
    {
        if (blockingLayers.Value == 0) return false;
        var origin = ray.Origin;
        float travelled = 0f;
        for (int passed = 0; passed <= MostPassed && travelled < reach; passed++)
        {
            if (!Physics.Raycast(new Ray(origin, ray.Direction), out var hit, reach - travelled, blockingLayers.Value, QueryTriggerInteraction.Ignore))
                return false;
            if (!hit.collider.Transform.IsChildOf(target.Transform)) return true;
            travelled += hit.distance + Skip;
            origin = hit.point + ray.Direction * Skip;
        }
        return false;
    }

    /// <summary>
    /// The aim shows the throw button over a trap area, so it hides it elsewhere, only while the trap is
    /// carried. A bomb in hand shows the throw button itself, and it stays for as long as the bomb is held,
    /// wherever the player looks.
    /// </summary>
    private static bool CarryingTrap => MainController.instance is { isPickItem: true };

    /// <summary>Whether the object hangs in the player's hand (under the hand holder).</summary>
    private static bool IsHeld(SceneObject obj) =>
        MainController.instance?.characterItemHolderTransfrom is { } holder && obj.Transform.IsChildOf(holder);

    private static bool IsShown(UiButton? button) => button is not null && button.SceneObject.ActiveInHierarchy;

    private static void SetShown(UiButton? button, bool shown) => button?.SceneObject.SetActive(shown);
}
