namespace KipsHouse.Platform;

/// <summary>Where to draw one enabled marker this frame, in window pixels with the origin at the top-left.</summary>
/// <param name="Marker">The marker, for its colour, label and box size.</param>
/// <param name="OnScreen">True: draw the box centred on <paramref name="Position"/>; false: draw the edge arrow there.</param>
/// <param name="Behind">True when the marked point is behind the camera (it is then never on screen).</param>
/// <param name="Position">Centre of the box, or tip position of the arrow on the screen's edge.</param>
/// <param name="ArrowAngle">
/// The way the arrow points, in degrees clockwise from the screen's right (0 right, 90 down, 180 left,
/// 270 up): the way the player has to turn. 0 for a box.
/// </param>
/// <param name="Distance">
/// Metres from the camera to the nearest point of the marked object's colliders (to the marked point when it
/// has none); <see cref="MarkerDistance"/> says how it is shown.
/// </param>
public readonly record struct MarkerState(TargetMarker Marker, bool OnScreen, bool Behind, Vector2 Position, float ArrowAngle, float Distance);
