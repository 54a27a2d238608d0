namespace KipsHouse.Game.Tests.Play;

/// <summary>
/// A headless run of a small gameplay scene made of the game's own prefabs: the sound registry, the
/// level controller with ten empty levels (each a root with a start marker), the HUD with its panels
/// and loading screens, and the player on a floor (every level's stars take 40 s left for three and 20 s
/// for two). The scene is saved as "GamePlay", so the loading screens really reload it. Frames last a
/// quarter second by default, which sums exactly.
/// </summary>
internal sealed class GameplayRun : IDisposable
{
    public const float QuarterSecond = 0.25f;

    /// <summary>Every level's star thresholds, in seconds of the countdown left.</summary>
    public const int ThreeStarsTimeLeft = 40, TwoStarsTimeLeft = 20;

    private readonly GameContent _content = new();

    public GameplayRun(IReadOnlyDictionary<string, int>? prefs = null, float startingTime = 60f, float frameTime = QuarterSecond,
        string extraObjects = "", string hudOverrides = "", string? dataRoot = null)
    {
        _content.WithScene("GamePlay", Scene(startingTime, extraObjects, hudOverrides));
        Host = _content.Host(new HeadlessOptions { FrameTime = frameTime, InitialPrefs = prefs, DataRoot = dataRoot });
        Host.LoadScene("GamePlay");
    }

    public HeadlessHost Host { get; }

    public GameManager Controller => GameManager.Instance;

    public UIManager Hud => UIManager.instance!;

    public AudioManager Registry => AudioManager.instance!;

    public string TimerText => Hud.timer!.text;

    public bool Shown(string name) => Host.Get(name).ActiveInHierarchy;

    public AudioSource RegistrySource(string soundName) => Registry.sounds.First(s => s.name == soundName).source!;

    /// <summary>Runs frames until the scene has been loaded again (a loading screen finished).</summary>
    public void UntilReloaded(Scene before) =>
        Host.RunUntil(() => Host.Run.ActiveScene != before, 40, "the scene change");

    public void Dispose()
    {
        Host.Dispose();
        _content.Dispose();
    }

    public static string Scene(float startingTime, string extraObjects = "", string hudOverrides = "")
    {
        var levels = Enumerable.Range(0, 10).ToArray();
        string table = string.Join(", ", levels.Select(i => $$"""{ "playerPosition": "#start{{i}}", "currentLevelObj": "#level{{i}}", "threeStarsTimeLeft": {{ThreeStarsTimeLeft}}, "twoStarsTimeLeft": {{TwoStarsTimeLeft}} }"""));
        string roots = string.Join(",\n", levels.Select(i => $$"""
            { "id": "level{{i}}", "name": "Level {{i}}", "active": false, "children": [
                { "id": "start{{i}}", "name": "Start {{i}}", "position": [{{i * 2}}, 0, 6], "rotation": [0, 90, 0] } ] }
            """));
        string extra = extraObjects.Length > 0 ? "," + extraObjects : "";
        string overrides = hudOverrides.Length > 0 ? "," + hudOverrides : "";
        return $$"""
            { "objects": [
                { "prefab": "play/sound_registry" },
                { "id": "gameManager", "prefab": "play/level_controller", "components": [ { "type": "GameManager",
                    "player": "#player", "loadingpanel_gameplay": "#hud/loadingToGamePlay", "loadingpanel_main_menu": "#hud/loadingToMainMenu",
                    "levelHandler": [ {{table}} ] } ] },
                { "id": "hud", "prefab": "play/hud", "override": {
                    "UIManager.startingtime": {{startingTime.ToString(System.Globalization.CultureInfo.InvariantCulture)}},
                    "nextButton/UiButton.onClick": [ { "target": "#gameManager", "component": "GameManager", "method": "nextbutton" } ]{{overrides}} } },
                { "id": "player", "prefab": "play/player" },
                { "name": "Floor", "position": [0, -0.5, 0], "scale": [60, 1, 60], "components": [ { "type": "BoxCollider" } ] },
                {{roots}}{{extra}}
            ] }
            """;
    }
}
