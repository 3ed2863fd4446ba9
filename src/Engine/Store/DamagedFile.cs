using System.Globalization;

namespace IronArena.Engine.Store;

/// <summary>Moves a damaged state file, with its -wal and -shm companions, aside under a dated name so nothing is deleted.</summary>
internal static class DamagedFile
{
    /// <summary>Returns the new path of the main file; throws IOException or UnauthorizedAccessException when a move fails.</summary>
    public static string MoveAside(string path, DateTime utcNow)
    {
        string target = FreeName(path + ".corrupt-" + utcNow.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture));
        // Companions go first: a stale write-ahead log left beside a fresh file would be replayed into it.
        foreach (string suffix in Companions.Suffixes)
            if (File.Exists(path + suffix)) File.Move(path + suffix, target + suffix);
        File.Move(path, target);
        return target;
    }

    private static string FreeName(string wanted)
    {
        string name = wanted;
        for (int n = 2; Taken(name); n++) name = $"{wanted}-{n}";
        return name;
    }

    private static bool Taken(string name) =>
        File.Exists(name) || Directory.Exists(name) || Companions.Suffixes.Any(suffix => File.Exists(name + suffix));
}
