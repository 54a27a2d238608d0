using System.Diagnostics;

namespace KipsHouse.Desktop.Tests;

public sealed class DisplayCheckTests
{
    /// <summary>
    /// An X server left without clients resets itself (Xvfb, as xvfb-run starts it, does) and turns connections
    /// away meanwhile: had the display check closed its connection, the window's own could meet that reset. A
    /// reset wipes the root window's properties, so a property set by another client that then leaves shows
    /// whether the check's connection kept the server company.
    /// </summary>
    [XvfbFact]
    public void The_display_check_keeps_the_server_from_resetting_until_the_window_has_its_own_connection()
    {
        using var server = OwnXServer.Start();
        try
        {
            Assert.True(DisplayCheck.XServerAnswers(server.Display));
            server.Xprop("-root", "-f", "KIPS_TEST", "8s", "-set", "KIPS_TEST", "kept");
            Assert.Contains("\"kept\"", server.Xprop("-root", "KIPS_TEST"));
        }
        finally
        {
            DisplayCheck.ReleaseConnection();
        }
    }

    /// <summary>
    /// An Xvfb of the test's own that no other client keeps company (<see cref="TestDisplay"/> holds a connection to
    /// its servers, which is just what would keep this one from resetting).
    /// </summary>
    private sealed class OwnXServer : IDisposable
    {

        private readonly Process _process;

        private OwnXServer(Process process, string display)
        {
            _process = process;
            Display = display;
        }

        public string Display { get; }

        /// <summary>Starts it on a free display number, which it prints once it takes connections (-displayfd).</summary>
        public static OwnXServer Start()
        {
            var start = new ProcessStartInfo(TestDisplay.Xvfb) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
            foreach (var a in new[] { "-displayfd", "1", "-nolisten", "tcp", "-screen", "0", "320x200x24" }) start.ArgumentList.Add(a);
            var process = Process.Start(start)!;
            process.BeginErrorReadLine();
            var number = process.StandardOutput.ReadLineAsync();
            if (!number.Wait(TimeSpan.FromSeconds(30)) || string.IsNullOrWhiteSpace(number.Result))
            {
                process.Kill();
                throw new TimeoutException("Xvfb did not say which display it took within 30 s");
            }
            return new OwnXServer(process, ":" + number.Result.Trim());
        }

        /// <summary>Runs xprop on this server (its own client, which leaves when it is done); gives back what it printed.</summary>
        public string Xprop(params string[] args)
        {
            var start = new ProcessStartInfo(XdoTool.Xprop) { UseShellExecute = false, RedirectStandardOutput = true };
            start.ArgumentList.Add("-display");
            start.ArgumentList.Add(Display);
            foreach (var a in args) start.ArgumentList.Add(a);
            using var p = Process.Start(start)!;
            var output = p.StandardOutput.ReadToEndAsync();
            if (!p.WaitForExit(30_000))
            {
                p.Kill();
                throw new TimeoutException($"xprop {string.Join(' ', args)} did not answer within 30 s");
            }
            return output.Result;
        }

        public void Dispose()
        {
            if (!_process.HasExited) _process.Kill();
            _process.WaitForExit(10_000);
            _process.Dispose();
        }
    }
}

/// <summary>A test that starts an X server of its own (Xvfb) and asks it with xprop; .ci/run installs both.</summary>
public sealed class XvfbFactAttribute : FactAttribute
{
    public XvfbFactAttribute()
    {
        if (!OperatingSystem.IsLinux() || !File.Exists(TestDisplay.Xvfb) || !File.Exists(XdoTool.Xprop))
            Skip = "Xvfb or xprop is not installed (.ci/run installs xvfb and x11-utils)";
    }
}
