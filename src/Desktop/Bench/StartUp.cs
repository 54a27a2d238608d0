using System.Diagnostics;

namespace KipsHouse.Desktop.Bench;

internal static class StartUp
{
    /// <summary>Time since the operating system started this process, runtime start-up included.</summary>
    public static double MillisecondsSinceProcessStart()
    {
        using var self = Process.GetCurrentProcess();
        return (DateTime.Now - self.StartTime).TotalMilliseconds;
    }
}
