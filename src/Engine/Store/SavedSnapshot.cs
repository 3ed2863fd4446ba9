using Microsoft.Data.Sqlite;

namespace IronArena.Engine.Store;

/// <summary>
/// Reads a saved game without writing a byte beside it, for a copy of the game that may only play from it: the
/// folder is read-only, the disk is full, or another copy holds the folder.
/// </summary>
internal static class SavedSnapshot
{
    /// <summary>
    /// Every row of the file at <paramref name="path"/>. Throws <see cref="StoreFileDamagedException"/> when its
    /// content cannot be trusted and <see cref="SqliteException"/> or <see cref="IOException"/> when it cannot be read.
    /// </summary>
    public static List<(string Key, StoredValue? Value)> Read(string path)
    {
        if (!File.Exists(path)) throw new FileNotFoundException("there is no saved game to read", path);
        try
        {
            // Shares the write-ahead log with a copy that is writing, so recent saves are seen.
            return ReadWith(new SqliteConnectionStringBuilder { DataSource = path, Mode = SqliteOpenMode.ReadOnly, Pooling = false });
        }
        catch (SqliteException e) when (!StoreFile.IsDamage(e))
        {
            // No lock or index file can be made beside it: read the main file as it stands.
            string uri = "file:" + Uri.EscapeDataString(Path.GetFullPath(path)).Replace("%2F", "/", StringComparison.Ordinal) + "?immutable=1";
            return ReadWith(new SqliteConnectionStringBuilder { DataSource = uri, Mode = SqliteOpenMode.ReadOnly, Pooling = false });
        }
    }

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
