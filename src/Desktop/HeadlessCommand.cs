/*
 * Steps a game session in a plain loop, telling it that the same time slice has passed each frame
 * however long the frame really took. The exit code is 1 when the scene fails to load, and 0 once
 * the loop has ended.
 */
using KipsHouse.Platform;

namespace KipsHouse.Desktop;

/// <summary>--headless: the scene runs for --frames frames of 1/60 s with no window, sound or GPU; the log goes to the console.</summary>
internal static class HeadlessCommand
{
    /// <summary>
    /// At 1/60 s a frame this is 10 seconds of game time.
    /// </summary>
    public const int DefaultFrames = 600;
    private const float FrameSeconds = 1f / 60f;

    public static int Run(DesktopOptions options)
    {
        using var log = GameSession.OpenLog(toConsole: true);
        var host = new RecordingAppHost();
        var settings = new AppSettings();
        GameSession.SetScreen(settings, options.Width, options.Height);
        GameRun run;
        try
        {
            run = GameSession.Start(options, log, host, settings, threadedLoads: false);
        }
        catch (SceneLoadException e)
        {
            foreach (var error in e.Errors) Console.Error.WriteLine(error);
            return 1;
        }
        using (run)
        {
            // Zero frames skips the loop, and a quit request ends it early; both still return 0.
            int frames = options.Frames ?? DefaultFrames;
            for (int i = 0; i < frames && !host.QuitRequested; i++)
            {
                run.Frame(FrameSeconds);
                run.InputFrame.NextFrame();
            }
            log.Info($"headless run done: {run.Time.FrameCount} frames, scene \"{run.ActiveScene.Name}\"");
        }
        return 0;
    }
}
