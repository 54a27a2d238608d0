/*
 * Checks that collider and rigid body components keep the physics world in step with their scene
 * objects: falling, trigger entries, switching off and on, and capsule sizes under scale. The
 * scenes are JSON loaded into a HeadlessHost, and the Drop scene serves the two trigger tests.
 * TriggerLog gathers entries from whichever objects carry it into one static list, so those tests
 * clear it before they load.
 */
namespace KipsHouse.Platform.Tests.Simulation;

/// <summary>Notes every trigger entry its object takes part in, as "object&lt;-other".</summary>
public sealed class TriggerLog : Component, ITriggerListener
{
    /// <summary>
    /// Static, so entries outlive a host and are shared by the test classes that use it. Those
    /// classes sit in one xUnit collection, which keeps them from running in parallel and mixing
    /// their entries.
    /// </summary>
    public static readonly List<string> Entries = [];

    public void OnTriggerEnter(Collider other) => Entries.Add($"{Name}<-{other.Name}");
}

[Collection("GameRun")]
public class PhysicsComponentTests
{
    // A floor, a trigger volume above it and a ball above that, which falls through the volume to the floor.
    private const string Drop = """
    {
      "objects": [
        { "name": "Floor", "position": [0, -0.5, 0], "components": [ { "type": "BoxCollider", "size": [20, 1, 20] } ] },
        { "name": "Volume", "position": [0, 1, 0],
          "components": [ { "type": "BoxCollider", "isTrigger": true, "size": [2, 1, 2] }, { "type": "TriggerLog" } ] },
        { "name": "Ball", "position": [0, 3, 0], "layer": "Player",
          "components": [ { "type": "SphereCollider", "radius": 0.25 }, { "type": "Rigidbody" }, { "type": "TriggerLog" } ] }
      ]
    }
    """;

    [Fact]
    public void A_falling_body_moves_its_transform_and_both_objects_hear_the_trigger_entry_once()
    {
        TriggerLog.Entries.Clear();
        using var host = new HeadlessHost(TestComponents.Game).LoadSceneJson(Drop);

        host.StepSeconds(3);

        Assert.Equal(["Volume<-Ball", "Ball<-Volume"], TriggerLog.Entries);
        // The ball's radius is 0.25 and the floor's top is at y = 0, so it comes to rest near
        // 0.25.
        Assert.InRange(host.Get("Ball").Transform.Position.Y, 0.2f, 0.3f);
    }

    [Fact]
    public void A_switched_off_object_leaves_the_world_and_enters_again_when_switched_back_on()
    {
        TriggerLog.Entries.Clear();
        using var host = new HeadlessHost(TestComponents.Game).LoadSceneJson(Drop);
        SceneObject ball = host.Get("Ball");
        // Without gravity the ball stays inside the volume, so no fall can end or repeat the
        // overlap.
        ball.GetComponent<Rigidbody>()!.useGravity = false;
        ball.Transform.Position = new Vector3(0f, 1f, 0f); // inside the volume
        host.Step(3);
        Assert.Equal(2, TriggerLog.Entries.Count);
        var ray = new Ray(new Vector3(-5f, 1f, 0f), Vector3.UnitX);
        int player = Layers.Mask("Player");
        Assert.True(Physics.Raycast(ray, out RaycastHit hit, 10f, player));
        Assert.Same(ball.GetComponent<SphereCollider>(), hit.collider);

        ball.SetActive(false);
        // Cast before any step: switching off must take the collider out of ray queries at once.
        Assert.False(Physics.Raycast(ray, 10f, player));
        host.Step(3);
        ball.SetActive(true);
        host.Step(3);

        Assert.True(Physics.Raycast(ray, 10f, player));
        // Coming back inside the volume counts as a new entry for both objects, so the two entries
        // become four.
        Assert.Equal(4, TriggerLog.Entries.Count);
    }

    [Fact]
    public void Capsules_grow_with_the_wider_side_and_the_height_and_the_walking_one_rides_its_skin_width()
    {
        using var host = new HeadlessHost(TestComponents.Game).LoadSceneJson("""
        { "objects": [
          { "name": "Post", "scale": [2, 3, -1],
            "components": [ { "type": "CapsuleCollider", "center": [0, 1, 0], "radius": 0.5, "height": 2 } ] },
          { "name": "Kip", "scale": [1, 2, 1.5],
            "components": [ { "type": "CharacterController", "center": [0, 0.9, 0], "radius": 0.3, "height": 1.8, "skinWidth": 0.05 } ] }
        ] }
        """);
        var post = host.Get("Post").GetComponent<CapsuleCollider>()!.Shape!.Shape;
        Assert.Equal(new Vector3(0f, 3f, 0f), post.Center);
        // The wider of the sideways scales counts by size, not sign: max(2, |-1|) * 0.5 = 1. The
        // height takes the Y scale, 2 * 3 = 6.
        Assert.Equal(1f, post.Radius, 5);
        Assert.Equal(6f, post.Height, 5);

        var kip = host.Get("Kip").GetComponent<CharacterController>()!.Shape!.Shape;
        // The centre scales to 0.9 * 2 = 1.8, then rises by the skin width of 0.05, which is not
        // scaled.
        Assert.Equal(1.85f, kip.Center.Y, 5);
        Assert.Equal(0.45f, kip.Radius, 5);
        Assert.Equal(3.6f, kip.Height, 5);
    }
}
