using System.Runtime.InteropServices;

namespace IronArena.Engine.Raylib.Audio;

/// <summary>
/// Runs a native call with the process's standard error pointed at the null device. Opening the sound device on
/// a machine without one makes the system's sound libraries print dozens of lines of their own; the game says
/// it once in its own words instead. Only Linux and macOS do this, and only there is the stream swapped.
/// </summary>
internal static partial class QuietNativeErrors
{
    private const int StandardError = 2;
    private const int WriteOnly = 1;

    public static void Run(Action call)
    {
        if (!(OperatingSystem.IsLinux() || OperatingSystem.IsMacOS()))
        {
            call();
            return;
        }
        int saved = -1, sink = -1;
        bool swapped = false;
        try
        {
            saved = Dup(StandardError);
            sink = Open("/dev/null", WriteOnly);
            swapped = saved >= 0 && sink >= 0 && Dup2(sink, StandardError) >= 0;
        }
        catch (DllNotFoundException) { }
        catch (EntryPointNotFoundException) { }
        try
        {
            call();
        }
        finally
        {
            // Nothing useful can be done when giving the stream back or closing fails: the sound code has run.
            if (swapped) _ = Dup2(saved, StandardError);
            if (sink >= 0) _ = Close(sink);
            if (saved >= 0) _ = Close(saved);
        }
    }

    [LibraryImport("libc", EntryPoint = "dup")]
    private static partial int Dup(int fd);

    [LibraryImport("libc", EntryPoint = "dup2")]
    private static partial int Dup2(int fd, int target);

    [LibraryImport("libc", EntryPoint = "open", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Open(string path, int flags);

    [LibraryImport("libc", EntryPoint = "close")]
    private static partial int Close(int fd);
}
