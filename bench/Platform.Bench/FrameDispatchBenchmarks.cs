using System.Text;
using BenchmarkDotNet.Attributes;

namespace KipsHouse.Bench;

/// <summary>A component with a little per-frame work, as the game's scripts have.</summary>
public sealed class Spinner : Component, IUpdate
{
    public float speed = 1f;
    public float angle;
    public void Update() => angle += speed * Time.DeltaTime;
    public void Tick(float dt) => angle += speed * dt;
}

/// <summary>
/// A scene with 1,000 objects of which 300 carry a per-frame component: the engine's Update dispatch
/// against a plain loop of interface calls over the same components, and a whole steady frame.
/// </summary>
[MemoryDiagnoser]
public class FrameDispatchBenchmarks
{
    private HeadlessHost _host = null!;
    private IUpdate[] _plain = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(new GameDefinition { Assemblies = [typeof(Spinner).Assembly] }, new HeadlessOptions { ContentRoot = ContentPaths.FindRoot() });
        _host.LoadSceneJson(Scene(1000, 300));
        _host.Step(10);
        _plain = _host.Run.AllObjects().Select(o => o.GetComponent<Spinner>()).OfType<IUpdate>().ToArray();
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark(Description = "engine Update dispatch, 300 components")]
    public void EngineDispatch() => _host.Run.Lifecycle.RunUpdate();

    [Benchmark(Baseline = true, Description = "plain loop of IUpdate calls, same 300")]
    public void PlainLoop()
    {
        var items = _plain;
        for (int i = 0; i < items.Length; i++) items[i].Update();
    }

    [Benchmark(Description = "whole steady frame, 1000 objects / 300 updaters")]
    public void EngineFrame() => _host.Run.Frame(1f / 60f);

    internal static string Scene(int objects, int updaters)
    {
        var sb = new StringBuilder("{ \"objects\": [\n");
        for (int i = 0; i < objects; i++)
        {
            if (i > 0) sb.Append(",\n");
            sb.Append("{ \"name\": \"o").Append(i).Append("\", \"position\": [").Append(i % 40).Append(", 0, ").Append(i / 40).Append(']');
            if (i < updaters) sb.Append(", \"components\": [ { \"type\": \"Spinner\", \"speed\": 2 } ]");
            sb.Append(" }");
        }
        return sb.Append("\n] }").ToString();
    }
}
