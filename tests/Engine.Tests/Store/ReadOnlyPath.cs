using System.Diagnostics;

namespace IronArena.Engine.Tests.Store;

/// <summary>
/// Makes a file or folder unwritable until disposed: its write permission taken away, or, for root, whom
/// permissions do not stop, its immutable attribute set.
/// </summary>
[System.Runtime.Versioning.SupportedOSPlatform("linux")]
public sealed class ReadOnlyPath : IDisposable
{
    private readonly string _path;
    private readonly UnixFileMode _mode;

    public ReadOnlyPath(string path)
    {
        _path = path;
        _mode = File.GetUnixFileMode(path);
        if (Environment.IsPrivilegedProcess) Attribute("+i");
        else File.SetUnixFileMode(path, _mode & ~(UnixFileMode.UserWrite | UnixFileMode.GroupWrite | UnixFileMode.OtherWrite));
    }

    public void Dispose()
    {
        if (Environment.IsPrivilegedProcess) Attribute("-i");
        else File.SetUnixFileMode(_path, _mode);
    }

    private void Attribute(string change)
    {
        using var chattr = Process.Start(new ProcessStartInfo("chattr", [change, _path]) { RedirectStandardError = true })!;
        string errors = chattr.StandardError.ReadToEnd();
        chattr.WaitForExit();
        if (chattr.ExitCode != 0) throw new InvalidOperationException($"chattr {change} {_path} failed: {errors}");
    }
}
