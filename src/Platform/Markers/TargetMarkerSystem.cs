namespace KipsHouse.Platform;

/// <summary>
/// Works out, after every frame's late updates, where each enabled marker is drawn for the main camera.
/// An object in front of the camera and inside the screen gets a box; any other gets an arrow on the
/// screen's edge, inset by its margin, on the line from the screen's centre towards the side of the view
/// the object lies on (also when it is behind the camera), so the arrow shows which way to turn.
/// One marker shows at a time: of those enabled, the one enabled last, as the player's next task. It keeps
/// clear of the buttons on screen (<see cref="MarkerPlacement"/>), and none shows while a panel is up.
/// </summary>
public sealed class TargetMarkerSystem : IEngineSystem
{
    private readonly GameRun _run;
    private readonly List<TargetMarker> _markers = new();
    private readonly List<MarkerState> _states = new();
    private readonly List<PixelRect> _buttons = new();
    private Camera? _camera;
    private int _enables;

    internal TargetMarkerSystem(GameRun run) => _run = run;

    /// <summary>Markers to draw, as of the end of the last frame; none without a main camera.</summary>
    public IReadOnlyList<MarkerState> States => _states;

    internal void Add(TargetMarker m) => _markers.Add(m);
    internal void Remove(TargetMarker m) => _markers.Remove(m);

    /// <summary>The order in which markers were enabled: the latest is the one shown.</summary>
    internal int NextEnableOrder() => ++_enables;

    public void LateUpdate()
    {
        _states.Clear();
        var m = Newest();
        // A panel up (the pause, a result, a note) has the player's attention: no marker beside its buttons.
        if (m is null || _run.FindSystem<UiSystem>() is { PanelUp: true }) return;
        var camera = MainCamera();
        if (camera is null) return;
        var size = new Vector2(Math.Max(1, _run.Settings.ScreenWidth), Math.Max(1, _run.Settings.ScreenHeight));
        var cameraPosition = camera.Transform.Position;
        var point = m.TargetPoint;
        var local = Vector3.Transform(point - cameraPosition, Quaternion.Inverse(camera.Transform.Rotation));
        var state = Locate(m, camera.WorldToScreenPoint(point), local, size, DistanceTo(m, cameraPosition));
        CollectButtons();
        _states.Add(state with { Position = MarkerPlacement.KeepClear(m, state.Position, _buttons, size) });
    }

    /// <summary>The enabled marker enabled last, or null.</summary>
    private TargetMarker? Newest()
    {
        TargetMarker? newest = null;
        for (int i = 0; i < _markers.Count; i++)
        {
            var m = _markers[i];
            if (m.IsActiveAndEnabled && (newest is null || m.EnableOrder > newest.EnableOrder)) newest = m;
        }
        return newest;
    }

    /// <summary>The screen rectangles of the buttons shown now.</summary>
    private void CollectButtons()
    {
        _buttons.Clear();
        if (_run.FindSystem<UiSystem>() is not { } ui) return;
        var list = ui.DrawList;
        for (int i = 0; i < list.Count; i++)
            if (list[i].SceneObject.GetComponent<UiButton>() is { IsActiveAndEnabled: true })
                _buttons.Add(list[i].ScreenRect);
    }

    public void SceneLoaded(Scene scene) => _camera = null;

    /// <summary>
    /// Metres from <paramref name="eye"/> to the nearest point of the marked object's colliders, the way a
    /// player's reach is measured; to the marked point when the object has none.
    /// </summary>
    internal static float DistanceTo(TargetMarker m, Vector3 eye)
    {
        float nearest = float.PositiveInfinity;
        var components = m.SceneObject.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is Collider { Enabled: true } c)
                nearest = MathF.Min(nearest, Vector3.Distance(eye, c.ClosestPoint(eye)));
        return float.IsPositiveInfinity(nearest) ? Vector3.Distance(eye, m.TargetPoint) : nearest;
    }

    /// <summary>
    /// The main camera, looked up again only when the one found before is switched off or the scene
    /// changes: the lookup walks every object, which a steady frame should not pay for.
    /// </summary>
    private Camera? MainCamera()
    {
        if (_camera is not { IsActiveAndEnabled: true }) _camera = Camera.Main;
        return _camera;
    }

    /// <param name="m">The marker.</param>
    /// <param name="screen">The marked point in window pixels, z its depth in front of the camera.</param>
    /// <param name="local">The marked point in the camera's own axes (x right, y up, −z ahead).</param>
    /// <param name="size">The screen in pixels.</param>
    /// <param name="distance">Metres from the camera.</param>
    internal static MarkerState Locate(TargetMarker m, Vector3 screen, Vector3 local, Vector2 size, float distance)
    {
        var pixel = new Vector2(screen.X, screen.Y);
        bool behind = local.Z > 0f;
        if (local.Z < 0f && pixel.X >= 0f && pixel.X <= size.X && pixel.Y >= 0f && pixel.Y <= size.Y)
            return new MarkerState(m, OnScreen: true, Behind: false, pixel, 0f, distance);

        // The side the point lies on, seen from the camera, is the way to turn, in front or behind;
        // screen y runs down.
        var direction = new Vector2(local.X, -local.Y);
        // Straight behind the camera there is no side to prefer: point down, the way to turn round.
        if (direction.LengthSquared() < 1e-12f) direction = Vector2.UnitY;

        var centre = size / 2f;
        float margin = Math.Clamp(m.edgeMargin, 0f, MathF.Min(centre.X, centre.Y));
        var half = centre - new Vector2(margin);
        float scale = MathF.Min(
            MathF.Abs(direction.X) > 0f ? half.X / MathF.Abs(direction.X) : float.PositiveInfinity,
            MathF.Abs(direction.Y) > 0f ? half.Y / MathF.Abs(direction.Y) : float.PositiveInfinity);
        var edge = centre + direction * scale;
        float angle = MathF.Atan2(direction.Y, direction.X) * 180f / MathF.PI;
        if (angle < 0f) angle += 360f;
        return new MarkerState(m, OnScreen: false, behind, edge, angle, distance);
    }
}
