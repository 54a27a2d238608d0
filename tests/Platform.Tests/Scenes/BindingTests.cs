/*
 * Checks how scene JSON is bound to the public members of components, and how faulty scenes are
 * reported. Everything is a component with a member for each kind of value under test; one test
 * fills them all from a single scene and then fires the bound event. The other tests load broken
 * scenes and expect a SceneLoadException whose Errors list holds the file, line and message of
 * each problem. Names in the JSON must match the C# members, so renaming a field here means
 * changing the scene texts too.
 */
namespace KipsHouse.Platform.Tests.Scenes;

/// <summary>
/// The member names are matched by the JSON and listed in the expected error message, so their
/// spelling and order matter.
/// </summary>
public enum Mood { Calm, Happy }

/// <summary>
/// Lets a field be typed by an interface, so that the binder has to find a component on the
/// referenced object that implements it.
/// </summary>
public interface IPokeable { void Poke(); }

/// <summary>
/// A plain class, not a component: its fields are bound from a nested JSON object, and the
/// reference inside it must still be resolved.
/// </summary>
public sealed class Record
{
    public string name = "";
    public int count;
    public Transform? where;
}

public sealed class Everything : Component, IPokeable
{
    public bool flag;
    public int number;
    public float real;
    public string text = "default";
    public Mood mood;
    public Vector2 v2;
    public Vector3 v3;
    public Color color;
    public LayerMask mask;
    public int[] numbers = [];
    public List<string> words = new();
    public Record record = new();
    public Record[] records = [];
    public SceneObject? obj;
    public Transform? trans;
    public Everything? other;
    public IPokeable? pokeable;
    public SceneObject[] objects = [];
    public SceneEvent onPoke = new();
    /// <summary>
    /// Counts the calls that arrive through onPoke, which is how the test sees that the event
    /// reached its target.
    /// </summary>
    public int Pokes;
    /// <summary>
    /// A property among the fields, to show that public settable properties are bound as well.
    /// </summary>
    public int Setting { get; set; }
    public void Poke() => Pokes++;
    public void PokeMany(int times) => Pokes += times;
}

[Collection("GameRun")]
public class BindingTests
{
    [Fact]
    public void Every_kind_of_field_is_bound_from_scene_data()
    {
        // A refers to B, which comes later in the text, so references can only be resolved once
        // the objects of the whole scene are known.
        using var host = new HeadlessHost(TestComponents.Game).LoadSceneJson("""
        {
          // comments and trailing commas are fine
          "objects": [
            { "id": "a", "name": "A", "layer": "Interactable", "position": [1, 2, 3], "rotation": [0, 90, 0],
              "components": [ { "type": "Everything",
                "flag": true, "number": 7, "real": 2.5, "text": "hi", "mood": "Happy",
                "v2": [1, 2], "v3": [1, 2, 3], "color": "#ff8000", "mask": ["Interactable", "Wall"],
                "numbers": [1, 2, 3], "words": ["x", "y"],
                "record": { "name": "r", "count": 2, "where": "#b" },
                "records": [ { "name": "r0" }, { "name": "r1", "where": "#a" } ],
                "obj": "#b", "trans": "#b", "other": "#b", "pokeable": "#b", "objects": ["#b", "#a"],
                "onPoke": [ { "target": "#b", "component": "Everything", "method": "Poke" },
                            { "target": "#b", "component": "Everything", "method": "PokeMany", "arg": 3 } ],
                "Setting": 9,
              } ] },
            { "id": "b", "name": "B", "components": [ { "type": "Everything" } ] },
          ],
        }
        """);
        var a = host.Get("A").GetComponent<Everything>()!;
        var b = host.Get("B");
        Assert.True(a.flag);
        Assert.Equal(7, a.number);
        Assert.Equal(2.5f, a.real);
        Assert.Equal("hi", a.text);
        Assert.Equal(Mood.Happy, a.mood);
        Assert.Equal(new Vector2(1, 2), a.v2);
        Assert.Equal(new Vector3(1, 2, 3), a.v3);
        // The hex pair 80 is 128, so the green part is 128 / 255 and not exactly one half.
        Assert.Equal(new Color(1, 128 / 255f, 0), a.color);
        // A list of layer names becomes one bit per layer: Interactable is layer 8, as the check
        // on A's Layer confirms, and Wall is layer 10.
        Assert.Equal((1 << 8) | (1 << 10), a.mask.Value);
        Assert.Equal([1, 2, 3], a.numbers);
        Assert.Equal(["x", "y"], a.words);
        Assert.Equal(("r", 2, b.Transform), (a.record.name, a.record.count, a.record.where));
        Assert.Equal(["r0", "r1"], a.records.Select(r => r.name));
        Assert.Same(host.Get("A").Transform, a.records[1].where);
        Assert.Same(b, a.obj);
        Assert.Same(b.Transform, a.trans);
        Assert.Same(b.GetComponent<Everything>(), a.other);
        // The reference names only the object; the field's type decides which of its components is
        // bound.
        Assert.Same(b.GetComponent<Everything>(), a.pokeable);
        Assert.Equal([b, host.Get("A")], a.objects);
        Assert.Equal(9, a.Setting);
        Assert.Equal(8, host.Get("A").Layer);
        Assert.Equal(90f, host.Get("A").Transform.EulerAngles.Y, 3);
        a.onPoke.Invoke();
        // Poke adds 1 and PokeMany adds its bound argument of 3, so B reaches 4. Both calls land
        // on B although the event belongs to A.
        Assert.Equal(4, b.GetComponent<Everything>()!.Pokes);
    }

    public static TheoryData<string, int, string> BrokenScenes => new()
    {
        { """{ "objects": [ { "components": [ { "type": "Nope" } ] } ] }""", 1, "unknown component \"Nope\"" },
        { """{ "objects": [ { "components": [ { "type": "Everything", "nmber": 1 } ] } ] }""", 1, "Everything has no public field \"nmber\"" },
        { """{ "objects": [ { "components": [ { "type": "Everything", "number": "seven" } ] } ] }""", 1, "expected a whole number, found the string \"seven\"" },
        { """{ "objects": [ { "components": [ { "type": "Everything", "obj": "#ghost" } ] } ] }""", 1, "the reference \"#ghost\" names no object" },
        { """{ "objects": [ { "id": "x" }, { "id": "x" } ] }""", 1, "the id \"x\" is used twice" },
        { """{ "objects": [ { "prefab": "no/such/prefab" } ] }""", 1, "there is no prefab \"no/such/prefab\"" },
        { """{ "objects": [ { "components": [ { "type": "Everything", "onPoke": [ { "target": "#x", "component": "Everything", "method": "Nope" } ] } ] } ] }""", 1, "Everything has no public method Nope()" },
        { """{ "objects": [ { "layer": "Nowhere" } ] }""", 1, "there is no layer named \"Nowhere\"" },
        { "{ \"objects\": [\n  { \"components\": [ { \"type\": \"Everything\",\n \"mood\": \"Sad\" } ] } ] }", 3, "expected one of Calm, Happy" },
        { "{ \"objects\": [ { \"name\": \"a\" }\n ", 2, "invalid JSON" },
    };

    [Theory]
    [MemberData(nameof(BrokenScenes))]
    public void A_broken_scene_names_its_file_line_and_problem(string json, int line, string message)
    {
        using var host = new HeadlessHost(TestComponents.Game);
        var e = Assert.Throws<SceneLoadException>(() => host.LoadSceneJson(json, "broken"));
        // Exactly one error is allowed, so a fault must not set off further reports.
        var error = Assert.Single(e.Errors);
        // The name passed to LoadSceneJson has no extension; the loader reports it with .json
        // added.
        Assert.Equal("broken.json", error.File);
        Assert.Equal(line, error.Line);
        Assert.Contains(message, error.Message);
        Assert.StartsWith($"broken.json({line},", error.ToString());
    }

    [Fact]
    public void Every_problem_of_a_file_is_reported_at_once()
    {
        using var host = new HeadlessHost(TestComponents.Game);
        var e = Assert.Throws<SceneLoadException>(() => host.LoadSceneJson("""
        { "objects": [
          { "components": [ { "type": "Nope" }, { "type": "Everything", "flag": 1, "obj": "#ghost" } ] },
          { "bogus": true }
        ] }
        """, "many"));
        // The four are the unknown component, a number given for a bool, the dangling reference
        // and the unknown key on the second object. Loading must therefore go on checking after
        // each problem, even within one component.
        Assert.Equal(4, e.Errors.Count);
        Assert.All(e.Errors, err => Assert.Equal("many.json", err.File));
    }

    [Fact]
    public void An_asset_path_may_not_leave_the_content_folder()
    {
        using var host = new HeadlessHost(TestComponents.Game);
        var e = Assert.Throws<SceneLoadException>(() => host.LoadSceneJson("""
        { "objects": [ { "components": [ { "type": "AudioSource", "clip": "../../etc/passwd" } ] } ] }
        """));
        // Assert.Single returns the one error it finds, so this checks the count and the message
        // together. The path is refused for its form, because its leading .. parts climb out of
        // the content folder.
        Assert.Contains("must be relative to the content folder and stay inside it", Assert.Single(e.Errors).Message);
    }
}
