/// <summary>
/// The player's aim: a ray from the centre of the view, every frame. Over an interactable object the
/// select button shows and is bound to that object; over a trap area with the trap in hand the throw
/// button shows; over nothing both hide. The binding changes only when the aim moves to another
/// object, so looking at one object for many frames costs nothing and writes one log line.
/// </summary>
public class CharacterVision : Component, IUpdate
{
    private static readonly Vector3 ViewCentre = new(0.5f, 0.5f, 0f);

    /// <summary>How far the ray reaches, in world units.</summary>
    public float distance;

    /// <summary>The layers the ray can meet ("Interactable").</summary>
    public LayerMask layerToInteractWith;

    /// <summary>
    /// Layers that stop the ray without being aimed at ("Wall"): without them a key in the next room
    /// could be taken through the wall. Empty, the ray looks only for the interactable layers.
    /// </summary>
    public LayerMask blockingLayers;

    public Camera? myCamera;

    private SceneObject? _aimedObject;

    /// <summary>After the player walked and turned the view (order 0), so the ray leaves from where the view is now.</summary>
    public int UpdateOrder => 10;

    public void Update()
    {
        if (myCamera is null) return;
        var ray = myCamera.ViewportPointToRay(ViewCentre);
        var hud = UIManager.instance;
        if (!Physics.Raycast(ray, out var hit, distance, layerToInteractWith.Value | blockingLayers.Value)
            || !layerToInteractWith.Contains(hit.collider.SceneObject.Layer))
        {
            _aimedObject = null;
            SetShown(hud?.selectButton, false);
            SetShown(hud?.throwButton, false);
            return;
        }

        var aimed = hit.collider.SceneObject;
        if (aimed == _aimedObject) return;
        _aimedObject = aimed;
        Debug.Log(aimed.Name);

        if (!aimed.CompareTag("traparea"))
        {
            SetShown(hud?.throwButton, false);
            SetShown(hud?.selectButton, true);
        }
        else if (MainController.instance is { isPickItem: true })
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

    private static void SetShown(UiButton? button, bool shown) => button?.SceneObject.SetActive(shown);
}
