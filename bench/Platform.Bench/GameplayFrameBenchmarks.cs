using BenchmarkDotNet.Attributes;

namespace KipsHouse.Bench;

/// <summary>
/// A steady gameplay frame from the game's own prefabs: the HUD's countdown and coin label, the player's
/// aim resting on an interactable box (one ray per frame), and the carrier pulling a crate in front of
/// the view.
/// </summary>
[MemoryDiagnoser]
public class GameplayFrameBenchmarks
{
    private HeadlessHost _host = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = KipsHouseGame.Headless(new HeadlessOptions { ContentRoot = ContentPaths.FindRoot() });
        _host.LoadSceneJson("""
            { "objects": [
                { "prefab": "play/sound_registry" },
                { "prefab": "play/hud", "override": { "UIManager.startingtime": 1000000 } },
                { "prefab": "play/player" },
                { "name": "Floor", "position": [0, -0.5, 0], "scale": [30, 1, 30], "components": [ { "type": "BoxCollider" } ] },
                { "name": "Door", "layer": "Interactable", "position": [0, 1.6, -2.2], "scale": [1, 2, 0.1], "components": [ { "type": "BoxCollider" } ] },
                { "name": "Crate", "position": [0.5, 0.15, -1], "scale": [0.3, 0.3, 0.3], "components": [ { "type": "BoxCollider" }, { "type": "Rigidbody" } ] }
            ] }
            """);
        // Past the carrier's first-second wait, then carry the crate until it hangs still.
        _host.Step(90);
        PicupController.instance!.Pickup(_host.Get("Crate"));
        _host.Step(120);
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark(Description = "steady gameplay frame: countdown, coins, aim on a door, carrying a crate")]
    public void GameplayFrame() => _host.Run.Frame(1f / 60f);
}
