using System.Diagnostics;

namespace KipsHouse.Desktop.Tests;

/// <summary>
/// A PulseAudio server of the test's own (its own runtime folder, so it meets no other), whose only output is
/// a null sink: the game plays into it as into a player's sound card, and <see cref="Record"/> takes what the
/// sink plays from its monitor. .ci/run installs PulseAudio.
/// </summary>
public sealed class SoundServer : IDisposable
{
    public const string Server = "/usr/bin/pulseaudio";
    public const string Recorder = "/usr/bin/parec";
    public const string Control = "/usr/bin/pactl";
    public const int Rate = 44100;

    private readonly Process _server;

    private SoundServer(string folder, Process server)
    {
        Folder = folder;
        _server = server;
    }

    public static bool Available => OperatingSystem.IsLinux() && File.Exists(Server) && File.Exists(Recorder) && File.Exists(Control);

    /// <summary>The server's runtime folder: a client finds the server through it.</summary>
    public string Folder { get; }

    /// <summary>What a program needs in its environment to play through this server.</summary>
    public IReadOnlyDictionary<string, string?> Environment => new Dictionary<string, string?>
    {
        ["XDG_RUNTIME_DIR"] = Folder,
        ["PULSE_SERVER"] = "unix:" + Path.Combine(Folder, "pulse", "native"),
    };

    /// <summary>Starts the server and waits until its socket is there.</summary>
    public static SoundServer Start()
    {
        string folder = Path.Combine(Path.GetTempPath(), "kips-sound-" + Guid.NewGuid().ToString("N")[..12]);
        // PulseAudio wants its runtime folder private to the user.
        if (OperatingSystem.IsWindows()) throw new PlatformNotSupportedException("PulseAudio's test server runs on Linux");
        Directory.CreateDirectory(folder, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        var start = new ProcessStartInfo(Server) { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (var a in new[] { "-n", "--daemonize=no", "--exit-idle-time=-1", "--disable-shm=yes",
                     "--load=module-null-sink sink_name=test", "--load=module-native-protocol-unix auth-anonymous=1" })
            start.ArgumentList.Add(a);
        start.Environment["XDG_RUNTIME_DIR"] = folder;
        start.Environment["HOME"] = folder;
        start.Environment["XDG_CONFIG_HOME"] = Path.Combine(folder, "config");
        var server = Process.Start(start)!;
        server.BeginErrorReadLine();
        server.BeginOutputReadLine();
        var sound = new SoundServer(folder, server);
        string socket = Path.Combine(folder, "pulse", "native");
        var clock = Stopwatch.StartNew();
        while (!File.Exists(socket))
        {
            if (server.HasExited || clock.Elapsed > TimeSpan.FromSeconds(30))
            {
                sound.Dispose();
                throw new InvalidOperationException($"PulseAudio did not start (exit {(server.HasExited ? server.ExitCode : -1)})");
            }
            Thread.Sleep(5); // a poll for the server's socket
        }
        return sound;
    }

    /// <summary>
    /// Starts recording the sink's monitor: 16-bit mono at <see cref="Rate"/>. An idle null sink plays on only
    /// when its long timer of up to two seconds runs out; suspending and resuming it once the recording is
    /// connected restarts its clock at the recording's short latency, so samples come at once.
    /// </summary>
    public Recording Record()
    {
        var recording = new Recording(this);
        var clock = Stopwatch.StartNew();
        while (Ask("list", "short", "source-outputs").Trim().Length == 0)
        {
            if (clock.Elapsed > TimeSpan.FromSeconds(30)) throw new InvalidOperationException("parec never connected to the sound server");
            Thread.Sleep(5); // a poll for the recording stream
        }
        Ask("suspend-sink", "test", "1");
        Ask("suspend-sink", "test", "0");
        return recording;
    }

    /// <summary>Runs pactl against this server; gives what it printed.</summary>
    private string Ask(params string[] args)
    {
        var start = new ProcessStartInfo(Control) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args) start.ArgumentList.Add(a);
        foreach (var (k, v) in Environment) start.Environment[k] = v;
        using var p = Process.Start(start)!;
        var output = p.StandardOutput.ReadToEndAsync();
        p.StandardError.ReadToEnd();
        if (!p.WaitForExit(30_000)) p.Kill();
        return output.Result;
    }

    public void Dispose()
    {
        try
        {
            if (!_server.HasExited) _server.Kill(entireProcessTree: true);
            _server.WaitForExit();
        }
        finally
        {
            _server.Dispose();
            try { Directory.Delete(Folder, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }

    /// <summary>A recording in progress; its samples grow as the server sends them.</summary>
    public sealed class Recording : IDisposable
    {
        private readonly Process _recorder;
        private readonly List<short> _samples = new();
        private readonly Task _reading;

        internal Recording(SoundServer server)
        {
            var start = new ProcessStartInfo(Recorder) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
            foreach (var a in new[] { "--device=test.monitor", "--format=s16le", $"--rate={Rate}", "--channels=1", "--latency-msec=20" })
                start.ArgumentList.Add(a);
            foreach (var (k, v) in server.Environment) start.Environment[k] = v;
            _recorder = Process.Start(start)!;
            _recorder.BeginErrorReadLine();
            _reading = Task.Run(Read);
        }

        /// <summary>Samples received so far.</summary>
        public int Count { get { lock (_samples) return _samples.Count; } }

        /// <summary>Waits until the recording holds this many more seconds of sound: the server's own clock.</summary>
        public void WaitForMore(double seconds)
        {
            int wanted = Count + (int)(seconds * Rate);
            var clock = Stopwatch.StartNew();
            while (Count < wanted)
            {
                if (_recorder.HasExited || clock.Elapsed > TimeSpan.FromSeconds(30))
                    throw new InvalidOperationException($"parec sent {Count} samples, not {wanted}");
                Thread.Sleep(5); // a poll for the samples
            }
        }

        /// <summary>A copy of the samples from <paramref name="from"/> up to the last received.</summary>
        public short[] Since(int from)
        {
            lock (_samples) return _samples.Skip(from).ToArray();
        }

        /// <summary>Stops and gives every sample received.</summary>
        public short[] Stop()
        {
            if (!_recorder.HasExited) _recorder.Kill();
            _recorder.WaitForExit();
            _reading.Wait();
            lock (_samples) return _samples.ToArray();
        }

        private void Read()
        {
            var stream = _recorder.StandardOutput.BaseStream;
            var buffer = new byte[8192];
            int odd = -1, n;
            while ((n = stream.Read(buffer, 0, buffer.Length)) > 0)
                lock (_samples)
                    for (int i = 0; i < n; i++)
                    {
                        if (odd < 0) odd = buffer[i];
                        else
                        {
                            _samples.Add((short)(odd | (buffer[i] << 8)));
                            odd = -1;
                        }
                    }
        }

        public void Dispose()
        {
            if (!_recorder.HasExited) Stop();
            _recorder.Dispose();
        }
    }
}
