using System.Runtime.InteropServices;

namespace IronArena.Engine.Store;

/// <summary>
/// Tells whether a path names something other than a regular file (a named pipe, a socket, a device), which the
/// store must refuse: opening a named pipe to read waits until someone writes to it, which may be never.
/// </summary>
internal static partial class RegularFileCheck
{
    private const int OpenReadOnly = 0;
    private const int OpenNonBlocking = 0x800;
    private const int OpenCloseOnExec = 0x80000;
    private const int SeekEnd = 2;

    /// <summary>Why <paramref name="path"/> cannot hold the saved game, or null when it is a regular file or absent.</summary>
    public static string? Problem(string path)
    {
        if (Directory.Exists(path)) return "it is a folder, not a file";
        if (!File.Exists(path) || !OperatingSystem.IsLinux()) return null;
        // Opened without waiting; a pipe, socket or terminal cannot seek, a regular file can.
        int fd = Open(path, OpenReadOnly | OpenNonBlocking | OpenCloseOnExec);
        if (fd < 0) return Marshal.GetLastPInvokeError() == 6 ? "it is not a regular file" : null;
        try
        {
            return Seek(fd, 0, SeekEnd) < 0 ? "it is not a regular file (a pipe, socket or device)" : null;
        }
        finally
        {
            _ = Close(fd);
        }
    }

    [LibraryImport("libc", EntryPoint = "open", StringMarshalling = StringMarshalling.Utf8, SetLastError = true)]
    private static partial int Open(string path, int flags);

    [LibraryImport("libc", EntryPoint = "lseek", SetLastError = true)]
    private static partial long Seek(int fd, long offset, int whence);

    [LibraryImport("libc", EntryPoint = "close")]
    private static partial int Close(int fd);
}
