using Microsoft.Data.Sqlite;

namespace IronArena.Engine.Store;

/// <summary>
/// Reads a saved game without writing a byte beside it, for a copy of the game that may only play from it: the
/// folder is read-only, the disk is full, or another copy holds the folder. It also salvages what can still be read
/// from a damaged file.
/// </summary>
internal static class SavedSnapshot
{
    /// <summary>
    /// Every row of the file at <paramref name="path"/>. <paramref name="writerBeside"/> says another copy of the
    /// game is saving to it now, whose log is shared so recent saves are seen; otherwise nothing is made beside
    /// the file, whose companions an earlier session would otherwise find unwritable. Throws
    /// <see cref="StoreFileDamagedException"/> when its content cannot be trusted and <see cref="SqliteException"/>
    /// or <see cref="IOException"/> when it cannot be read.
    /// </summary>
    public static List<(string Key, StoredValue? Value)> Read(string path, bool writerBeside)
    {
        if (!File.Exists(path)) throw new FileNotFoundException("there is no saved game to read", path);
        if (writerBeside)
        {
            try
            {
                return ReadWith(Settings(path, SqliteOpenMode.ReadOnly));
            }
            catch (SqliteException e) when (!StoreFile.IsDamage(e))
            {
                // No lock or index file can be made beside it: read it as nobody were writing.
            }
        }
        // Saves still in the log are read from a private copy, where SQLite may make its index; with none, the
        // main file holds everything and is read as it stands.
        return Companions.HasLogged(path) ? FromCopy(path, ReadWith) : ReadWith(Settings(Immutable(path), SqliteOpenMode.ReadOnly));
    }

    /// <summary>
    /// The rows that can still be read from a damaged game state file, from both ends of its table up to the first
    /// damaged page; none from a file that is not one of ours. Never throws for the file's content.
    /// </summary>
    public static Dictionary<string, StoredValue> Salvage(string path)
    {
        var kept = new Dictionary<string, StoredValue>(StringComparer.Ordinal);
        try
        {
            FromCopy(path, settings =>
            {
                using var connection = new SqliteConnection(settings.ToString());
                connection.Open();
                if (!StoreFile.IsOurs(connection)) return kept;
                Scan(connection, "ASC", kept);
                Scan(connection, "DESC", kept);
                return kept;
            });
        }
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException or InvalidCastException)
        {
            // Whatever was read before the damage stopped the scan is kept.
        }
        return kept;
    }

    private static void Scan(SqliteConnection connection, string order, Dictionary<string, StoredValue> into)
    {
        try
        {
            using var command = connection.CreateCommand();
            command.CommandText = $"SELECT key, kind, value FROM store ORDER BY key {order};";
            using var reader = command.ExecuteReader();
            while (reader.Read())
                if (reader.GetValue(0) is string key && StoredValueCodec.TryRead(reader.GetValue(1), reader.GetValue(2), out var value))
                    into.TryAdd(key, value);
        }
        catch (SqliteException)
        {
            // A damaged page ends this direction's scan.
        }
    }

    /// <summary>Runs <paramref name="read"/> on a copy of the file and its log in a folder of its own, removed after.</summary>
    private static T FromCopy<T>(string path, Func<SqliteConnectionStringBuilder, T> read)
    {
        var folder = Directory.CreateTempSubdirectory("ironarena-read-");
        try
        {
            string copy = Path.Combine(folder.FullName, Path.GetFileName(path));
            File.Copy(path, copy);
            if (File.Exists(Companions.Log(path))) File.Copy(Companions.Log(path), Companions.Log(copy));
            return read(Settings(copy, SqliteOpenMode.ReadWrite));
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }

    private static SqliteConnectionStringBuilder Settings(string source, SqliteOpenMode mode) =>
        new() { DataSource = source, Mode = mode, Pooling = false };

    private static string Immutable(string path) =>
        "file:" + Uri.EscapeDataString(Path.GetFullPath(path)).Replace("%2F", "/", StringComparison.Ordinal) + "?immutable=1";

    private static List<(string Key, StoredValue? Value)> ReadWith(SqliteConnectionStringBuilder settings)
    {
        using var connection = new SqliteConnection(settings.ToString());
        try
        {
            connection.Open();
            using var check = connection.CreateCommand();
            check.CommandText = "PRAGMA quick_check;";
            if (check.ExecuteScalar() as string is not "ok") throw new StoreFileDamagedException("integrity check failed");
            return StoreFile.ReadRows(connection);
        }
        catch (SqliteException e) when (StoreFile.IsDamage(e))
        {
            throw new StoreFileDamagedException(e.Message, e);
        }
    }
}
