namespace KipsHouse.Game.Tests.Interaction;

/// <summary>
/// The player prefab at the origin with the HUD, and objects around it at eye height; a test turns the
/// player to look at one by its yaw. The player starts looking at nothing.
/// </summary>
internal sealed class AimRun : IDisposable
{
    public const float Door = 0f, Crate = 45f, Key = 90f, Nothing = 135f, FarBox = 180f, BehindWall = 225f, TrapArea = 270f,
        Rods = 292.5f, BehindCrate = 315f, BehindTrigger = 337.5f;

    private readonly GameContent _content = new();

    public AimRun(string hudOverrides = "", string playerOverrides = "")
    {
        string overrides = hudOverrides.Length > 0 ? "," + hudOverrides : "";
        string player = playerOverrides.Length > 0 ? $$""", "override": { {{playerOverrides}} }""" : "";
        Host = _content.Host(new HeadlessOptions { FrameTime = 1f / 50f });
        Host.LoadSceneJson($$"""
            { "objects": [
                { "id": "hud", "prefab": "play/hud", "override": { "UIManager.startingtime": 999{{overrides}} } },
                { "id": "player", "prefab": "play/player", "rotation": [0, 135, 0]{{player}} },
                { "name": "Floor", "position": [0, -0.5, 0], "scale": [30, 1, 30], "components": [ { "type": "BoxCollider" } ] },
                { "id": "counter", "name": "Counter", "components": [ { "type": "ClickCounter" } ] },
                {{Thing("Door", 0, -2, "Interactable")}},
                {{Thing("Key", -2, 0, "Interactable", takesHand: true)}},
                {{Thing("Hammer", -2, 0.4, "Interactable", takesHand: true, active: false)}},
                {{Thing("Trap area", 2, 0, "Interactable", tag: "traparea")}},
                {{Thing("Crate", -1.414, -1.414, "Default")}},
                {{Thing("Far box", 0, 5, "Interactable")}},
                {{Thing("Wall", 0.9, 0.9, "Wall")}},
                {{Thing("Key next door", 1.5, 1.5, "Interactable", takesHand: true)}},
                {{Along("Near rod", Rods - 0.4, 2.0, "Interactable", "[0.02, 0.6, 0.02]")}},
                {{Along("Far rod", Rods + 0.4, 2.4, "Interactable", "[0.02, 0.6, 0.02]")}},
                {{Along("Solid crate", BehindCrate, 1.0, "Default", "[0.3, 0.3, 0.3]")}},
                {{Along("Box behind the crate", BehindCrate, 2.0, "Interactable", "[0.3, 0.3, 0.3]")}},
                {{Along("Trigger volume", BehindTrigger, 1.0, "Default", "[0.3, 0.3, 0.3]", trigger: true)}},
                {{Along("Box behind the trigger", BehindTrigger, 2.0, "Interactable", "[0.3, 0.3, 0.3]")}}
            ] }
            """);
        Host.Step();
    }

    public HeadlessHost Host { get; }

    public UIManager Hud => UIManager.instance!;

    public bool SelectShown => Hud.selectButton!.SceneObject.ActiveSelf;

    public bool ThrowShown => Hud.throwButton!.SceneObject.ActiveSelf;

    public SceneObject? Aimed => Host.Get("Player").GetComponent<CharacterVision>()!.AimedObject;

    public TestTool Tool(string name) => Host.Get(name).GetComponent<TestTool>()!;

    public int Logged(string line) => Host.LogLines.Count(l => l == line);

    public void LookAt(float yaw, int frames = 1)
    {
        Host.Get("Player").Transform.EulerAngles = new Vector3(0, yaw, 0);
        Host.Step(frames);
    }

    public void Dispose()
    {
        Host.Dispose();
        _content.Dispose();
    }

    /// <summary>An object <paramref name="metres"/> from the player's eye along the heading <paramref name="yaw"/>.</summary>
    private static string Along(string name, double yaw, double metres, string layer, string size, bool trigger = false)
    {
        double a = yaw * Math.PI / 180;
        string x = (-Math.Sin(a) * metres).ToString(System.Globalization.CultureInfo.InvariantCulture);
        string z = (-Math.Cos(a) * metres).ToString(System.Globalization.CultureInfo.InvariantCulture);
        return $$"""
            { "name": "{{name}}", "layer": "{{layer}}", "position": [{{x}}, 1.6, {{z}}],
              "components": [ { "type": "BoxCollider", "size": {{size}}, "isTrigger": {{(trigger ? "true" : "false")}} }, { "type": "TestTool" } ] }
            """;
    }

    private static string Thing(string name, double x, double z, string layer, string tag = "Untagged", bool takesHand = false, bool active = true) => $$"""
        { "name": "{{name}}", "layer": "{{layer}}", "tag": "{{tag}}", "active": {{(active ? "true" : "false")}},
          "position": [{{x.ToString(System.Globalization.CultureInfo.InvariantCulture)}}, 1.6, {{z.ToString(System.Globalization.CultureInfo.InvariantCulture)}}],
          "components": [ { "type": "BoxCollider", "size": [0.6, 0.6, 0.6] }, { "type": "TestTool", "takesHand": {{(takesHand ? "true" : "false")}} } ] }
        """;
}
