/*
 * Plays the CutScene component on a small scene made from JSON and checks its timeline, its
 * skipping and its handling of an object tagged ADM. Intro writes the scene, Play loads it into a
 * host with quarter-second frames, and each test first steps one frame to start the intro. From
 * then on time is counted in frames, and the outcome is read from object states and from the
 * host's list of load requests.
 */
namespace KipsHouse.Game.Tests.Menus;

[Collection("GameRun")]
public class CutSceneTests
{
    /// <summary>
    /// The text in adm goes in as it is at the head of the list, so it must be empty or a whole
    /// object with a comma behind it. The movers' goal is far off for their speed, which keeps them
    /// under way while the script pauses and resumes them. The doors' animators start disabled, so
    /// an enabled one was opened by the script.
    /// </summary>
    private static string Intro(string adm) => $$"""
        { "objects": [
          {{adm}}
          { "id": "cam", "name": "Camera", "components": [ { "type": "WaypointMover", "points": [[0, 0, -100]], "speed": 1 } ] },
          { "id": "kip", "name": "Kip", "active": false, "components": [ { "type": "WaypointMover", "points": [[0, 0, -100]], "speed": 1 } ] },
          { "id": "main", "name": "MainDoor", "components": [ { "type": "Animator", "Enabled": false } ] },
          { "id": "house", "name": "HouseDoor", "components": [ { "type": "Animator", "Enabled": false } ] },
          { "id": "iron", "name": "IronDoor", "active": false },
          { "id": "wood", "name": "WoodDoor", "active": false },
          { "id": "scream", "name": "ManScrem", "active": false },
          { "id": "dark", "name": "Dark", "active": false },
          { "id": "hint", "name": "SkipHint", "active": false },
          { "name": "Director", "components": [ { "type": "CutScene", "Kip": "#kip", "Camera": "#cam", "MainDoor": "#main", "HouseDoor": "#house",
              "Dark": "#dark", "IronDoor": "#iron", "WoodDoor": "#wood", "ManScrem": "#scream", "skipHint": "#hint" } ] } ] }
        """;

    private static HeadlessHost Play(string adm = "")
    {
        // Quarter-second frames add up exactly, so each step falls on a known frame.
        var host = GameHost.Start(new HeadlessOptions { FrameTime = 0.25f });
        host.LoadSceneJson(Intro(adm), "CutScene");
        return host;
    }

    [Fact]
    public void The_intro_runs_its_timeline_and_asks_for_the_gameplay_scene_at_17_seconds()
    {
        using var host = Play();
        var camera = host.Get("Camera").GetComponent<WaypointMover>()!;
        var kip = host.Get("Kip").GetComponent<WaypointMover>()!;
        // Holds only the moments at which something changed, so an unexpected change fails the
        // comparison as surely as a missing one.
        var states = new Dictionary<float, string>();
        string State() => string.Join(" ",
            camera.IsPaused ? "cam-paused" : "cam-moving",
            host.Get("MainDoor").GetComponent<Animator>()!.Enabled ? "main-open" : "main-shut",
            host.Get("HouseDoor").GetComponent<Animator>()!.Enabled ? "house-open" : "house-shut",
            host.Get("IronDoor").ActiveSelf ? "iron" : "-",
            host.Get("WoodDoor").ActiveSelf ? "wood" : "-",
            host.Get("Kip").ActiveSelf ? (kip.IsPaused ? "kip-paused" : "kip-moving") : "-",
            host.Get("ManScrem").ActiveSelf ? "scream" : "-",
            host.Get("Dark").ActiveSelf ? "dark" : "-");
        host.Step(); // the intro starts in the first frame; its times count from there
        // The state after the starting frame is the baseline and gets no entry of its own.
        string last = State();
        // 67 frames reach 16.75 s, the last frame before the end at 17 s.
        for (int frame = 1; frame <= 67; frame++)
        {
            host.Step();
            string now = State();
            // Frame 10 becomes 2.5 s. Multiples of 0.25 are exact as floats, so they can be
            // compared as dictionary keys.
            if (now != last) states[frame * 0.25f] = now;
            last = now;
        }
        Assert.Equal(new Dictionary<float, string>
        {
            [2.5f] = "cam-paused main-open house-shut iron - - - -",
            [3.5f] = "cam-moving main-open house-shut iron - - - -",
            [10.5f] = "cam-paused main-open house-open iron wood - - -",
            [11.5f] = "cam-moving main-open house-open iron wood - - -",
            [14.5f] = "cam-moving main-open house-open iron wood kip-moving - -",
            [15.5f] = "cam-moving main-open house-open iron wood kip-paused scream -",
            [16.5f] = "cam-moving main-open house-open iron wood kip-paused scream dark",
        }, states);
        // Nothing has been asked for at 16.75 s; the next step is frame 68, at 17 s.
        Assert.Empty(host.Run.LoadRequests);
        host.Step();
        Assert.Equal(["Gameplay"], host.Run.LoadRequests);
    }

    /// <summary>
    /// Names without a case of their own in the switch below are parsed as Key members, so a new
    /// entry must be spelled like one or get its own case. The last entry checks that two presses
    /// in one frame still ask for the scene only once.
    /// </summary>
    public static TheoryData<string> SkipPresses => ["Escape", "Space", "Enter", "click", "pad A", "Escape and Space at once"];

    [Theory]
    [MemberData(nameof(SkipPresses))]
    public void A_press_skips_the_intro_to_the_gameplay_scene_and_the_hint_shows_after_the_first_second(string press)
    {
        using var host = Play();
        host.Step();
        Assert.False(host.Get("SkipHint").ActiveSelf);
        host.StepSeconds(1);
        Assert.True(host.Get("SkipHint").ActiveSelf);
        // The hint's appearance must not load anything by itself, so the request below can only
        // come from the press.
        Assert.Empty(host.Run.LoadRequests);

        switch (press)
        {
            case "click": host.Input.SetMouseButton(MouseButton.Left, true); break;
            case "pad A": host.Input.SetPadButton(PadButton.A, true); break;
            case "Escape and Space at once": host.Input.SetKey(Key.Escape, true); host.Input.SetKey(Key.Space, true); break;
            default: host.Input.SetKey(Enum.Parse<Key>(press), true); break;
        }
        host.Step();
        // As at the intro's end: the gameplay scene at once, asked for once.
        Assert.Equal(["Gameplay"], host.Run.LoadRequests);
        // The request is spelled "Gameplay" and the scene that comes up is named "GamePlay": the
        // two asserts differ in case on purpose of the names themselves, and must not be made
        // alike.
        Assert.Equal("GamePlay", host.Run.ActiveScene.Name);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void An_active_ad_manager_object_is_hidden_for_the_intro_and_an_inactive_one_stays_hidden(bool active)
    {
        // The inner parentheses are needed, as a bare colon in an interpolation would start a
        // format string. The trailing comma joins the object to the list in Intro.
        using var host = Play($$"""{ "name": "Ads", "tag": "ADM", "active": {{(active ? "true" : "false")}} },""");
        host.Step();
        Assert.False(host.Get("Ads").ActiveSelf);
        // Runs the intro to its end at 17 s, to show that it finishes in both cases.
        host.StepSeconds(17);
        Assert.Equal(["Gameplay"], host.Run.LoadRequests);
    }
}
