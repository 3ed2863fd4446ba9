using System.Runtime.InteropServices;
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
    private bool _disposed;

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

    /// <summary>Keys changed since the last successful flush.</summary>
    public int PendingCount => _changed.Count;

    internal StoreFile File => _file;

    protected override void Put(string key, StoredValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        ref var slot = ref CollectionsMarshal.GetValueRefOrAddDefault(Values, key, out bool existed);
        // Signals are cleared to 0 every step; rewriting the same value gives the file nothing new.
        if (existed && slot.SameAs(value)) return;
        slot = value;
        _changed.Add(key);
    }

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
    }

    public override void Dispose()
    {
        if (_disposed) return;
        Flush();
        if (_changed.Count > 0)
            _log.Always($"{_changed.Count} change(s) to the saved game could not be written to {FilePath} before closing.");
        _disposed = true;
        _file.Dispose();
        base.Dispose();
    }

    private void ReportFailure(SqliteException e)
    {
        if (_failing) return;
        _failing = true;
        _log.Always($"Could not save progress to {FilePath} ({e.Message}); play goes on and saving will be retried.");
    }

    private void Load()
    {
        var unreadable = new List<string>();
        foreach (var (key, value) in _file.ReadAll())
        {
            if (value is StoredValue v) Values[key] = v;
            else unreadable.Add(key);
        }
        if (unreadable.Count > 0)
            _log.Always($"{unreadable.Count} saved value(s) in {FilePath} could not be read and read as defaults " +
                        $"until written again: {string.Join(", ", unreadable.Take(10).Select(k => $"\"{k}\""))}.");
    }
}
