using System.Runtime.InteropServices;

namespace IronArena.Engine.Raylib.Window;

/// <summary>
/// What draws the window: the GL renderer's name, read from the current context, and whether it is a software
/// rasteriser, on which multisampling costs a large share of every frame for little to see.
/// </summary>
public static class GlRenderer
{
    private const uint GlRendererName = 0x1F01;

    // Names software GL implementations give themselves.
    private static readonly string[] SoftwareNames = ["llvmpipe", "softpipe", "swrast", "software rasterizer", "software renderer", "gdi generic"];

    public static bool IsSoftware(string renderer) =>
        SoftwareNames.Any(name => renderer.Contains(name, StringComparison.OrdinalIgnoreCase));

    /// <summary>The renderer's name for the context current on this thread, or null when it cannot be read.</summary>
    public static unsafe string? CurrentName()
    {
        foreach (string library in GlLibraryNames())
        {
            if (!NativeLibrary.TryLoad(library, out IntPtr handle)) continue;
            if (!NativeLibrary.TryGetExport(handle, "glGetString", out IntPtr export)) continue;
            var getString = (delegate* unmanaged<uint, IntPtr>)export;
            IntPtr text = getString(GlRendererName);
            return text == IntPtr.Zero ? null : Marshal.PtrToStringUTF8(text);
        }
        return null;
    }

    private static string[] GlLibraryNames() =>
        OperatingSystem.IsWindows() ? ["opengl32.dll"]
        : OperatingSystem.IsMacOS() ? ["/System/Library/Frameworks/OpenGL.framework/OpenGL"]
        : ["libGL.so.1", "libOpenGL.so.0"];

    /// <summary>
    /// A guess made before any window exists: software where GL was told to be, or where the X display offers no
    /// direct rendering (a virtual display, a remote one). The renderer's own name settles it once a window is up.
    /// </summary>
    public static bool LikelySoftware(DisplayConnection? display, Func<string, string?> environment)
    {
        ArgumentNullException.ThrowIfNull(environment);
        if (environment("LIBGL_ALWAYS_SOFTWARE") is { } forced && forced is not ("" or "0" or "false")) return true;
        return display is { HoldsDisplay: true } && !display.HasDirectRendering;
    }
}
