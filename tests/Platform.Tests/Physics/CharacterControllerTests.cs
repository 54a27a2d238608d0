/*
 * Tests the CharacterController through a headless scene: StepWalker pushes Kip by the same step
 * each frame, the wall turns the diagonal walk into a slide, and TriggerLog records who entered
 * what. The log is static and outlives a test, so it is cleared before the scene loads.
 */
namespace KipsHouse.Platform.Tests.Simulation;

/// <summary>Moves its character controller by a fixed step every frame, gravity included.</summary>
public sealed class StepWalker : Component, IUpdate
{
    /// <summary>
    /// An amount per frame, not per second. Its downward part keeps pressing the character to the
    /// floor.
    /// </summary>
    public Vector3 step;

    public void Update() => GetComponent<CharacterController>()!.Move(step);
}

[Collection("GameRun")]
public class CharacterControllerTests
{
    // Kip walks diagonally into a wall at x = 2 and slides along it into a goal volume further on.
    private const string Hall = """
    {
      "objects": [
        { "name": "Floor", "position": [0, -0.5, 0], "components": [ { "type": "BoxCollider", "size": [20, 1, 20] } ] },
        { "name": "Wall", "position": [2.5, 1.5, 0], "components": [ { "type": "BoxCollider", "size": [1, 3, 20] } ] },
        { "name": "Goal", "position": [1, 1, 5],
          "components": [ { "type": "BoxCollider", "isTrigger": true, "size": [2, 2, 1] }, { "type": "TriggerLog" } ] },
        { "name": "Kip", "tag": "Player", "position": [0, 0.1, 0],
          "components": [
            { "type": "CharacterController", "center": [0, 0.9, 0], "radius": 0.3, "height": 1.8 },
            { "type": "StepWalker", "step": [0.05, -0.1, 0.05] },
            { "type": "TriggerLog" } ] }
      ]
    }
    """;

    [Fact]
    public void Walks_along_the_wall_on_the_floor_and_into_the_goal_volume()
    {
        TriggerLog.Entries.Clear();
        using var host = new HeadlessHost(TestComponents.Game).LoadSceneJson(Hall);
        var kip = host.Get("Kip");
        var controller = kip.GetComponent<CharacterController>()!;

        host.RunUntil(() => TriggerLog.Entries.Count > 0, 300, "Kip reaching the goal");
        // These frames carry Kip another 3 m along z, past the goal, and the log must still hold
        // just the one pair of entries.
        host.Step(60);

        Vector3 feet = kip.Transform.Position;
        // The wall's face is at x = 2, so the centre stops a radius short of it, with up to 0.05
        // more for the gap.
        Assert.InRange(feet.X, 2f - 0.3f - 0.05f, 2f - 0.3f);
        Assert.Equal(0f, feet.Y, 3); // the object stands on the floor; its capsule keeps the skin gap
        Assert.True(controller.isGrounded);
        Assert.Equal(["Goal<-Kip", "Kip<-Goal"], TriggerLog.Entries);
    }

    [Fact]
    public void A_switched_off_controller_moves_nothing()
    {
        using var host = new HeadlessHost(TestComponents.Game).LoadSceneJson(Hall);
        var kip = host.Get("Kip");
        // Stops the scripted walking, leaving the direct Move call below as the one thing that
        // could shift Kip.
        kip.GetComponent<StepWalker>()!.Enabled = false;
        var controller = kip.GetComponent<CharacterController>()!;
        controller.Enabled = false;

        Assert.Equal(CollisionFlags.None, controller.Move(new Vector3(1f, 0f, 0f)));
        // Still 0.1 above the floor, exactly as the scene placed it.
        Assert.Equal(new Vector3(0f, 0.1f, 0f), kip.Transform.Position);
    }
}
