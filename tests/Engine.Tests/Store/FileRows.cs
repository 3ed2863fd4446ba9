/*
 * Reads and edits the SQLite file behind a store without going through that store, so a test sees
 * only what has reached the file. Read returns the whole store table by key, Scalar a single
 * value, and Execute changes the file. They all get a fresh connection from Connect and close it
 * before returning.
 */
using Microsoft.Data.Sqlite;

namespace IronArena.Engine.Tests.Store;

/// <summary>Looks at a state file through a connection of its own, the way another process would see it.</summary>
public static class FileRows
{
    public static Dictionary<string, (long Kind, object Value)> Read(string path)
    {
        using var connection = Connect(path, SqliteOpenMode.ReadOnly);
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT key, kind, value FROM store;";
        using var reader = command.ExecuteReader();
        var rows = new Dictionary<string, (long, object)>(StringComparer.Ordinal);
        while (reader.Read()) rows[reader.GetString(0)] = (reader.GetInt64(1), reader.GetValue(2));
        return rows;
    }

    public static string Scalar(string path, string sql)
    {
        using var connection = Connect(path, SqliteOpenMode.ReadOnly);
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        // No row gives an empty string, and numbers are formatted alike under any culture.
        return Convert.ToString(command.ExecuteScalar(), System.Globalization.CultureInfo.InvariantCulture) ?? "";
    }

    public static void Execute(string path, string sql)
    {
        // This mode creates a missing file, so a test can build a foreign database from nothing.
        using var connection = Connect(path, SqliteOpenMode.ReadWriteCreate);
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    private static SqliteConnection Connect(string path, SqliteOpenMode mode)
    {
        // With pooling off, disposing the connection really closes its handle on the file.
        var connection = new SqliteConnection(new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = mode,
            Pooling = false,
        }.ToString());
        connection.Open();
        return connection;
    }
}
