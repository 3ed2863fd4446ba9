using Raylib_cs;
using static Raylib_cs.Raylib;

namespace IronArena.Engine.Raylib.Drawing;

internal static class Screenshot
{
    /// <summary>
    /// Saves what has been drawn this frame as PNG; call before the frame ends, while the picture is still in the
    /// back buffer. Returns an error message, or null on success.
    /// </summary>
    public static string? Save(string path)
    {
        string full;
        try
        {
            full = Path.GetFullPath(path);
            var folder = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return $"Cannot save the screenshot to {path}: {e.Message}";
        }

        Rlgl.DrawRenderBatchActive();
        var image = LoadImageFromScreen();
        bool saved = ExportImage(image, full);
        UnloadImage(image);
        return saved ? null : $"Cannot save the screenshot to {full}.";
    }
}
