namespace IronArena.Engine.Raylib.Window;

/// <summary>Where this system's GL drivers are, found from the libraries the loader has mapped rather than from any fixed path.</summary>
public static class GlDrivers
{
    public const string SoftwareDriverName = "swrast_dri.so";

    /// <summary>The full path of the mapped library named <paramref name="fileName"/>, from this process's memory map; null when not mapped or not known.</summary>
    public static string? LoadedPath(string fileName)
    {
        try
        {
            return MappedPath(File.ReadLines("/proc/self/maps"), fileName);
        }
        catch (IOException)
        {
            return null;
        }
        catch (UnauthorizedAccessException)
        {
            return null;
        }
    }

    /// <summary>The path in <paramref name="mapLines"/> (lines of a process memory map) whose file is <paramref name="fileName"/>.</summary>
    public static string? MappedPath(IEnumerable<string> mapLines, string fileName)
    {
        ArgumentNullException.ThrowIfNull(mapLines);
        foreach (string line in mapLines)
        {
            int slash = line.IndexOf('/', StringComparison.Ordinal);
            if (slash < 0) continue;
            string path = line[slash..].TrimEnd();
            if (Path.GetFileName(path) == fileName) return path;
        }
        return null;
    }

    /// <summary>The software driver in the "dri" folder beside <paramref name="glLibrary"/>, when it is there.</summary>
    public static string? SoftwareDriverBeside(string? glLibrary, Func<string, bool>? exists = null)
    {
        if (glLibrary is null || Path.GetDirectoryName(glLibrary) is not { } folder) return null;
        string driver = Path.Combine(folder, "dri", SoftwareDriverName);
        return (exists ?? File.Exists)(driver) ? driver : null;
    }
}
