using System.Runtime.InteropServices;

namespace KipsHouse.Desktop;

/// <summary>
/// The Windows build is a windowed program, so that starting it from the desktop opens no console beside the
/// game. Started from a terminal, it attaches to that terminal's console, so --version, --help and the
/// command line's errors are still printed there. Output redirected to a file or a pipe needs nothing: the
/// program inherits those handles as they are.
/// </summary>
internal static partial class WindowsConsole
{
    private const int AttachParentProcess = -1;

    public static void AttachToParent()
    {
        if (!OperatingSystem.IsWindows()) return;
        AttachConsole(AttachParentProcess);
    }

    [LibraryImport("kernel32.dll", SetLastError = true)]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool AttachConsole(int processId);
}
