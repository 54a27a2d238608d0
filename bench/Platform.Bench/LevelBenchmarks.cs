using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;

namespace KipsHouse.Bench;

/// <summary>
/// The real gameplay scene: how long it takes to load (the house, the player, the HUD and all ten
/// levels), and, for each level, a steady frame beside what that frame is built from — one physics
/// step of the same world and the aim's ray cast.
/// </summary>
[MemoryDiagnoser, MedianColumn]
[SimpleJob(RunStrategy.Throughput, launchCount: 1, warmupCount: 3, iterationCount: 8)]
public class LevelBenchmarks
{
    private HeadlessHost _host = null!;
    private PhysicsSystem _physics = null!;
    private Transform _eye = null!;
    private int _interactable;

    [Params(0, 1, 2, 3, 4, 5, 6, 7, 8, 9)]
    public int Level;

    [GlobalSetup]
    public void Setup()
    {
        _host = KipsHouseGame.Headless(new HeadlessOptions { ContentRoot = ContentPaths.FindRoot(), InitialPrefs = new Dictionary<string, int> { ["levelselect"] = Level } });
        _host.LoadScene("GamePlay");
        // The countdown would end the level while the benchmark runs; it starts from this value.
        _host.Get<UIManager>().startingtime = 1_000_000f;
        _host.Step(120); // the level starts, the dogs' walking grid is baked, the bodies settle
        _physics = _host.Run.GetSystem<PhysicsSystem>();
        _eye = _host.Get("Main Camera").Transform;
        _interactable = Layers.Mask("Interactable");
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark(Description = "steady frame of the level")]
    public void Frame() => _host.Run.Frame(1f / 60f);

    [Benchmark(Description = "one physics step of the same world")]
    public void PhysicsStep() => _physics.FixedStep(GameTime.FixedStep);

    [Benchmark(Description = "the aim's ray cast")]
    public bool AimRay() => Physics.Raycast(new Ray(_eye.Position, _eye.Forward), out _, 2.5f, _interactable);
}

/// <summary>Loading "GamePlay" as the game does between levels: read, build, switch.</summary>
[MemoryDiagnoser, MedianColumn]
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 3, iterationCount: 15)]
public class GameplaySceneLoadBenchmarks
{
    private HeadlessHost _host = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = KipsHouseGame.Headless(new HeadlessOptions { ContentRoot = ContentPaths.FindRoot() });
        _host.LoadScene("GamePlay");
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark(Description = "load GamePlay: the house, the player, the HUD and ten levels")]
    public int Load()
    {
        _host.Run.LoadSceneImmediately("GamePlay");
        return _host.Run.ActiveScene.Roots.Count;
    }
}
