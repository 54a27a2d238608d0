/*
 * Times a scene load from files on disk, using a small content root generated in the temp folder.
 * Setup writes the project file, scene list, crate prefab and scene once; each Load then starts
 * its own host on that root, so creating and disposing the host count in the result.
 */
using BenchmarkDotNet.Attributes;

namespace KipsHouse.Bench;

/// <summary>Reading and building a scene file of 1,000 objects, most of them prefab uses.</summary>
[MemoryDiagnoser]
public class SceneLoadBenchmarks
{
    private string _root = null!;

    [GlobalSetup]
    public void Setup()
    {
        // The folder name is fixed, so a later run finds the old files; the writes and the copy
        // below replace them.
        _root = Path.Combine(Path.GetTempPath(), "kips-bench-scene");
        Directory.CreateDirectory(Path.Combine(_root, "scenes"));
        Directory.CreateDirectory(Path.Combine(_root, "prefabs"));
        File.Copy(Path.Combine(ContentPaths.FindRoot(), "project.json"), Path.Combine(_root, "project.json"), overwrite: true);
        File.WriteAllText(Path.Combine(_root, "scenes", "scenes.json"), """{ "scenes": ["Big"] }""");
        File.WriteAllText(Path.Combine(_root, "prefabs", "crate.json"), """
        { "name": "Crate", "components": [ { "type": "MeshRenderer", "shape": "Box", "material": { "color": "#a07040" } }, { "type": "Spinner" } ],
          "children": [ { "id": "lid", "name": "Lid", "position": [0, 0.5, 0], "components": [ { "type": "MeshRenderer", "shape": "Plane" } ] } ] }
        """);
        var sb = new System.Text.StringBuilder("{ \"objects\": [\n");
        for (int i = 0; i < 1000; i++)
        {
            if (i > 0) sb.Append(",\n");
            // Every fifth object is plain, giving 200 lights and 800 crates. Object 31, for
            // example, is a crate at (1, 0, 1) with speed 3, and its override reaches the child
            // through the prefab's "lid" id.
            sb.Append(i % 5 == 0
                ? $"{{ \"name\": \"plain{i}\", \"position\": [{i % 30}, 0, {i / 30}], \"components\": [ {{ \"type\": \"Light\", \"range\": 4 }} ] }}"
                : $"{{ \"prefab\": \"crate\", \"id\": \"c{i}\", \"position\": [{i % 30}, 0, {i / 30}], \"override\": {{ \"lid.active\": false, \"Spinner.speed\": {i % 7} }} }}");
        }
        File.WriteAllText(Path.Combine(_root, "scenes", "Big.json"), sb.Append("\n] }").ToString());
    }

    [Benchmark(Description = "load a 1,000-object scene (800 prefab uses)")]
    public int Load()
    {
        using var host = KipsHouseGame.Headless(new HeadlessOptions { ContentRoot = _root });
        host.LoadScene("Big");
        return host.Run.ActiveScene.Roots.Count;
    }
}
