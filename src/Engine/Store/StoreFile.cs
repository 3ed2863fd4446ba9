using Microsoft.Data.Sqlite;
using SQLitePCL;

namespace IronArena.Engine.Store;

/// <summary>
/// The SQLite file behind <see cref="SqliteStore"/>: one table of (key, kind, value) rows, checked when opened
/// and written in one transaction per batch through a prepared upsert.
/// </summary>
internal sealed class StoreFile : IDisposable
{
    private const int SchemaVersion = 1;

    /// <summary>Pages the log may hold before it is folded back into the file.</summary>
    internal const int CheckpointPages = 16;

    /// <summary>Bytes the log is cut back to once folded back.</summary>
    internal const long LogSizeLimit = 64 * 1024;
    private static readonly string[] Columns = ["key", "kind", "value"];
    private static ReadOnlySpan<byte> DatabaseHeader => "SQLite format 3\0"u8;

    private readonly SqliteConnection _connection;
    private readonly SqliteCommand _upsert;
    private readonly SqliteParameter _key;
    private readonly SqliteParameter _kind;
    private readonly SqliteParameter _value;

    /// <summary>
    /// Opens or creates the file; throws <see cref="StoreFileDamagedException"/> when its content cannot be trusted,
    /// and <see cref="SqliteException"/> or <see cref="IOException"/> when it cannot be reached.
    /// </summary>
    public StoreFile(string path)
    {
        // SQLite deletes the -wal and -shm beside a file it cannot read when it closes, so foreign bytes are caught first.
        if (!HasDatabaseHeader(path)) throw new StoreFileDamagedException("it is not a database file");
        _connection = new SqliteConnection(ConnectionString(path));
        try
        {
            _connection.Open();
            // SQLite quietly opens a file it may not write read-only; a store that cannot save must say so now.
            if (raw.sqlite3_db_readonly(_connection.Handle, "main") == 1)
                throw new StoreFileReadOnlyException("the file cannot be written");
            // Only reads until the file is known to be ours, so a foreign file is moved aside exactly as it was.
            CheckIntegrity();
            bool fresh = CheckSchema();
            // WAL keeps the last committed batch intact when the process dies mid-write. NORMAL syncs only at
            // checkpoints: a killed process loses nothing committed, a power cut may lose the last batches but never
            // corrupts, and the twice-a-second commits on the main thread do not each wait for the disk.
            Execute("PRAGMA journal_mode = WAL;");
            Execute("PRAGMA synchronous = NORMAL;");
            // The log is folded back into the file every few saves and cut back after, so it stays a few pages
            // for a save of a few pages: the disk holds little more than the save, and space freed on a full disk
            // is not taken again by a log that keeps growing.
            Execute($"PRAGMA wal_autocheckpoint = {CheckpointPages};");
            Execute($"PRAGMA journal_size_limit = {LogSizeLimit};");
            if (fresh) CreateSchema();
            _upsert = _connection.CreateCommand();
            _upsert.CommandText =
                "INSERT INTO store (key, kind, value) VALUES ($key, $kind, $value) " +
                "ON CONFLICT (key) DO UPDATE SET kind = excluded.kind, value = excluded.value;";
            _key = _upsert.Parameters.Add("$key", SqliteType.Text);
            _kind = _upsert.Parameters.Add("$kind", SqliteType.Integer);
            // No declared type: each value binds as what it is (integer, real or text).
            _value = _upsert.Parameters.Add(new SqliteParameter("$value", DBNull.Value));
            _upsert.Prepare();
        }
        catch (SqliteException e) when (IsDamage(e))
        {
            _connection.Dispose();
            throw new StoreFileDamagedException(e.Message, e);
        }
        catch
        {
            _connection.Dispose();
            throw;
        }
    }

    /// <summary>The connection itself, for tests that must provoke write failures.</summary>
    internal SqliteConnection Connection => _connection;

    /// <summary>Every row; a row whose cell does not fit its kind comes back with a null value.</summary>
    public List<(string Key, StoredValue? Value)> ReadAll() => ReadRows(_connection);

    /// <summary>Every row of the store table behind <paramref name="connection"/>.</summary>
    internal static List<(string Key, StoredValue? Value)> ReadRows(SqliteConnection connection)
    {
        var rows = new List<(string, StoredValue?)>();
        try
        {
            using var command = connection.CreateCommand();
            command.CommandText = "SELECT key, kind, value FROM store;";
            using var reader = command.ExecuteReader();
            while (reader.Read())
            {
                if (reader.GetValue(0) is not string key)
                {
                    rows.Add(($"<key of type {reader.GetDataTypeName(0)}>", null));
                    continue;
                }
                bool ok = StoredValueCodec.TryRead(reader.GetValue(1), reader.GetValue(2), out var value);
                rows.Add((key, ok ? value : null));
            }
        }
        catch (SqliteException e) when (IsDamage(e))
        {
            throw new StoreFileDamagedException(e.Message, e);
        }
        return rows;
    }

    /// <summary>Writes the given keys' values in one transaction; on failure nothing of the batch is kept.</summary>
    public void Write(IEnumerable<string> keys, IReadOnlyDictionary<string, StoredValue> values)
    {
        using var transaction = _connection.BeginTransaction();
        _upsert.Transaction = transaction;
        foreach (string key in keys)
        {
            var value = values[key];
            _key.Value = key;
            _kind.Value = (long)value.Kind;
            _value.Value = StoredValueCodec.ToCell(value);
            _upsert.ExecuteNonQuery();
        }
        transaction.Commit();
    }

    public void Dispose()
    {
        _upsert.Dispose();
        _connection.Dispose();
    }

    /// <summary>True for the errors that mean the bytes are not a sound database, as opposed to a disk or lock problem.</summary>
    public static bool IsDamage(SqliteException e) => e.SqliteErrorCode is raw.SQLITE_CORRUPT or raw.SQLITE_NOTADB;

    private static bool HasDatabaseHeader(string path)
    {
        if (!File.Exists(path)) return true;
        using var stream = File.OpenRead(path);
        if (stream.Length == 0) return true;
        Span<byte> header = stackalloc byte[DatabaseHeader.Length];
        return stream.ReadAtLeast(header, header.Length, throwOnEndOfStream: false) == header.Length
               && header.SequenceEqual(DatabaseHeader);
    }

    internal static void WarmUp()
    {
        using var connection = new SqliteConnection("Data Source=:memory:");
        connection.Open();
        _ = raw.sqlite3_db_readonly(connection.Handle, "main");
        using var command = connection.CreateCommand();
        command.CommandText = "CREATE TABLE store (key TEXT PRIMARY KEY, kind INTEGER NOT NULL, value);" +
            "INSERT INTO store (key, kind, value) VALUES ($key, 1, $value) ON CONFLICT (key) DO UPDATE SET value = excluded.value;";
        command.Parameters.AddWithValue("$key", "warm");
        command.Parameters.AddWithValue("$value", 1);
        command.ExecuteNonQuery();
        command.CommandText = "SELECT key, kind, value FROM store;";
        using var reader = command.ExecuteReader();
        while (reader.Read()) _ = reader.GetValue(2);
    }

    private static string ConnectionString(string path) => new SqliteConnectionStringBuilder
    {
        DataSource = path,
        Mode = SqliteOpenMode.ReadWriteCreate,
        // Pooling would keep the file open after Dispose, which blocks moving a damaged file aside.
        Pooling = false,
        // A second copy of the game holding the lock must not freeze this one's frame for long.
        DefaultTimeout = 2,
    }.ToString();

    private void CheckIntegrity()
    {
        string verdict = Scalar("PRAGMA integrity_check;") as string ?? "no answer";
        if (verdict != "ok") throw new StoreFileDamagedException($"integrity check failed: {verdict}");
    }

    /// <summary>True for an empty database that still needs its table; throws when the file holds something else.</summary>
    private bool CheckSchema()
    {
        long version = (long)Scalar("PRAGMA user_version;")!;
        long objects = (long)Scalar("SELECT count(*) FROM sqlite_schema;")!;
        if (version == 0 && objects == 0) return true;
        if (version != SchemaVersion || !ColumnsMatch())
            throw new StoreFileDamagedException($"it is not a game state file (schema version {version})");
        return false;
    }

    private void CreateSchema()
    {
        using var transaction = _connection.BeginTransaction();
        Execute("CREATE TABLE store (key TEXT NOT NULL PRIMARY KEY, kind INTEGER NOT NULL, value) WITHOUT ROWID;", transaction);
        Execute($"PRAGMA user_version = {SchemaVersion};", transaction);
        transaction.Commit();
    }

    private bool ColumnsMatch() => ColumnsMatch(_connection);

    private static bool ColumnsMatch(SqliteConnection connection)
    {
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT name FROM pragma_table_info('store') ORDER BY cid;";
        using var reader = command.ExecuteReader();
        var names = new List<string>();
        while (reader.Read()) names.Add(reader.GetString(0));
        return names.SequenceEqual(Columns);
    }

    /// <summary>True when the database behind <paramref name="connection"/> says it is a game state file of this version.</summary>
    internal static bool IsOurs(SqliteConnection connection)
    {
        using var command = connection.CreateCommand();
        command.CommandText = "PRAGMA user_version;";
        return command.ExecuteScalar() is long version && version == SchemaVersion && ColumnsMatch(connection);
    }

    private void Execute(string sql, SqliteTransaction? transaction = null)
    {
        using var command = _connection.CreateCommand();
        command.CommandText = sql;
        command.Transaction = transaction;
        command.ExecuteNonQuery();
    }

    private object? Scalar(string sql)
    {
        using var command = _connection.CreateCommand();
        command.CommandText = sql;
        return command.ExecuteScalar();
    }
}

/// <summary>The file can be read but not written; it can be played from, not saved to.</summary>
public sealed class StoreFileReadOnlyException(string reason) : Exception(reason);

/// <summary>The file's bytes are not a sound game state database; it should be moved aside, not used.</summary>
public sealed class StoreFileDamagedException(string reason, Exception? inner = null) : Exception(reason, inner);
