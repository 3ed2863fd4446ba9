using System.Runtime.InteropServices;

namespace IronArena.App.Options;

/// <summary>What a path names, found without opening it: opening a FIFO waits for a writer, and a device may never end.</summary>
public enum FileKind
{
    Missing,
    Regular,
    Folder,

    /// <summary>A device, a FIFO or a socket.</summary>
    Special,
}

/// <summary>Looks up the kind of a path from its status alone.</summary>
public static partial class FileKinds
{
    private const int AtCurrentFolder = -100;
    private const uint WantType = 0x1;
    private const int ModeOffset = 28, StatusSize = 256;
    private const int TypeMask = 0xF000, RegularType = 0x8000, FolderType = 0x4000;

    /// <summary>The kind of <paramref name="path"/>, links followed.</summary>
    public static FileKind Of(string path)
    {
        if (Directory.Exists(path)) return FileKind.Folder;
        if (!File.Exists(path)) return FileKind.Missing;
        return OperatingSystem.IsLinux() && TypeOnLinux(path) is { } kind ? kind : FileKind.Regular;
    }

    /// <summary>The kind from the file's status, or null where the status cannot be had.</summary>
    private static FileKind? TypeOnLinux(string path)
    {
        // The extended status has one layout on every Linux architecture; its type bits sit in the mode at byte 28.
        var status = new byte[StatusSize];
        try
        {
            if (NativeMethods.Statx(AtCurrentFolder, path, 0, WantType, status) != 0) return null;
        }
        catch (Exception e) when (e is EntryPointNotFoundException or DllNotFoundException)
        {
            return null;
        }
        int type = BitConverter.ToUInt16(status, ModeOffset) & TypeMask;
        return type switch
        {
            RegularType => FileKind.Regular,
            FolderType => FileKind.Folder,
            _ => FileKind.Special,
        };
    }

    private static class NativeMethods
    {
        [DllImport("libc", EntryPoint = "statx", SetLastError = true)]
        [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
        public static extern int Statx(int folder, [MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, uint mask, [Out] byte[] status);
    }
}
