using KipsHouse.Platform.Navigation;
using KipsHouse.Platform.Simulation;

namespace KipsHouse.Platform;

/// <summary>
/// Runs a throwaway physics world through what a level does with one (bodies of each motion, a trigger, a
/// walking capsule, rays, a walkable grid and a path across it), so that the physics library's code is
/// compiled before a level needs it. Compiling a method ahead by its handle leaves out the library's generic
/// code and its delegates; the first step of a level's world otherwise spends about 10 ms compiling them,
/// and a chaser's first path several more. Touches nothing of a game run; safe on any thread.
/// </summary>
public static class EngineWarmUp
{
    public static void Run()
    {
        using var world = new PhysicsWorld();
        PhysicsBody floor = world.CreateBody(BodyMotion.Static, new Vector3(0f, -0.5f, 0f), Quaternion.Identity);
        floor.AddCollider(ColliderShape.Box(Vector3.Zero, new Vector3(8f, 1f, 8f)));
        PhysicsBody wall = world.CreateBody(BodyMotion.Static, new Vector3(0f, 1f, 0f), Quaternion.Identity);
        wall.AddCollider(ColliderShape.Box(Vector3.Zero, new Vector3(0.2f, 2f, 4f)));
        PhysicsBody box = world.CreateBody(BodyMotion.Dynamic, new Vector3(2f, 0.4f, 2f), Quaternion.Identity);
        box.AddCollider(ColliderShape.Box(Vector3.Zero, new Vector3(0.5f, 0.5f, 0.5f)));
        PhysicsBody ball = world.CreateBody(BodyMotion.Dynamic, new Vector3(2f, 1f, 2.1f), Quaternion.Identity);
        ball.AddCollider(ColliderShape.Sphere(Vector3.Zero, 0.2f));
        PhysicsBody walker = world.CreateBody(BodyMotion.Kinematic, new Vector3(-2f, 0f, 0f), Quaternion.Identity);
        walker.AddCollider(ColliderShape.Box(new Vector3(0f, 0.4f, 0f), new Vector3(0.4f, 0.8f, 0.8f)), isTrigger: true);
        CharacterSweep character = world.CreateCharacter(new Vector3(-2f, 0f, 2f));

        using var grid = new NavGrid(world, new NavGridSettings(agentRadius: 0.3f, agentHeight: 0.8f, cellSize: 0.2f));
        var path = new GridWalker(grid, walker.Position, Quaternion.Identity) { Destination = new Vector3(2f, 0f, -1f) };
        for (int i = 0; i < 20; i++)
        {
            path.Step(PhysicsWorld.DefaultStepDuration);
            walker.SetPose(path.Position, path.Rotation);
            character.Move(new Vector3(0.05f, -0.01f, 0f));
            world.Step();
            world.Raycast(new Vector3(-3f, 1f, 0f), Vector3.UnitX, 10f, out _);
            world.CheckCapsule(new Vector3(0f, 0.5f, 2f), 0.3f, 1f);
        }
    }
}
