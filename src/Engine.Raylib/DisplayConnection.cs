using System.Diagnostics;
using System.Runtime.InteropServices;

namespace IronArena.Engine.Raylib;

/// <summary>
/// A connection to the X display held from before the window is made until after it is closed. The window
/// library in use does not stop when it cannot reach the display: it carries on into GL set-up with nothing
/// loaded and dies by a signal. So the display is checked first, and the check's connection stays open while the
/// window library makes its own: a virtual display with no other client resets when its last client leaves,
/// and a check that let go at once would make the display refuse the window library a moment later.
/// </summary>
public sealed partial class DisplayConnection : IDisposable
{
    public const string NoDisplayMessage =
        "No display found. Run under a virtual display, e.g.: xvfb-run -a dotnet run --project src/App";

    /// <summary>A display that is starting or resetting refuses clients for a moment; a refusal lasting longer is real.</summary>
    private static readonly TimeSpan RefusalGrace = TimeSpan.FromSeconds(2);

    private IntPtr _display;

    private DisplayConnection(IntPtr display) => _display = display;

    /// <summary>
    /// Opens and holds the display, or returns null with the reason no window can be opened. Off X11 systems there
    /// is nothing to hold and the connection is empty.
    /// </summary>
    public static DisplayConnection? Open(out string? problem)
    {
        problem = null;
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return new DisplayConnection(IntPtr.Zero);
        string? name = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(name))
        {
            problem = NoDisplayMessage;
            return null;
        }
        try
        {
            var display = Connect();
            if (display == IntPtr.Zero)
            {
                problem = $"{NoDisplayMessage} (the display {name} refused the connection)";
                return null;
            }
            if (!XQueryExtension(display, "GLX", out _, out _, out _))
            {
                _ = XCloseDisplay(display);
                problem = $"The display {name} cannot draw with OpenGL (it has no GLX), so no window can be opened.";
                return null;
            }
            return new DisplayConnection(display);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Without the X11 library the window library cannot open a window either.
            problem = $"{NoDisplayMessage} (the X11 library is missing: {e.Message})";
            return null;
        }
    }

    private static IntPtr Connect()
    {
        var clock = Stopwatch.StartNew();
        while (true)
        {
            var display = XOpenDisplay(null);
            if (display != IntPtr.Zero || clock.Elapsed > RefusalGrace) return display;
            Thread.Sleep(50);
        }
    }

    private static Action? _onLost;

    /// <summary>
    /// Runs <paramref name="lost"/> when a connection to the display breaks (the display server ended or dropped
    /// us). The X library ends the process right after it, whatever the handler does, so this is the last chance
    /// to save.
    /// </summary>
    public static unsafe void WhenLost(Action lost)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return;
        _onLost = lost;
        try
        {
            _ = XSetIOErrorHandler(&OnInputOutputError);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // No X library, no display to lose.
        }
    }

    [UnmanagedCallersOnly]
    private static int OnInputOutputError(IntPtr display)
    {
        try
        {
            _onLost?.Invoke();
        }
        catch (Exception e)
        {
            Console.Error.WriteLine($"Saving after the display was lost failed: {e.Message}");
        }
        return 0;
    }

    /// <summary>True when this holds a real connection (on X11 systems), false for the empty one elsewhere.</summary>
    public bool HoldsDisplay => _display != IntPtr.Zero;

    /// <summary>
    /// Whether the display lets GL draw on the graphics card directly. A display without it (a virtual or a remote
    /// one) draws GL in software.
    /// </summary>
    public bool HasDirectRendering =>
        _display != IntPtr.Zero && (XQueryExtension(_display, "DRI3", out _, out _, out _) || XQueryExtension(_display, "DRI2", out _, out _, out _));

    public void Dispose()
    {
        if (_display == IntPtr.Zero) return;
        _ = XCloseDisplay(_display);
        _display = IntPtr.Zero;
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string? name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);

    [LibraryImport("libX11.so.6")]
    private static unsafe partial IntPtr XSetIOErrorHandler(delegate* unmanaged<IntPtr, int> handler);

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool XQueryExtension(IntPtr display, string name, out int majorOpcode, out int firstEvent, out int firstError);
}
