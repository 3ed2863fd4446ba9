/*
 * Finds a window by its exact title and sends it a close request through Xlib calls. RequestClose
 * opens a connection of its own to the given display, goes through the children of the root
 * window, reads their names through Title and posts one ClientMessageEvent to the first match. The
 * nested finally blocks release the window list before the connection closes. True means the
 * request was sent, so a caller still has to wait for the program to end.
 */
using System.Runtime.InteropServices;

namespace IronArena.App.Tests;

/// <summary>
/// Asks a window to close the way a window manager's close button does: a WM_DELETE_WINDOW message from the
/// protocols the window signed up for, sent to the top-level window with the given title.
/// </summary>
internal static class WindowCloser
{
    private const int ClientMessage = 33;

    /// <summary>True when a window titled <paramref name="title"/> was found on <paramref name="display"/> and asked to close.</summary>
    public static bool RequestClose(string display, string title)
    {
        var connection = XOpenDisplay(display);
        if (connection == IntPtr.Zero) return false;
        try
        {
            var root = XDefaultRootWindow(connection);
            // Lists only direct children of the root, so a window that a window manager has
            // wrapped in a frame is not among them. Zero means the query failed.
            if (XQueryTree(connection, root, out _, out _, out var children, out uint count) == 0) return false;
            try
            {
                for (int i = 0; i < count; i++)
                {
                    // The list is an array of pointer-sized window ids: entry 2 is read at byte 16
                    // on a 64-bit system.
                    var window = Marshal.ReadIntPtr(children, i * IntPtr.Size);
                    if (Title(connection, window) != title) continue;
                    // Format 32 marks the payload as 32-bit items, and Data0 names the protocol
                    // being invoked. Unset members stay zero.
                    var message = new ClientMessageEvent
                    {
                        Type = ClientMessage,
                        Display = connection,
                        Window = window,
                        MessageType = XInternAtom(connection, "WM_PROTOCOLS", 0),
                        Format = 32,
                        Data0 = XInternAtom(connection, "WM_DELETE_WINDOW", 0),
                    };
                    // With an empty event mask the server delivers the event to the client that
                    // created the window.
                    _ = XSendEvent(connection, window, 0, 0, ref message);
                    // Xlib buffers requests, so the flush pushes the message out before success is
                    // reported.
                    _ = XFlush(connection);
                    return true;
                }
                return false;
            }
            finally
            {
                if (children != IntPtr.Zero) _ = XFree(children);
            }
        }
        finally
        {
            _ = XCloseDisplay(connection);
        }
    }

    private static string? Title(IntPtr connection, IntPtr window)
    {
        // A window without a name yields null, which never equals the wanted title.
        if (XFetchName(connection, window, out var name) == 0 || name == IntPtr.Zero) return null;
        try { return Marshal.PtrToStringUTF8(name); }
        finally { _ = XFree(name); }
    }

    /// <summary>The client-message member of the X event union, padded to the union's 24 longs.</summary>
    [StructLayout(LayoutKind.Sequential)]
    private struct ClientMessageEvent
    {
        /// <summary>
        /// On 64-bit systems four bytes of padding follow this int, which puts Serial at offset 8
        /// as in the C struct.
        /// </summary>
        public int Type;
        public UIntPtr Serial;
        public int SendEvent;
        public IntPtr Display;
        public IntPtr Window;
        public IntPtr MessageType;
        public int Format;
        public IntPtr Data0, Data1, Data2, Data3, Data4;
        /// <summary>
        /// The members up to Data4 take 12 longs on a 64-bit system, and these 12 bring the total
        /// to 24, or 192 bytes.
        /// </summary>
        public IntPtr Pad0, Pad1, Pad2, Pad3, Pad4, Pad5, Pad6, Pad7, Pad8, Pad9, Pad10, Pad11;
    }

    [DllImport("libX11.so.6", CharSet = CharSet.Ansi)]
    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    private static extern IntPtr XOpenDisplay(string? name);

    [DllImport("libX11.so.6")]
    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    private static extern int XCloseDisplay(IntPtr display);

    [DllImport("libX11.so.6")]
    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    private static extern IntPtr XDefaultRootWindow(IntPtr display);

    [DllImport("libX11.so.6")]
    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    private static extern int XQueryTree(IntPtr display, IntPtr window, out IntPtr root, out IntPtr parent, out IntPtr children, out uint count);

    [DllImport("libX11.so.6")]
    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    private static extern int XFetchName(IntPtr display, IntPtr window, out IntPtr name);

    /// <summary>
    /// Passing 0 for onlyIfExists creates a missing atom instead of returning none.
    /// </summary>
    [DllImport("libX11.so.6", CharSet = CharSet.Ansi)]
    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    private static extern IntPtr XInternAtom(IntPtr display, string name, int onlyIfExists);

    [DllImport("libX11.so.6")]
    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    private static extern int XSendEvent(IntPtr display, IntPtr window, int propagate, long eventMask, ref ClientMessageEvent message);

    [DllImport("libX11.so.6")]
    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    private static extern int XFlush(IntPtr display);

    [DllImport("libX11.so.6")]
    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    private static extern int XFree(IntPtr data);
}
