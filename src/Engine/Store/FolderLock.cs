namespace IronArena.Engine.Store;

/// <summary>
/// Marks a data folder as in use by one copy of the game: an exclusive lock on a file beside the saved game,
/// held while the store is open and let go by the system however the process ends, so a crash never leaves a
/// folder locked for good.
/// </summary>
internal sealed class FolderLock : IDisposable
{
    public const string FileName = "state.lock";

    private readonly FileStream _file;

    private FolderLock(FileStream file) => _file = file;

    /// <summary>
    /// Takes the folder's lock, or returns null when another copy holds it. Throws IOException or
    /// UnauthorizedAccessException when the lock file cannot be made at all (a read-only folder).
    /// </summary>
    public static FolderLock? TryTake(string folder)
    {
        string path = Path.Combine(folder, FileName);
        try
        {
            // No sharing: on Unix the runtime backs this with an exclusive advisory lock that a second opener meets.
            return new FolderLock(new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None));
        }
        catch (IOException e) when (IsLockConflict(e))
        {
            return null;
        }
    }

    // The runtime reports a lock someone else holds as EWOULDBLOCK on Linux (11) and macOS (35), as a sharing
    // violation on Windows.
    private static bool IsLockConflict(IOException e) => e.HResult is 11 or 35 or unchecked((int)0x80070020);

    public void Dispose() => _file.Dispose();
}
