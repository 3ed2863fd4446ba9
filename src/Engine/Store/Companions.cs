namespace IronArena.Engine.Store;

/// <summary>
/// The files SQLite keeps beside a saved game in write-ahead mode: the log of recent saves and its index.
/// </summary>
internal static class Companions
{
    public static readonly string[] Suffixes = ["-wal", "-shm"];

    public static string Log(string path) => path + "-wal";

    /// <summary>True when the log beside <paramref name="path"/> holds saves not yet folded into the main file.</summary>
    public static bool HasLogged(string path)
    {
        var log = new FileInfo(Log(path));
        return log.Exists && log.Length > 0;
    }

    /// <summary>
    /// Gives back write permission to companions an earlier session could only read (they keep the main file's
    /// permissions when made beside a read-only file), so a save that became writable again can be saved to. A
    /// companion its owner alone may change is replaced by a writable copy of it. Only for a copy of the game that
    /// holds the folder's lock: nobody else has them open.
    /// </summary>
    public static void MakeWritable(string path)
    {
        if (OperatingSystem.IsWindows()) return;
        foreach (string suffix in Suffixes)
        {
            string companion = path + suffix;
            if (!File.Exists(companion)) continue;
            var mode = File.GetUnixFileMode(companion);
            if ((mode & UnixFileMode.UserWrite) != 0) continue;
            try
            {
                File.SetUnixFileMode(companion, mode | UnixFileMode.UserWrite);
            }
            catch (UnauthorizedAccessException)
            {
                string copy = companion + ".copy";
                File.Copy(companion, copy, overwrite: true);
                File.SetUnixFileMode(copy, mode | UnixFileMode.UserWrite);
                File.Move(copy, companion, overwrite: true);
            }
        }
    }
}
