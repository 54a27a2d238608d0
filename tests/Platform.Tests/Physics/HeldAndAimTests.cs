/*
 * Runs camera aiming, a hand-held body and the checks on physics settings through scenes loaded
 * from JSON into a HeadlessHost. The Room scene serves the first two tests: one casts a ray from
 * the camera's centre, the other moves the eye so that its child hand carries the box into the
 * trap area. TriggerLog, a component in those scenes, records the trigger entries in a static
 * list, which must be cleared before a test reads it. The last test loads small faulty scenes and
 * reads the exception's message.
 */
namespace KipsHouse.Platform.Tests.Simulation;

[Collection("GameRun")]
public class HeldAndAimTests
{
    // The camera looks along −Z at a wall on layer "Wall" with a key on layer "Interactable" behind it;
    // a hand holds a kinematic box beside the camera, and a trap area waits to one side.
    private const string Room = """
    {
      "objects": [
        { "name": "Eye", "tag": "MainCamera", "position": [0, 1, 0], "components": [ { "type": "Camera" } ],
          "children": [
            { "name": "Hand", "position": [0.5, -0.3, -0.5], "children": [
              { "name": "Box", "layer": "Interactable",
                "components": [ { "type": "BoxCollider", "isTrigger": true, "size": [0.2, 0.2, 0.2] },
                                { "type": "Rigidbody", "isKinematic": true, "useGravity": false }, { "type": "TriggerLog" } ] } ] } ] },
        { "name": "Glass", "layer": "Wall", "position": [0, 1, -2], "components": [ { "type": "BoxCollider", "size": [2, 2, 0.1] } ] },
        { "name": "Key", "layer": "Interactable", "position": [0, 1, -4], "components": [ { "type": "BoxCollider", "size": [0.3, 0.3, 0.3] } ] },
        { "name": "TrapArea", "tag": "traparea", "position": [3, 0.7, -0.5],
          "components": [ { "type": "BoxCollider", "isTrigger": true, "size": [1, 1, 1] }, { "type": "TriggerLog" } ] }
      ]
    }
    """;

    [Theory]
    [InlineData("Interactable", 10f, "Key")]
    [InlineData("Interactable", 3.5f, null)]       // the key lies beyond the reach
    [InlineData("Wall", 10f, "Glass")]
    public void The_centre_ray_meets_the_nearest_collider_on_the_masked_layers(string layer, float reach, string? expected)
    {
        using var host = new HeadlessHost(TestComponents.Game).LoadSceneJson(Room);
        host.Step();
        Ray ray = Camera.Main!.ViewportPointToRay(new Vector3(0.5f, 0.5f, 0f));

        bool hit = Physics.Raycast(ray, out RaycastHit h, reach, Layers.Mask(layer));

        Assert.Equal(expected, hit ? h.collider.Name : null);
        // Distances run to the front faces: the key's is at 4 - 0.15 = 3.85 and the glass's at 2 -
        // 0.05 = 1.95.
        if (hit) Assert.Equal(expected == "Key" ? 3.85f : 1.95f, h.distance, 3);
    }

    [Fact]
    public void A_held_kinematic_body_hangs_under_the_moving_hand_and_enters_what_it_is_carried_into()
    {
        TriggerLog.Entries.Clear();
        using var host = new HeadlessHost(TestComponents.Game).LoadSceneJson(Room);
        SceneObject eye = host.Get("Eye");
        int interactable = Layers.Mask("Interactable");

        // The box starts at x = 0.5 and ends at 0.5 + 50 * 0.05 = 3, the middle of the trap area,
        // whose near side is at x = 2.5.
        for (int i = 1; i <= 50; i++)
        {
            eye.Transform.Position = new Vector3(0.05f * i, 1f, 0f); // the player walks right
            host.Step();
            Vector3 box = host.Get("Box").Transform.Position;
            // A ray straight down onto the box meets it where the hand holds it now.
            Assert.True(Physics.Raycast(box + new Vector3(0f, 1f, 0f), -Vector3.UnitY, out RaycastHit h, 2f, interactable));
            // The ray starts 1 above the box's centre and the top is 0.1 above it, hence 0.9. The
            // box is a trigger, so this also shows that Physics.Raycast meets triggers here.
            Assert.Equal(0.9f, h.distance, 3);
        }

        Assert.Contains("TrapArea<-Box", TriggerLog.Entries);
        Assert.Contains("Box<-TrapArea", TriggerLog.Entries);
    }

    [Theory]
    [InlineData("Rigidbody", "mass", "-2", "mass of the rigid body on 'Lead'")]
    [InlineData("NavMeshAgent", "radius", "0", "radius of the agent on 'Lead'")]
    [InlineData("CharacterController", "slopeLimit", "120", "slope limit")]
    public void Scene_data_with_impossible_physics_settings_is_refused_in_plain_words(string type, string field, string value, string expected)
    {
        // With two dollar signs only doubled braces interpolate, so the JSON's single braces stay
        // literal. The value goes in unquoted and is read as a number.
        string bad = $$"""
        { "objects": [ { "name": "Lead", "components": [ { "type": "{{type}}", "{{field}}": {{value}} } ] } ] }
        """;
        using var host = new HeadlessHost(TestComponents.Game);

        var e = Assert.Throws<SceneLoadException>(() => host.LoadSceneJson(bad, "Bad"));

        Assert.Contains(expected, e.Message);
    }
}
