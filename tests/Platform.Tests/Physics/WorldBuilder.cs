/*
 * Builds the worlds and bodies that the physics tests share. WithFloor makes the world, StaticBox
 * and Ball add one body with one collider each, and Run steps the world with an optional callback.
 * The caller owns the world and must dispose it.
 */
using KipsHouse.Platform.Simulation;

namespace KipsHouse.Platform.Tests.Simulation;

/// <summary>Small scenes for the physics tests: a floor at y = 0 and whatever a test adds.</summary>
internal static class WorldBuilder
{
    public static PhysicsWorld WithFloor(float halfExtent = 20f)
    {
        var world = new PhysicsWorld();
        // A box 1 high centred at -0.5 has its top at y = 0; the half extent of 20 makes it 40
        // wide.
        StaticBox(world, new Vector3(0f, -0.5f, 0f), new Vector3(2f * halfExtent, 1f, 2f * halfExtent));
        return world;
    }

    public static PhysicsBody StaticBox(PhysicsWorld world, Vector3 center, Vector3 size, int layer = 0, bool trigger = false)
    {
        PhysicsBody body = world.CreateBody(BodyMotion.Static, center, Quaternion.Identity);
        body.Layer = layer;
        body.AddCollider(ColliderShape.Box(Vector3.Zero, size), trigger);
        return body;
    }

    public static PhysicsBody Ball(PhysicsWorld world, Vector3 center, float radius = 0.25f, BodyMotion motion = BodyMotion.Dynamic)
    {
        PhysicsBody body = world.CreateBody(motion, center, Quaternion.Identity);
        body.AddCollider(ColliderShape.Sphere(Vector3.Zero, radius));
        return body;
    }

    public static void Run(PhysicsWorld world, int steps, Action? afterEachStep = null)
    {
        for (int i = 0; i < steps; i++)
        {
            world.Step();
            // Called after the step, so it sees that step's results.
            afterEachStep?.Invoke();
        }
    }
}
