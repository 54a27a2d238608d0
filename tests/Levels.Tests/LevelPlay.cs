using KipsHouse.Game.Solutions;
using KipsHouse.Platform.Recording;

namespace KipsHouse.Game.Tests.Levels;

/// <summary>
/// One level of the real gameplay scene, played a few steps at a time by the solution bot (the same steps
/// as in content/solutions), so a test can stop in the middle of a level and look.
/// </summary>
internal sealed class LevelPlay : IDisposable
{
    private readonly SimulatedPointer _pointer;

    /// <param name="dataRoot">A data folder (for a ghost), or null: the run keeps no files.</param>
    public LevelPlay(int level, IReadOnlyDictionary<string, int>? prefs = null, string? dataRoot = null)
    {
        var initial = new Dictionary<string, int>(prefs ?? new Dictionary<string, int>()) { ["levelselect"] = level };
        Level = level;
        Host = GameHost.Start(new HeadlessOptions { InitialPrefs = initial, DataRoot = dataRoot });
        Host.LoadScene("GamePlay");
        _pointer = new SimulatedPointer(Host.Run);
    }

    public HeadlessHost Host { get; }

    public int Level { get; }

    public SceneObject Player => Host.Get("Player");

    public CharacterVision Aim => Player.GetComponent<CharacterVision>()!;

    public SceneObject? Aimed => Aim.AimedObject;

    public Transform Hand => MainController.instance!.characterItemHolderTransfrom!;

    /// <summary>Plays solution steps, written as in a solution file's "steps" array.</summary>
    public LevelPlay Play(string steps)
    {
        var script = SolutionScript.Parse($$"""{ "level": {{Level}}, "steps": [ {{steps}} ] }""", $"level-{Level}-steps.json");
        foreach (int _ in new SolutionBot(Host, script).Frames()) Frame();
        return this;
    }

    public void Frame()
    {
        _pointer.Update();
        Host.Step();
    }

    public void Dispose() => Host.Dispose();
}
