using System.Runtime.InteropServices;

namespace KipsHouse.Desktop;

/// <summary>
/// The C heap that raylib, the GL driver and the font and image decoders allocate from. glibc keeps the pages of
/// what they freed (in an arena per thread that allocated) until it is told to give them back.
/// </summary>
internal static unsafe class NativeHeap
{
    private static readonly delegate* unmanaged<nuint, int> Trim = Find();

    /// <summary>Returns the free pages of every arena to the system (glibc; elsewhere nothing to do). A few milliseconds.</summary>
    public static void ReturnFreePages()
    {
        if (Trim is not null) Trim(0);
    }

    private static delegate* unmanaged<nuint, int> Find() =>
        OperatingSystem.IsLinux() && NativeLibrary.TryLoad("libc.so.6", out var libc) && NativeLibrary.TryGetExport(libc, "malloc_trim", out var trim)
            ? (delegate* unmanaged<nuint, int>)trim
            : null;
}
