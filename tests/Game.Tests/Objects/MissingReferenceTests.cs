namespace KipsHouse.Game.Tests.Objects;

/// <summary>
/// Scene data may leave references empty. Each object used in a scene that holds nothing else (no level
/// controller, HUD, hand or sound registry, no references set) must go through its whole use without
/// an error and say in the log what it skipped.
/// </summary>
[Collection("GameRun")]
public class MissingReferenceTests
{
    public static TheoryData<string, string> Objects => new()
    {
        // the object node, a piece of the warning it writes
        { """{ "prefab": "objects/door" }""", "the sound registry (AudioManager) is not set" },
        { """{ "prefab": "objects/key_door" }""", "GameManager.levelHandler[0] is not set" },
        { """{ "prefab": "objects/hit_door" }""", "the HUD (UIManager) is not set" },
        { """{ "name": "double door", "components": [ { "type": "DoubleDoor" } ] }""", "door1 is not set" },
        { """{ "name": "main door", "components": [ { "type": "Completelevelondoor" } ] }""", "door1 is not set" },
        { """{ "prefab": "objects/key" }""", "the player's MainController is not set" },
        { """{ "prefab": "objects/hammer" }""", "the HUD (UIManager) is not set" },
        { """{ "prefab": "objects/bomb" }""", "dog1 is not set" },
        { """{ "prefab": "objects/mouse_trap" }""", "trapposition is not set" },
        { """{ "prefab": "objects/pickable" }""", "GameManager.levelHandler[0] is not set" },
        { """{ "prefab": "objects/milk_pour" }""", "nextTarget is not set" },
        { """{ "prefab": "objects/milk_last_pour" }""", "the HUD (UIManager) is not set" },
        { """{ "prefab": "objects/milk_take" }""", "the player's MainController is not set" },
        { """{ "prefab": "objects/note" }""", "nextTarget is not set" },
        { """{ "prefab": "objects/switch" }""", "MainController.characterItemHolderTransfrom is not set" },
        { """{ "prefab": "objects/dog" }""", "waypoint1 is not set" },
        { """{ "prefab": "objects/dog_trap" }""", "GameManager.levelHandler[0] is not set" },
    };

    [Theory]
    [MemberData(nameof(Objects))]
    public void An_object_whose_references_are_empty_skips_those_steps_with_a_log_line(string node, string warning)
    {
        using var host = GameHost.Start();
        host.LoadSceneJson($$"""
            { "objects": [
              {{node}},
              { "name": "visitor", "tag": "mouseTrap", "position": [20, 0, 0],
                "components": [ { "type": "BoxCollider", "size": [0.2, 0.2, 0.2] }, { "type": "Rigidbody", "isKinematic": true } ] }
            ] }
            """);
        host.Step();
        foreach (var obj in host.Run.AllObjects().ToList())
        {
            foreach (var c in obj.GetComponents<IInteractable>())
            {
                c.OnObjectSelect();
                if (c is not (Drawerscript or Inventory)) c.OnObjectRelease();
            }
            obj.GetComponent<hitdoor>()?.ButtonHealth();
            obj.GetComponent<milkpacanddrop>()?.OnHit();
            obj.GetComponent<milkpacanddrop2>()?.OnHit();
        }
        // Whatever trigger volume the prefab brings meets a tagged visitor.
        host.Get("visitor").Transform.Position = host.Run.AllObjects().First().Transform.Position;
        host.StepSeconds(3);

        Assert.Contains(host.Log.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains(warning, StringComparison.Ordinal));
        Assert.DoesNotContain(host.Log.Lines, l => l.Level == LogLevel.Error);
    }
}
