/*
 * Checks when changes held in memory by SqliteStore reach its file, and what happens when they
 * cannot. Tests write through the store, trigger a write with Update, Flush or Dispose, then read
 * the file by its path through FileRows, so they see what is stored and not what the store
 * remembers. Log lines land in a list, where reports can be counted. To make writes fail, the
 * helpers at the end cap the database's page count through the store's own connection.
 */
using IronArena.Engine.Logging;
using IronArena.Engine.Store;
using Microsoft.Data.Sqlite;

namespace IronArena.Engine.Tests.Store;

/// <summary>When the SQLite store's changes reach the file, and what happens when they cannot.</summary>
public sealed class SqliteStoreTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test, so each gets its own folder and log.
    /// </summary>
    private readonly TempFolder _folder = new();
    private readonly List<string> _log = new();

    private string FilePath => _folder.File(StorePaths.FileName);

    /// <summary>
    /// The path stays the same within a test, so opening again after a dispose finds the same file.
    /// </summary>
    private SqliteStore Open() => new(FilePath, new Log(sink: _log.Add));

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void Update_writes_changes_once_the_interval_is_up_without_closing()
    {
        using var store = Open();
        store.SetInt("coins", 40);
        store.SetFloat("speedAdd", 1.5f);
        store.SetString("username", "ace");

        store.Update(SqliteStore.FlushInterval * 0.6f);
        Assert.Empty(FileRows.Read(FilePath));
        Assert.Equal(3, store.PendingCount);

        // Two calls of 0.6 add up to 1.2 intervals: the first stays short of the limit and the
        // second crosses it.
        store.Update(SqliteStore.FlushInterval * 0.6f);
        var rows = FileRows.Read(FilePath);
        // Rows come back as kind and value, with kind 1 for int, 2 for float and 3 for string.
        // SQLite hands integers back as long and reals as double, hence the casts.
        Assert.Equal((1L, (object)40L), rows["coins"]);
        Assert.Equal((2L, (object)1.5), rows["speedAdd"]);
        Assert.Equal((3L, (object)"ace"), rows["username"]);
        Assert.Equal(0, store.PendingCount);
    }

    [Fact]
    public void The_log_stays_a_few_pages_over_a_long_session()
    {
        using var store = Open();
        for (int i = 0; i < 40; i++) store.SetString($"setting{i}", new string('s', 100));
        long largest = 0;
        // Half an hour of saves twice a second, each with a few signals and the score.
        for (int flush = 0; flush < 3600; flush++)
        {
            store.SetInt("score", flush);
            store.SetInt("coins", 1000 + flush);
            // Keys repeat every 40 flushes and letters every 26, so a setting gets another letter
            // on its next visit: setting0 gets "a" at flush 0 and "o" at 40. An unchanged value
            // would give the flush nothing to write.
            store.SetString($"setting{flush % 40}", new string((char)('a' + flush % 26), 100));
            store.Flush();
            // Measured after every flush, because the log might shrink again and hide its peak.
            largest = Math.Max(largest, new FileInfo(FilePath + "-wal").Length);
        }

        long file = new FileInfo(FilePath).Length;
        Assert.True(largest <= 2 * StoreFile.LogSizeLimit, $"the log reached {largest} bytes beside a file of {file}");
    }

    [Fact]
    public void Interval_restarts_after_each_flush()
    {
        using var store = Open();
        store.SetInt("coins", 1);
        store.Update(SqliteStore.FlushInterval);
        store.SetInt("coins", 2);
        // Half an interval after the flush must not write yet; a timer that had not gone back to
        // zero would already have put 2 in the file.
        store.Update(SqliteStore.FlushInterval * 0.5f);
        Assert.Equal(1L, FileRows.Read(FilePath)["coins"].Value);
        store.Update(SqliteStore.FlushInterval * 0.5f);
        Assert.Equal(2L, FileRows.Read(FilePath)["coins"].Value);
    }

    [Fact]
    public void Flush_writes_every_change_at_once()
    {
        using var store = Open();
        for (int i = 0; i < 500; i++) store.SetInt($"challenge{i}", i);
        store.Flush();
        var rows = FileRows.Read(FilePath);
        Assert.Equal(500, rows.Count);
        Assert.Equal(499L, rows["challenge499"].Value);
    }

    [Fact]
    public void Rewriting_the_same_value_leaves_nothing_to_write()
    {
        using var store = Open();
        store.SetInt("isPaused", 0);
        store.SetFloat("delay", 0f);
        store.Flush();

        store.SetInt("isPaused", 0);
        store.SetFloat("delay", 0f);
        Assert.Equal(0, store.PendingCount);

        // -0f equals 0f under ==, yet counts as a change. So does storing the text "0" where the
        // int 0 was, since the kind differs.
        store.SetFloat("delay", -0f);
        store.SetString("isPaused", "0");
        Assert.Equal(2, store.PendingCount);
    }

    [Fact]
    public void Failed_flush_is_reported_once_keeps_playing_in_memory_and_is_retried()
    {
        using var store = Open();
        store.SetInt("coins", 1);
        store.Flush();
        LimitFileToItsCurrentSize(store);

        // The text needs more pages than the cap allows, so SQLite refuses it as if the disk were
        // full.
        store.SetString("username", new string('u', 20_000));
        store.SetInt("coins", 2);
        store.Flush();
        store.Update(SqliteStore.FlushInterval);
        store.Flush();

        // Repeated attempts at the same failing write give one report, not one each.
        Assert.Single(_log);
        Assert.Contains(FilePath, _log[0]);
        Assert.Equal(2, store.GetInt("coins"));
        Assert.Equal(2, store.PendingCount);
        // The new coins value did not get in without the text: a flush lands as a whole or not at
        // all.
        Assert.Equal(1L, FileRows.Read(FilePath)["coins"].Value);
        Assert.Equal(new SaveProblem(SaveProblemKind.DiskFull, FilePath), store.Problem);

        Execute(store, "PRAGMA max_page_count = 1000000;");
        store.Flush();
        Assert.Equal(0, store.PendingCount);
        Assert.Null(store.Problem);
        // Recovery adds a line of its own to the log.
        Assert.Equal(2, _log.Count);
        var rows = FileRows.Read(FilePath);
        Assert.Equal(2L, rows["coins"].Value);
        Assert.Equal(20_000, ((string)rows["username"].Value).Length);
    }

    [Fact]
    public void Changes_that_cannot_be_written_on_close_are_reported()
    {
        var store = Open();
        store.Flush();
        LimitFileToItsCurrentSize(store);
        store.SetString("username", new string('u', 20_000));
        store.Dispose();

        // The first line reports the failed write, the second how many changes were lost with the
        // close.
        Assert.Equal(2, _log.Count);
        Assert.Contains("1 change", _log[1]);
        Assert.Throws<ObjectDisposedException>(store.Flush);
    }

    /// <summary>
    /// Each row gives the stored kind, the cell as an SQL literal, the kind it should read as (null
    /// if refused) and the value. Conversion must lose nothing: for kind 1, '42' and 42.0 both give
    /// 42, while 4.5 and 9999999999, which is beyond int, are refused.
    /// </summary>
    public static TheoryData<long, string, ValueKind?, object?> HandEditedCells => new()
    {
        { 1, "'42'", ValueKind.Int, 42 },
        { 1, "42.0", ValueKind.Int, 42 },
        { 1, "-2147483648", ValueKind.Int, int.MinValue },
        { 1, "4.5", null, null },
        { 1, "'abc'", null, null },
        { 1, "9999999999", null, null },
        { 1, "NULL", null, null },
        { 2, "3", ValueKind.Float, 3f },
        { 2, "' 1.25 '", ValueKind.Float, 1.25f },
        { 2, "'-Infinity'", ValueKind.Float, float.NegativeInfinity },
        { 2, "'fast'", null, null },
        { 2, "NULL", null, null },
        { 3, "17", ValueKind.String, "17" },
        { 3, "2.5", ValueKind.String, "2.5" },
        { 3, "X'00FF'", null, null },
        { 3, "NULL", null, null },
        { 0, "1", null, null },
        { 9, "1", null, null },
        { -1, "'x'", null, null },
    };

    [Theory]
    [MemberData(nameof(HandEditedCells))]
    public void Hand_edited_cells_are_read_per_the_rows_kind(long kind, string cellSql, ValueKind? readsAs, object? expected)
    {
        // Opening once creates the file and its table, which the insert needs.
        Open().Dispose();
        FileRows.Execute(FilePath, $"INSERT INTO store (key, kind, value) VALUES ('edited', {kind}, {cellSql});");

        using (var store = Open())
        {
            // All three getters are asked, and just the one matching the row's kind may answer;
            // the others return their fallback. A 3 stored as kind 2 gives 3f from GetFloat but -9
            // from GetInt.
            Assert.Equal(readsAs == ValueKind.Int ? expected : -9, store.GetInt("edited", -9));
            Assert.Equal(readsAs == ValueKind.Float ? expected : -9f, store.GetFloat("edited", -9f));
            Assert.Equal(readsAs == ValueKind.String ? expected : "none", store.GetString("edited", "none"));
            if (readsAs is null)
            {
                // Assert.Single returns the one entry, so this checks both that there is a single
                // report and that it names the key.
                Assert.Contains("\"edited\"", Assert.Single(_log));
            }
            else
            {
                Assert.Empty(_log);
            }
        }
        Assert.True(FileRows.Read(FilePath).ContainsKey("edited"), "an unreadable row is left in the file, not deleted");
    }

    [Fact]
    public void File_uses_write_ahead_logging()
    {
        using var store = Open();
        Assert.Equal("wal", FileRows.Scalar(FilePath, "PRAGMA journal_mode;"));
    }

    /// <summary>
    /// The cap has to be set on the store's own connection, because max_page_count is not saved in
    /// the file and would not bind another connection. Pages already in use can still be rewritten;
    /// growth fails.
    /// </summary>
    private static void LimitFileToItsCurrentSize(SqliteStore store)
    {
        long pages = Convert.ToInt64(Scalar(store, "PRAGMA page_count;"));
        Execute(store, $"PRAGMA max_page_count = {pages};");
    }

    private static object? Scalar(SqliteStore store, string sql)
    {
        using var command = store.File.Connection.CreateCommand();
        command.CommandText = sql;
        return command.ExecuteScalar();
    }

    private static void Execute(SqliteStore store, string sql)
    {
        using SqliteCommand command = store.File.Connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }
}
