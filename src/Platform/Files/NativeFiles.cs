using System.Runtime.InteropServices;

namespace KipsHouse.Platform;

/// <summary>
/// The two questions about files that .NET cannot answer: what kind of thing a path names (a named pipe, a
/// device and a regular file all look alike to <see cref="FileInfo"/>), and how to make a rename in a folder
/// last (fsync of the folder itself).
/// </summary>
internal static class NativeFiles
{
    private const int AtFdCwd = -100;
    private const uint StatxType = 0x1;

    /// <summary>The kind of thing at <paramref name="path"/>, symbolic links followed.</summary>
    public static FileKind KindOf(string path)
    {
        if (OperatingSystem.IsWindows()) return WindowsKind(path);
        try
        {
            int mode = OperatingSystem.IsLinux() ? LinuxMode(path) : DarwinMode(path);
            if (mode < 0) return FileKind.Missing;
            return (mode & 0xF000) switch
            {
                0x8000 => FileKind.Regular,
                0x4000 => FileKind.Directory,
                0x1000 => FileKind.NamedPipe,
                0x2000 => FileKind.CharacterDevice,
                0x6000 => FileKind.BlockDevice,
                0xC000 => FileKind.Socket,
                _ => FileKind.Other,
            };
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return Directory.Exists(path) ? FileKind.Directory : File.Exists(path) ? FileKind.Regular : FileKind.Missing;
        }
    }

    /// <summary>Makes the entries of a folder (a file renamed into it) reach the disk, where the platform allows it.</summary>
    public static void SyncFolder(string folder)
    {
        if (OperatingSystem.IsWindows()) return; // NTFS journals the rename itself; a folder cannot be flushed there
        try
        {
            int fd = open(folder, 0);
            if (fd < 0) return;
            fsync(fd);
            close(fd);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
        }
    }

    /// <summary>The path with every symbolic link in it followed (null when it does not exist).</summary>
    public static string? RealPath(string path)
    {
        if (OperatingSystem.IsWindows())
        {
            if (!File.Exists(path) && !Directory.Exists(path)) return null;
            return File.ResolveLinkTarget(path, returnFinalTarget: true)?.FullName ?? Path.GetFullPath(path);
        }
        try
        {
            nint resolved = realpath(path, 0);
            if (resolved == 0) return null;
            try { return Marshal.PtrToStringUTF8(resolved); }
            finally { free(resolved); }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return File.ResolveLinkTarget(path, returnFinalTarget: true)?.FullName ?? Path.GetFullPath(path);
        }
    }

    /// <summary>statx has one layout on every Linux architecture: the mode is the 16 bits at byte 28.</summary>
    private static int LinuxMode(string path)
    {
        var buffer = new byte[256];
        if (statx(AtFdCwd, path, 0, StatxType, buffer) != 0) return -1;
        return BitConverter.ToUInt16(buffer, 28);
    }

    /// <summary>Both layouts of struct stat on macOS keep the mode in the 16 bits at byte 4.</summary>
    private static int DarwinMode(string path)
    {
        var buffer = new byte[512];
        if (stat(path, buffer) != 0) return -1;
        return BitConverter.ToUInt16(buffer, 4);
    }

    private static FileKind WindowsKind(string path)
    {
        var info = new FileInfo(path);
        if (Directory.Exists(path)) return FileKind.Directory;
        if (!info.Exists) return FileKind.Missing;
        return (info.Attributes & FileAttributes.Device) != 0 ? FileKind.CharacterDevice : FileKind.Regular;
    }

    [DllImport("libc", SetLastError = true)]
    private static extern int statx(int dirfd, [MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, uint mask, [Out] byte[] buffer);

    [DllImport("libc", SetLastError = true)]
    private static extern int stat([MarshalAs(UnmanagedType.LPUTF8Str)] string path, [Out] byte[] buffer);

    [DllImport("libc", SetLastError = true)]
    private static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

    [DllImport("libc", SetLastError = true)]
    private static extern int fsync(int fd);

    [DllImport("libc", SetLastError = true)]
    private static extern nint realpath([MarshalAs(UnmanagedType.LPUTF8Str)] string path, nint resolved);

    [DllImport("libc")]
    private static extern void free(nint pointer);

    [DllImport("libc", SetLastError = true)]
    private static extern int close(int fd);
}
