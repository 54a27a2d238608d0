/*
 * Runs scene changes and prefab loading through a headless host and checks the active scene, the
 * objects that live on and the logged lines. A test writes a small content folder with
 * TempContent, starts a host on it, asks the static SceneManager for a scene and then calls Step,
 * since the request itself switches nothing. Failed loads must leave the old scene running and put
 * a line in the host's log. Keeper and WaypointProbe are components that the scene JSON names by
 * type, so renaming them breaks the JSON in the tests.
 */
namespace KipsHouse.Platform.Tests.Scenes;

public sealed class Keeper : Component
{
    public static int Awakes;
    protected internal override void Awake()
    {
        Awakes++;
        // Marks its own object as soon as it wakes, so the mark is in place before a test asks for
        // the next scene.
        SceneObject.DontDestroyOnLoad(SceneObject);
    }
}

/// <summary>
/// xUnit runs classes of one collection one after another. That matters here because SceneManager
/// is called statically, with no host passed in.
/// </summary>
[Collection("GameRun")]
public class SceneLoadingTests
{
    /// <summary>
    /// Both scenes hold a plainly named object, F or S, that shows which one is loaded. Kept sits
    /// in First and carries Keeper, so finding it after the switch proves that it survived.
    /// </summary>
    private static TempContent TwoScenes() => new TempContent()
        .With("scenes/scenes.json", """{ "scenes": ["First", "Second"], "aliases": { "second": "Second" } }""")
        .With("scenes/First.json", """{ "objects": [ { "name": "F" }, { "name": "Kept", "components": [ { "type": "Keeper" } ] } ] }""")
        .With("scenes/Second.json", """{ "objects": [ { "name": "S" } ] }""");

    [Fact]
    public void A_load_at_once_switches_at_the_end_of_the_frame_and_kept_objects_stay()
    {
        // Usings are disposed in reverse order, so the host is gone before its content folder is
        // deleted. Keep the content declared first.
        using var content = TwoScenes();
        using var host = content.Host().LoadScene("First");
        SceneManager.LoadScene("second"); // through the alias table
        Assert.Equal("First", host.Run.ActiveScene.Name);
        host.Step();
        Assert.Equal("Second", host.Run.ActiveScene.Name);
        Assert.Null(host.Find("F"));
        Assert.NotNull(host.Find("S"));
        Assert.True(host.Get("Kept").ActiveInHierarchy);
    }

    [Fact]
    public void A_background_load_lets_the_current_scene_run_one_more_frame()
    {
        using var content = TwoScenes();
        using var host = content.Host().LoadScene("First");
        // The first Step still belongs to First and leaves the operation unfinished; the second
        // ends with Second active and progress at 1.
        var op = SceneManager.LoadSceneAsync("Second");
        host.Step();
        Assert.Equal("First", host.Run.ActiveScene.Name);
        Assert.False(op.IsDone);
        host.Step();
        Assert.Equal("Second", host.Run.ActiveScene.Name);
        Assert.True(op.IsDone);
        Assert.Equal(1f, op.Progress);
    }

    [Theory]
    [InlineData("Main Menue")]
    [InlineData("first")] // names are exact; only the alias table widens them
    public void An_unknown_scene_name_logs_an_error_and_changes_nothing(string name)
    {
        using var content = TwoScenes();
        using var host = content.Host().LoadScene("First");
        SceneManager.LoadScene(name);
        // Two steps are as many as a background load needs to switch, so a late change of scene
        // would show here too.
        host.Step(2);
        Assert.Equal("First", host.Run.ActiveScene.Name);
        Assert.Contains(host.Log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains($"no scene named \"{name}\""));
    }

    [Fact]
    public void A_broken_scene_file_leaves_the_game_where_it_was()
    {
        // With overwrites the good Second.json. RethrowFaults is off so that the failure can be
        // read from the log afterwards.
        using var content = TwoScenes().With("scenes/Second.json", """{ "objects": [ { "components": [ { "type": "Nope" } ] } ] }""");
        using var host = content.Host(new HeadlessOptions { RethrowFaults = false }).LoadScene("First");
        SceneManager.LoadScene("Second");
        host.Step(2);
        Assert.Equal("First", host.Run.ActiveScene.Name);
        Assert.NotNull(host.Find("F"));
        Assert.Contains(host.Log.Lines, l => l.Text.StartsWith("content/scenes/Second.json(1,", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_listed_scene_without_a_file_is_logged_and_the_game_stays(bool background)
    {
        using var content = TwoScenes();
        // The name stays in scenes.json, so the lookup by name succeeds and the load fails at the
        // missing file instead.
        File.Delete(Path.Combine(content.Root, "scenes", "Second.json"));
        using var host = content.Host().LoadScene("First");
        // A load at once gives no operation, so op stays null and the Failed check further down
        // applies to the background case.
        var op = background ? SceneManager.LoadSceneAsync("Second") : null;
        if (!background) SceneManager.LoadScene("Second");
        host.Step(2);
        Assert.Equal("First", host.Run.ActiveScene.Name);
        Assert.True(op?.Failed ?? true);
        Assert.Contains(host.Log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("the scene file does not exist"));
    }

    [Fact]
    public void Prefabs_take_overrides_and_references_reach_inside_an_instance()
    {
        // Override keys are paths from the instance's root: "bulb/MeshRenderer.shape" goes to a
        // child by id, then to a component's field, while "bulb.name" sets the child's own name.
        using var content = TwoScenes()
            .With("prefabs/lamp.json", """
            { "name": "Lamp", "components": [ { "type": "Light", "intensity": 1 }, { "type": "WaypointProbe", "target": "#bulb" } ],
              "children": [ { "id": "bulb", "name": "Bulb", "components": [ { "type": "MeshRenderer", "shape": "Sphere" } ] } ] }
            """)
            .With("scenes/Third.json", """
            { "objects": [
              { "prefab": "lamp", "id": "left", "name": "Left", "position": [1, 0, 0],
                "components": [ { "type": "Light", "range": 3 } ],
                "override": { "bulb/MeshRenderer.shape": "Box", "bulb.name": "Glow" } },
              { "prefab": "lamp", "id": "right", "name": "Right", "override": { "WaypointProbe.target": null } },
              { "name": "Pointer", "components": [ { "type": "AudioSource" }, { "type": "Camera" } ], "children": [] },
              { "name": "Probe", "components": [ { "type": "WaypointProbe", "target": "#left/bulb" } ] }
            ] }
            """);
        // Replaces the list written by TwoScenes, because Third must be listed before it can be
        // loaded by name.
        File.WriteAllText(Path.Combine(content.Root, "scenes", "scenes.json"), """{ "scenes": ["First", "Second", "Third"] }""");
        using var host = content.Host().LoadScene("Third");
        var left = host.Get("Left");
        Assert.Equal(3f, left.GetComponent<Light>()!.range);
        // The Light in Left's own component list merges into the prefab's Light by type; a second
        // Light would fail here.
        Assert.Single(left.GetComponents<Light>());
        Assert.Equal(PrimitiveShape.Box, host.Get("Glow").GetComponent<MeshRenderer>()!.shape);
        // Left's Box must not leak into the prefab or its other instances.
        Assert.Equal(PrimitiveShape.Sphere, host.Get("Right").Transform.GetChild(0).SceneObject.GetComponent<MeshRenderer>()!.shape);
        Assert.Same(host.Get("Glow"), host.Get("Probe").GetComponent<WaypointProbe>()!.target);
        // "#bulb" inside the prefab means the bulb of the same instance, while Probe outside needs
        // the longer "#left/bulb" to reach it.
        Assert.Same(host.Get("Glow"), left.GetComponent<WaypointProbe>()!.target);
        Assert.Null(host.Get("Right").GetComponent<WaypointProbe>()!.target); // cleared by the use, not refilled later
    }
}

public sealed class WaypointProbe : Component
{
    /// <summary>
    /// Filled from the JSON key of the same name, and nullable because an override may clear it.
    /// </summary>
    public SceneObject? target;
}
