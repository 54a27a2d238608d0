using Raylib_cs;

namespace KipsHouse.Desktop.Bench;

/// <summary>
/// The yardstick for the start-up: a bare raylib program that opens a window as the game does and draws
/// --frames frames of a plain background, with none of the engine, the content or the renderer. It prints
/// when the first frame was drawn, as the game writes in its log.
/// </summary>
internal static class BareWindow
{
    public static int Run(DesktopOptions options)
    {
        if (DisplayCheck.MissingDisplay() is { } noDisplay)
        {
            Console.Error.WriteLine(noDisplay);
            return 1;
        }
        // The same quiet terminal as the game's, with no log to keep.
        RaylibLog.Install(null);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
        WindowOpening.Open(options.Width, options.Height, "Kip's House", problem =>
        {
            Console.Error.WriteLine(problem);
            Environment.Exit(1);
        });
        for (int f = 0; f < (options.Frames ?? 1) && !Raylib.WindowShouldClose(); f++)
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Color.SkyBlue);
            Raylib.EndDrawing();
            if (f == 0) Console.WriteLine($"first frame drawn {StartUp.MillisecondsSinceProcessStart():F0} ms after the process started");
        }
        Raylib.CloseWindow();
        return 0;
    }
}
