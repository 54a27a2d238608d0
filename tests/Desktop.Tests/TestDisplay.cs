using System.Diagnostics;
using System.Globalization;
using System.Net.Sockets;

namespace KipsHouse.Desktop.Tests;

/// <summary>
/// The display one test's game windows open on. Where Xvfb is installed (.ci/run installs it) each display is an X
/// server of its own, started for the test: windows of different tests open side by side, each with its own
/// keyboard, pointer and focus, so a key one test holds down reaches no other window. Without Xvfb the tests share
/// the display of the environment, one at a time (real key presses go to whichever window has the focus).
/// </summary>
internal sealed class TestDisplay : IDisposable
{
    public const string Xvfb = "/usr/bin/Xvfb";

    /// <summary>The screen of each server: the one .ci/run gives the tests.</summary>
    private const string Screen = "1280x720x24";

    private static readonly SemaphoreSlim Shared = new(1, 1);

    private readonly Process? _server;
    private readonly Socket? _hold;
    private readonly HashSet<string> _held = [];
    private int _disposed;

    private TestDisplay(string name, Process? server, Socket? hold)
    {
        Name = name;
        _server = server;
        _hold = hold;
    }

    /// <summary>Why no test window can open here (null when one can): no Xvfb and no display in the environment.</summary>
    public static string? Missing { get; } = File.Exists(Xvfb) || DisplayCheck.MissingDisplay() is null
        ? null
        : "no display: Xvfb is not installed and DISPLAY and WAYLAND_DISPLAY are unset (.ci/run installs Xvfb)";

    /// <summary>The X display's name, as DISPLAY takes it.</summary>
    public string Name { get; }

    /// <summary>A display of the test's own; or, without Xvfb, the environment's once no other test holds it.</summary>
    public static TestDisplay Take()
    {
        if (!File.Exists(Xvfb))
        {
            Shared.Wait();
            return new TestDisplay(Environment.GetEnvironmentVariable("DISPLAY") ?? "", null, null);
        }
        // -displayfd 1: the server takes the first free display number and writes it on its standard output once it
        // takes connections. -terminate: it ends when its last client goes (the hold below is the first), so no
        // server outlives its test, nor the test run if it is killed.
        var start = new ProcessStartInfo(Xvfb) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { "-displayfd", "1", "-screen", "0", Screen, "-nolisten", "tcp", "-terminate" })
            start.ArgumentList.Add(a);
        var server = Process.Start(start)!;
        server.BeginErrorReadLine();
        var number = server.StandardOutput.ReadLineAsync();
        if (!number.Wait(TimeSpan.FromSeconds(30)) || number.Result is not { } line || !int.TryParse(line, CultureInfo.InvariantCulture, out int display))
        {
            if (!server.HasExited) server.Kill();
            server.Dispose();
            throw new InvalidOperationException("Xvfb did not start");
        }
        try
        {
            return new TestDisplay($":{display}", server, Hold(display));
        }
        catch
        {
            // With no client ever connected, -terminate would never end it: the server would outlive the run.
            server.Kill();
            server.Dispose();
            throw;
        }
    }

    /// <summary>Connects to the server as an X client that says nothing more: while it is connected the server stays.</summary>
    private static Socket Hold(int display)
    {
        var socket = Connect(display);
        // The connection's setup: little-endian, protocol 11.0, no authorisation (the server was started with none).
        socket.Send([(byte)'l', 0, 11, 0, 0, 0, 0, 0, 0, 0, 0, 0]);
        var reply = new byte[8];
        if (socket.Receive(reply) < 1 || reply[0] != 1)
            throw new InvalidOperationException($"the X server at :{display} refused a connection");
        return socket;
    }

    /// <summary>
    /// Opens a connection to the server's socket: its abstract name first, as the X libraries do, then its file. The
    /// file can be gone while the server runs (seen once: /tmp/.X11-unix/X0 removed under a live server, whose
    /// abstract socket still answered, and the hold failed with "Cannot assign requested address").
    /// </summary>
    private static Socket Connect(int display)
    {
        string path = $"/tmp/.X11-unix/X{display}";
        var socket = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
        try
        {
            socket.Connect(new UnixDomainSocketEndPoint("\0" + path));
            return socket;
        }
        catch (SocketException)
        {
            socket.Dispose();
        }
        socket = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
        try
        {
            socket.Connect(new UnixDomainSocketEndPoint(path));
            return socket;
        }
        catch
        {
            socket.Dispose();
            throw;
        }
    }

    /// <summary>
    /// Puts a program on this display (a game, xdotool, xprop). Mesa's software renderer draws with two threads,
    /// not one per core: many test windows draw at once, beside the other test assemblies.
    /// </summary>
    public void AddTo(ProcessStartInfo start)
    {
        start.Environment["DISPLAY"] = Name;
        start.Environment["LP_NUM_THREADS"] = "2";
        if (_server is not null) start.Environment.Remove("WAYLAND_DISPLAY");
    }

    /// <summary>Runs xdotool here; it returns once the X server has the input, so the game sees it on its next frame.</summary>
    public void XdoTool(params string[] args)
    {
        lock (_held)
            for (int i = 0; i + 1 < args.Length; i++)
                if (args[i] == "keydown") _held.Add(args[i + 1]);
                else if (args[i] == "keyup") _held.Remove(args[i + 1]);
        Ask(Tests.XdoTool.Program, args);
    }

    /// <summary>Runs xdotool or xprop to ask this display something; gives back what it printed, within 30 s or the test fails.</summary>
    public string Ask(string program, params string[] args)
    {
        var start = new ProcessStartInfo(program) { UseShellExecute = false, RedirectStandardOutput = true };
        foreach (var a in args) start.ArgumentList.Add(a);
        AddTo(start);
        using var p = Process.Start(start)!;
        var output = p.StandardOutput.ReadToEndAsync();
        if (!p.WaitForExit(30_000))
        {
            p.Kill();
            throw new TimeoutException($"{program} {string.Join(' ', args)} did not answer within 30 s");
        }
        return output.Result;
    }

    public void Dispose()
    {
        if (Interlocked.Exchange(ref _disposed, 1) != 0) return;
        if (_server is null)
        {
            // A failed test must not leave a key held down for the next window on the shared display.
            string[] keys;
            lock (_held) keys = [.. _held];
            try
            {
                foreach (var key in keys) XdoTool("keyup", key);
            }
            finally
            {
                Shared.Release();
            }
            return;
        }
        _hold!.Dispose();
        // With its last client gone the server ends by itself; one that still has a client (a game that would not
        // close) is ended here.
        if (!_server.WaitForExit(10_000)) _server.Kill();
        _server.WaitForExit();
        _server.Dispose();
    }
}
