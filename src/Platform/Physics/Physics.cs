namespace KipsHouse.Platform;

/// <summary>
/// Ray casts against the colliders of the running game. Whether rays meet trigger volumes is the
/// project's setting "raysHitTriggers". Colliders are taken where their transforms are now, so a
/// door moved this frame is met where it stands.
/// </summary>
public static class Physics
{
    /// <summary>The layer that the default mask leaves out.</summary>
    public const int IgnoreRaycastLayer = 2;

    /// <summary>Every layer but "Ignore Raycast".</summary>
    public const int DefaultRaycastLayers = ~(1 << IgnoreRaycastLayer);

    public const int AllLayers = -1;

    public static bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers) =>
        System.Raycast(ray.Origin, ray.Direction, maxDistance, layerMask, out hit);

    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers) =>
        System.Raycast(origin, direction, maxDistance, layerMask, out hit);

    /// <summary>A ray cast that meets trigger volumes or not as <paramref name="triggers"/> says, whatever the project's setting.</summary>
    public static bool Raycast(Ray ray, out RaycastHit hit, float maxDistance, int layerMask, QueryTriggerInteraction triggers) =>
        System.Raycast(ray.Origin, ray.Direction, maxDistance, layerMask, triggers, out hit);

    public static bool Raycast(Ray ray, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers) =>
        System.Raycast(ray.Origin, ray.Direction, maxDistance, layerMask, out _);

    private static PhysicsSystem System => GameRun.Current.GetSystem<PhysicsSystem>();
}
