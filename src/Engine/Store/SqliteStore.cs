using IronArena.Engine.Logging;
using Microsoft.Data.Sqlite;

namespace IronArena.Engine.Store;

/// <summary>
/// The persistent store. The in-memory map is the live blackboard that every read and write hits; keys that
/// changed are written to the SQLite file in one transaction every <see cref="FlushInterval"/> seconds of real
/// time, on <see cref="Flush"/> (every scene change) and on <see cref="Dispose"/> (quit).
/// </summary>
public sealed class SqliteStore : MemoryStore
{
    public const float FlushInterval = 0.5f;

    private readonly StoreFile _file;
    private readonly Log _log;
    private readonly HashSet<string> _changed = new(StringComparer.Ordinal);
    private float _sinceFlush;
    private bool _failing;
    private SaveProblem? _failure;
    private bool _disposed;
    private IDisposable? _folderLock;

    /// <summary>Opens or creates the file and loads it; throws <see cref="StoreFileDamagedException"/> or <see cref="SqliteException"/>.</summary>
    public SqliteStore(string filePath, Log log)
    {
        FilePath = filePath;
        _log = log;
        _file = new StoreFile(filePath);
        try
        {
            Load();
        }
        catch
        {
            _file.Dispose();
            throw;
        }
    }

    public string FilePath { get; }

    /// <summary>
    /// Loads the database engine and runs the kinds of statement the store uses on a throw-away in-memory
    /// database, so a store opened soon after (on another thread, say, while the options are still being read)
    /// does not pay for that on its own path. Safe to call from any thread, any number of times.
    /// </summary>
    public static void WarmUp()
    {
        try
        {
            StoreFile.WarmUp();
        }
        catch (SqliteException)
        {
            // The real open reports whatever is wrong.
        }
    }

    /// <summary>Keys changed since the last successful flush.</summary>
    public int PendingCount => _changed.Count;

    internal StoreFile File => _file;

    /// <summary>The folder's lock, let go only once the last changes are written.</summary>
    internal IDisposable? FolderLock { set => _folderLock = value; }

    protected override void OnChanged(string key) => _changed.Add(key);

    /// <summary>Puts the values in the live map and writes every pending change in one transaction right away.</summary>
    public override void SetAll(IReadOnlyList<(string Key, StoredValue Value)> values)
    {
        base.SetAll(values);
        Flush();
    }

    public override void Update(float realSeconds)
    {
        if (realSeconds > 0) _sinceFlush += realSeconds;
        if (_sinceFlush >= FlushInterval && _changed.Count > 0) Flush();
    }

    /// <summary>Writes every changed key in one transaction; a failure is reported once and retried on the next flush.</summary>
    public override void Flush()
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        _sinceFlush = 0;
        if (_changed.Count == 0) return;
        try
        {
            _file.Write(_changed, Values);
        }
        catch (SqliteException e)
        {
            ReportFailure(e);
            return;
        }
        _changed.Clear();
        if (_failing) _log.Always($"Saving to {FilePath} works again; all progress is saved.");
        _failing = false;
        _failure = null;
    }

    /// <summary>A save failing now (a full disk, say) comes first; otherwise how the file was opened, if that is news.</summary>
    public override SaveProblem? Problem => _failure ?? base.Problem;

    public override void Dispose()
    {
        if (_disposed) return;
        Flush();
        if (_changed.Count > 0)
            _log.Always($"{_changed.Count} change(s) to the saved game could not be written to {FilePath} before closing.");
        _disposed = true;
        _file.Dispose();
        _folderLock?.Dispose();
        base.Dispose();
    }

    private void ReportFailure(SqliteException e)
    {
        if (_failing) return;
        _failing = true;
        _failure = new SaveProblem(e.SqliteErrorCode == SQLitePCL.raw.SQLITE_FULL ? SaveProblemKind.DiskFull : SaveProblemKind.WriteFailing, FilePath);
        _log.Always($"Could not save progress to {FilePath} ({e.Message}); play goes on and saving will be retried.");
    }

    private void Load() => ReportUnreadable(Load(_file.ReadAll()), FilePath, _log);

    internal static void ReportUnreadable(List<string> unreadable, string path, Log log)
    {
        if (unreadable.Count > 0)
            log.Always($"{unreadable.Count} saved value(s) in {path} could not be read and read as defaults " +
                       $"until written again: {string.Join(", ", unreadable.Take(10).Select(k => $"\"{k}\""))}.");
    }
}
