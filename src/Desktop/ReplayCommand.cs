using Brackenfold;
using KipsHouse.Platform;
using KipsHouse.Platform.Recording;
using KipsHouse.Game.Solutions;

namespace KipsHouse.Desktop;

/// <summary>--headless --replay FILE: a recorded play runs again, frame for frame, with its log on the console.</summary>
internal static class ReplayCommand
{
    public static int Run(string path)
    {
        InputRecording recording;
        try
        {
            recording = InputRecording.Read(path);
        }
        catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"kips-house: cannot read the recording {path}: {e.Message}");
            return 1;
        }
        using var log = new DebugLog(toConsole: true);
        GameRun run;
        try
        {
            run = InputReplay.Start(recording, KipsHouseGame.Definition(), log: log);
        }
        catch (SceneLoadException e)
        {
            // A recording of a scene this game does not have (or that cannot load) cannot be played back.
            Console.Error.WriteLine($"kips-house: cannot replay {path}: it starts in the scene \"{recording.Scene}\", which cannot be loaded");
            foreach (var error in e.Errors) Console.Error.WriteLine(error);
            return 1;
        }
        catch (InvalidDataException e)
        {
            // What the game kept with the recording's start (the level a player made) does not read.
            Console.Error.WriteLine($"kips-house: cannot replay {path}: {e.Message}");
            return 1;
        }
        using var _ = run;
        var referee = new PanelReferee(run);
        InputReplay.Play(run, recording);
        string ending = referee.Outcome() switch
        {
            LevelOutcome.Complete => ", the level complete",
            LevelOutcome.Failed => ", the level failed",
            _ => "",
        };
        Console.WriteLine($"replay: {recording.Frames.Count} frames, scene \"{run.ActiveScene.Name}\"{ending}");
        return 0;
    }
}
