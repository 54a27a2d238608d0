using System.Globalization;
using System.Text;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;

namespace KipsHouse.Bench;

/// <summary>
/// Dogs walking Kip's house between the hall's two waypoints, as Rex does in level 3: a headless frame of
/// the house with 1, 16 or 64 of them, each walking from its own place in the hall.
/// </summary>
[MemoryDiagnoser, MedianColumn]
[SimpleJob(RunStrategy.Throughput, launchCount: 1, warmupCount: 3, iterationCount: 10)]
public class ChaserBenchmarks
{
    private HeadlessHost _host = null!;

    [Params(1, 16, 64)]
    public int Chasers;

    [GlobalSetup]
    public void Setup()
    {
        _host = KipsHouseGame.Headless(new HeadlessOptions { ContentRoot = ContentPaths.FindRoot() });
        _host.LoadSceneJson(Scene(Chasers));
        _host.Step(180); // the walking grid is baked, every dog has its first path and walks
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark(Description = "headless frame of the house with walking dogs")]
    public void Frame() => _host.Run.Frame(1f / 60f);

    [Benchmark(Description = "the dogs' walk of one physics step")]
    public void Walk() => _host.Run.GetSystem<NavigationSystem>().FixedStep(GameTime.FixedStep);

    [Benchmark(Description = "one physics step of the same world")]
    public void PhysicsStep() => _host.Run.GetSystem<PhysicsSystem>().FixedStep(GameTime.FixedStep);

    /// <summary>The house, the two waypoints of level 3's hall and the dogs, two abreast along the hall.</summary>
    internal static string Scene(int chasers)
    {
        var s = new StringBuilder("""
            { "objects": [
                { "prefab": "house/house" },
                { "id": "wp1", "prefab": "objects/waypoint1", "position": [0.8, 0, 4.8] },
                { "id": "wp2", "prefab": "objects/waypoint2", "position": [0.8, 0, -5] }
            """);
        for (int i = 0; i < chasers; i++)
        {
            float x = 0.3f + (i % 2) * 1.0f, z = -4.5f + (i / 2 % 16) * 0.6f;
            s.Append(CultureInfo.InvariantCulture, $$"""
                , { "prefab": "objects/dog", "name": "Dog {{i}}", "position": [{{x}}, 0, {{z}}],
                    "override": { "NavMeshAgent.speed": 1.2, "EnemyFallow.waypoint1": "#wp1", "EnemyFallow.waypoint2": "#wp2" } }
                """);
        }
        return s.Append("] }").ToString();
    }
}
