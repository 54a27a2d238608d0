namespace KipsHouse.Platform.Simulation;

/// <summary>
/// A pair of colliders that began to overlap in the last step, at least one of them a trigger.
/// <see cref="Trigger"/> is a trigger; <see cref="Other"/> may be one too.
/// </summary>
public readonly record struct TriggerContact(PhysicsCollider Trigger, PhysicsCollider Other);
