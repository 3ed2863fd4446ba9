/*
 * Checks what StoreOpener.Open makes of a real folder: the status, the type of store, the logged
 * messages and the bytes left on disk. A test prepares the folder, opens it through the Open
 * helper, uses the store, closes it and often opens again to see what reached the file. One log
 * list serves all opens in a test, so message counts cover preparation and reopening too. A
 * SqliteStore must be closed before the next open of its folder, since it holds the folder and the
 * next open would be reported as InUse.
 */
using IronArena.Engine.Logging;
using IronArena.Engine.Store;

namespace IronArena.Engine.Tests.Store;

/// <summary>Opening the saved game whatever state the folder and the file are in.</summary>
public sealed class StoreOpenerTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly List<string> _log = new();

    private string FilePath => _folder.File(StorePaths.FileName);

    /// <summary>
    /// Every message goes to the shared list, so a test that opens twice sees both opens' messages;
    /// without an argument the test's own temp folder is opened.
    /// </summary>
    private StoreOpenResult Open(string? folder = null) =>
        StoreOpener.Open(folder ?? _folder.Path, StoreTestNames.Names, new Log(sink: _log.Add), _ => null);

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void Missing_folder_is_created_with_a_new_file()
    {
        string nested = Path.Combine(_folder.Path, "a", "b");
        var result = Open(nested);
        using (result.Store)
        {
            Assert.Equal(StoreOpenStatus.Opened, result.Status);
            Assert.IsType<SqliteStore>(result.Store);
            Assert.Null(result.Message);
            Assert.Null(result.Store.Problem);
            Assert.Equal(Path.Combine(nested, "state.db"), result.FilePath);
            result.Store.SetInt("coins", 3);
        }
        Assert.Empty(_log);
        using var again = Open(nested).Store;
        Assert.Equal(3, again.GetInt("coins"));
    }

    [Fact]
    public void Empty_file_is_taken_as_a_new_database()
    {
        // Zero bytes hold no SQLite header, yet this counts as a fresh file and not as damage:
        // nothing is moved or logged.
        File.WriteAllBytes(FilePath, []);
        var result = Open();
        using var store = result.Store;
        Assert.Equal(StoreOpenStatus.Opened, result.Status);
        Assert.Empty(_log);
    }

    /// <summary>
    /// Each label must match a case in MakeDamagedFile; that switch has no default, so an unknown
    /// label would leave no file and the read in the test would throw.
    /// </summary>
    public static TheoryData<string> Damages => new()
    {
        "random bytes", "text", "truncated database", "overwritten pages", "another program's database", "newer schema version",
    };

    [Theory]
    [MemberData(nameof(Damages))]
    public void Damaged_file_is_moved_aside_with_one_message_and_play_starts_fresh(string damage)
    {
        MakeDamagedFile(damage);
        byte[] damagedBytes = File.ReadAllBytes(FilePath);

        var result = Open();
        using (result.Store)
        {
            Assert.Equal(StoreOpenStatus.MovedAside, result.Status);
            Assert.Equal(new SaveProblem(SaveProblemKind.MovedAside, FilePath, result.MovedTo), result.Store.Problem);
            Assert.IsType<SqliteStore>(result.Store);
            // None of the damaged databases has a row under these two names, so defaults are
            // expected even where other rows could be rescued.
            Assert.Equal(0, result.Store.GetInt("coins"));
            Assert.Equal("_empty_", result.Store.GetString("username", "_empty_"));
            result.Store.SetInt("coins", 8);
        }

        string message = Assert.Single(_log);
        Assert.Equal(result.Message, message);
        Assert.Contains(FilePath, message);
        Assert.Contains(result.MovedTo!, message);
        Assert.Matches(@"state\.db\.corrupt-\d{8}T\d{6}Z$", result.MovedTo!);
        Assert.Equal(damagedBytes, File.ReadAllBytes(result.MovedTo!));
        // The replacement must be a sound file on disk: it opens again with the new value, and the
        // log still holds just the one message from the first open.
        using var reopened = Open().Store;
        Assert.Equal(8, reopened.GetInt("coins"));
        Assert.Single(_log);
    }

    [Fact]
    public void Companion_files_move_aside_with_the_damaged_file()
    {
        // The log and the index get equal sizes but different seeds, so swapping them while moving
        // would show in the byte comparison below.
        File.WriteAllBytes(FilePath, RandomBytes(8192, seed: 3));
        File.WriteAllBytes(FilePath + "-wal", RandomBytes(4096, seed: 4));
        File.WriteAllBytes(FilePath + "-shm", RandomBytes(4096, seed: 5));

        var result = Open();
        result.Store.Dispose();

        Assert.Equal(StoreOpenStatus.MovedAside, result.Status);
        Assert.Equal(RandomBytes(4096, seed: 4), File.ReadAllBytes(result.MovedTo + "-wal"));
        Assert.Equal(RandomBytes(4096, seed: 5), File.ReadAllBytes(result.MovedTo + "-shm"));
    }

    [Fact]
    public void Damage_twice_in_one_second_keeps_both_files()
    {
        // Both moves get the same time, so a name built from the stamp alone would be the same
        // twice and the second move would clash with the first file.
        var now = new DateTime(2030, 1, 2, 3, 4, 5, DateTimeKind.Utc);
        File.WriteAllText(FilePath, "first");
        string first = DamagedFile.MoveAside(FilePath, now);
        File.WriteAllText(FilePath, "second");
        string second = DamagedFile.MoveAside(FilePath, now);

        Assert.NotEqual(first, second);
        Assert.Equal("first", File.ReadAllText(first));
        Assert.Equal("second", File.ReadAllText(second));
    }

    public static TheoryData<string> UnusableFolders => new() { "below a regular file", "a regular file", "state file is a folder" };

    [Theory]
    [MemberData(nameof(UnusableFolders))]
    public void Unusable_folder_falls_back_to_memory_with_one_message(string setup)
    {
        // Each case fails at a different point: a folder whose parent is a regular file, a folder
        // path that is itself a regular file, and a usable folder where state.db is a directory.
        string folder = setup switch
        {
            "below a regular file" => Path.Combine(_folder.File("blocker"), "data"),
            "a regular file" => _folder.File("blocker"),
            _ => _folder.Path,
        };
        File.WriteAllText(_folder.File("blocker"), "not a folder");
        if (setup == "state file is a folder") Directory.CreateDirectory(FilePath);

        var result = Open(folder);

        Assert.Equal(StoreOpenStatus.InMemory, result.Status);
        Assert.IsType<MemoryStore>(result.Store);
        Assert.Equal(SaveProblemKind.InMemory, result.Store.Problem?.Kind);
        Assert.Equal(result.Message, Assert.Single(_log));
        result.Store.SetInt("coins", 5);
        result.Store.Update(10f);
        result.Store.Flush();
        Assert.Equal(5, result.Store.GetInt("coins"));
        result.Store.Dispose();
        Assert.Single(_log);
        Assert.Equal("not a folder", File.ReadAllText(_folder.File("blocker")));
    }

    public static TheoryData<string> Unwritable => new() { "the write-ahead log cannot be made", "the folder cannot be locked" };

    [Theory]
    [MemberData(nameof(Unwritable))]
    public void A_save_that_cannot_be_written_is_played_read_only_with_a_message(string setup)
    {
        using (var store = Open().Store)
        {
            store.SetInt("coins", 500);
            store.SetString("username", "Ada");
        }
        // Root may write anywhere, so the folder is made unwritable for this one file by a folder in the way.
        string blocked = setup == "the folder cannot be locked" ? _folder.File("state.lock") : FilePath + "-wal";
        // File.Delete does nothing when the file is absent, so this works whether or not closing
        // left one behind; the directory then takes the name, and no file can be created or opened
        // there.
        File.Delete(blocked);
        Directory.CreateDirectory(blocked);
        byte[] before = File.ReadAllBytes(FilePath);

        var result = Open();
        using (result.Store)
        {
            Assert.Equal(StoreOpenStatus.ReadOnly, result.Status);
            Assert.Equal(new SaveProblem(SaveProblemKind.ReadOnly, FilePath), result.Store.Problem);
            Assert.IsType<MemoryStore>(result.Store);
            Assert.Equal(500, result.Store.GetInt("coins"));
            Assert.Equal("Ada", result.Store.GetString("username"));
            string message = Assert.Single(_log);
            Assert.Contains("read-only", message);
            Assert.Contains(FilePath, message);
            // A change in a read-only session stays in memory. Flushing and closing both come
            // before the byte comparison, so neither may touch the file.
            result.Store.SetInt("coins", 1);
            result.Store.Flush();
        }
        Assert.Equal(before, File.ReadAllBytes(FilePath));
        Assert.Empty(Directory.GetFiles(_folder.Path, "*.corrupt-*"));
    }

    public static TheoryData<string> ReadOnlyOnce => new() { "the file", "companions left by an older session" };

    [Theory]
    [MemberData(nameof(ReadOnlyOnce))]
    public void A_save_read_only_once_is_saved_to_again_once_writable(string what)
    {
        if (!OperatingSystem.IsLinux()) return;
        using (var store = Open().Store) store.SetInt("coins", 500);
        if (what == "the file")
        {
            using (new ReadOnlyPath(FilePath))
            {
                var result = Open();
                using (result.Store)
                {
                    Assert.Equal(StoreOpenStatus.ReadOnly, result.Status);
                    Assert.Equal(500, result.Store.GetInt("coins"));
                }
                // Companions made now would keep the file's permissions and refuse the next sessions' saves.
                Assert.Equal([StorePaths.FileName], Directory.GetFiles(_folder.Path, StorePaths.FileName + "*").Select(Path.GetFileName));
            }
        }
        else
        {
            // What an earlier read of the read-only file left: a log and an index nobody may write.
            _ = FileRows.Read(FilePath);
            foreach (string companion in new[] { FilePath + "-wal", FilePath + "-shm" })
            {
                if (!File.Exists(companion)) File.WriteAllBytes(companion, []);
                File.SetUnixFileMode(companion, UnixFileMode.UserRead | UnixFileMode.GroupRead | UnixFileMode.OtherRead);
            }
        }
        // The read-only open above has logged its message, which would fail the emptiness check on
        // the writable session.
        _log.Clear();

        var writable = Open();
        using (writable.Store)
        {
            Assert.Equal(StoreOpenStatus.Opened, writable.Status);
            writable.Store.SetInt("coins", 700);
        }
        Assert.Empty(_log);
        foreach (string companion in Directory.GetFiles(_folder.Path, StorePaths.FileName + "-*"))
            Assert.True((File.GetUnixFileMode(companion) & UnixFileMode.UserWrite) != 0, $"{companion} is still unwritable");
        using var reopened = Open().Store;
        Assert.Equal(700, reopened.GetInt("coins"));
    }

    [Fact]
    public void A_read_only_folder_with_a_log_and_no_index_plays_the_newest_saves()
    {
        if (!OperatingSystem.IsLinux()) return;
        using var copyFolder = new TempFolder();
        string copy = Path.Combine(copyFolder.Path, StorePaths.FileName);
        using (var store = (SqliteStore)Open().Store)
        {
            store.SetInt("coins", 1);
            store.Flush();
            // Folds the first save into the main file and cuts the log to zero length. The next
            // save then lives in the log alone, so state.db holds coins = 1 and state.db-wal holds
            // coins = 2; reading 2 later proves that the log was used.
            FileRows.Execute(FilePath, "PRAGMA wal_checkpoint(TRUNCATE);");
            store.SetInt("coins", 2);
            store.Flush();
            // Copied while the log holds the newest save and before it is folded back on closing.
            File.Copy(FilePath, copy);
            File.Copy(FilePath + "-wal", copy + "-wal");
        }
        Assert.True(new FileInfo(copy + "-wal").Length > 0);

        StoreOpenResult result;
        // SQLite reads a log with the help of a -shm index. The copy has none, and its read-only
        // folder does not let one be made during the open.
        using (new ReadOnlyPath(copyFolder.Path)) result = Open(copyFolder.Path);
        using (result.Store)
        {
            Assert.Equal(StoreOpenStatus.ReadOnly, result.Status);
            Assert.Equal(2, result.Store.GetInt("coins"));
        }
        // Nothing new may appear, neither an index nor a lock file. Sorting is needed because
        // GetFiles promises no order.
        Assert.Equal(["state.db", "state.db-wal"], Directory.GetFiles(copyFolder.Path).Select(Path.GetFileName).Order());
    }

    [Fact]
    public void A_damaged_file_whose_rows_still_read_is_set_aside_with_them_kept()
    {
        using (var store = Open().Store)
        {
            store.SetInt("coins", 1234);
            store.SetInt("bestScore", 99);
            store.SetString("username", "Ada");
            // Some 400,000 characters spread the table over about a hundred pages, so losing one
            // leaves most rows readable.
            for (int i = 0; i < 2000; i++) store.SetString($"key{i}", new string((char)('a' + i % 26), 200));
        }
        // One page of rows in the middle of the table is lost; the pages on either side still read.
        const int page = 4096;
        using (var stream = File.Open(FilePath, FileMode.Open))
        {
            // Integer division rounds down to a page boundary: a file of 101 pages gives 101 / 2 =
            // 50, so writing starts at 50 × 4096 = 204,800 and hits exactly one page of SQLite's
            // default size.
            stream.Position = stream.Length / page / 2 * page;
            stream.Write(RandomBytes(page, seed: 2));
        }
        byte[] damaged = File.ReadAllBytes(FilePath);

        var result = Open();
        using (result.Store)
        {
            Assert.Equal(StoreOpenStatus.MovedAside, result.Status);
            Assert.Equal(1234, result.Store.GetInt("coins"));
            Assert.Equal(99, result.Store.GetInt("bestScore"));
            Assert.Equal("Ada", result.Store.GetString("username"));
        }
        string message = Assert.Single(_log);
        // The count is left open because it depends on which rows shared the lost page. The names
        // do not follow the order of saving: bestScore is listed before coins, though coins was
        // set first.
        Assert.Matches(@"goes on from the \d+ saved value\(s\) that could still be read \(""bestScore"", ""coins"", ", message);
        Assert.Equal(damaged, File.ReadAllBytes(result.MovedTo!));
        using var reopened = Open().Store;
        Assert.Equal(1234, reopened.GetInt("coins"));
        Assert.Single(_log);
    }

    [Fact]
    public async Task A_named_pipe_in_place_of_the_save_is_refused_at_once()
    {
        if (!OperatingSystem.IsLinux()) return;
        using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", [FilePath])) mkfifo.WaitForExit();
        Assert.True(File.Exists(FilePath), "mkfifo made no pipe");

        // Opening the pipe to read would wait for a writer for ever; a hang fails the test instead of the run.
        var opening = Task.Run(() => Open());
        var result = await opening.WaitAsync(TimeSpan.FromSeconds(30));
        result.Store.Dispose();

        Assert.Equal(StoreOpenStatus.InMemory, result.Status);
        Assert.Contains("not a regular file", Assert.Single(_log));
    }

    private void MakeDamagedFile(string damage)
    {
        switch (damage)
        {
            case "random bytes":
                File.WriteAllBytes(FilePath, RandomBytes(64 * 1024, seed: 1));
                break;
            case "text":
                File.WriteAllText(FilePath, "coins=100\ngems=5\n");
                break;
            case "truncated database":
                WriteRealDatabase();
                // The first half keeps the SQLite header, so the file still looks like a database
                // while pages it refers to are gone.
                using (var stream = File.Open(FilePath, FileMode.Open)) stream.SetLength(stream.Length / 2);
                break;
            case "overwritten pages":
                WriteRealDatabase();
                using (var stream = File.Open(FilePath, FileMode.Open))
                {
                    // Starting at the middle leaves the header intact, and the file, at some 400
                    // KB, is long enough that 16 KB of noise does not extend it.
                    stream.Position = stream.Length / 2;
                    stream.Write(RandomBytes(16 * 1024, seed: 2));
                }
                break;
            case "another program's database":
                FileRows.Execute(FilePath, "CREATE TABLE scores (name TEXT, points INTEGER);");
                break;
            case "newer schema version":
                Open().Store.Dispose();
                // The file is sound and made by the store itself; the raised version number alone
                // makes it unacceptable.
                FileRows.Execute(FilePath, "PRAGMA user_version = 2;");
                break;
        }
        // Preparation must log nothing, or the single message the test expects could come from
        // here.
        Assert.Empty(_log);
    }

    /// <summary>
    /// The rows are large enough to fill many pages, and none is named coins or username, which the
    /// damage test expects to find missing.
    /// </summary>
    private void WriteRealDatabase()
    {
        using var store = Open().Store;
        for (int i = 0; i < 2000; i++) store.SetString($"key{i}", new string((char)('a' + i % 26), 200));
    }

    /// <summary>
    /// The same count and seed give the same bytes, which lets a test build its expected content
    /// again instead of keeping it.
    /// </summary>
    private static byte[] RandomBytes(int count, int seed)
    {
        var bytes = new byte[count];
        new Random(seed).NextBytes(bytes);
        return bytes;
    }
}
