using System.Runtime.InteropServices;

namespace IronArena.Engine.Raylib;

/// <summary>
/// Tells early, with advice, when a window cannot be opened because the machine has no display. On Linux the
/// window library talks to X11 only, and a failed start there can bring the process down, so the display is
/// opened and closed once beforehand to see that it answers.
/// </summary>
public static partial class DisplayCheck
{
    public const string NoDisplayMessage =
        "No display found. Run under a virtual display, e.g.: xvfb-run -a dotnet run --project src/App";

    public static bool IsAvailable()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return true;
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return false;
        try
        {
            var display = XOpenDisplay(null);
            if (display == IntPtr.Zero) return false;
            _ = XCloseDisplay(display);
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Without the X11 library the window library cannot open a window either.
            return false;
        }
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string? name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);
}
