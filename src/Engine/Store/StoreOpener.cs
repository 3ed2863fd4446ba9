using IronArena.Engine.Logging;
using Microsoft.Data.Sqlite;

namespace IronArena.Engine.Store;

public enum StoreOpenStatus
{
    /// <summary>The saved game was opened, or a new one was created.</summary>
    Opened,
    /// <summary>The file was damaged and moved aside; play starts from defaults in a fresh file.</summary>
    MovedAside,
    /// <summary>The folder or file cannot be used; play goes on in memory and nothing is saved.</summary>
    InMemory,
    /// <summary>The saved game can be read but not written; play starts from it in memory and nothing is saved.</summary>
    ReadOnly,
    /// <summary>Another copy of the game holds the folder; this one plays from the saved game in memory and saves nothing.</summary>
    InUse,
}

/// <summary>What opening the store gave: the store to play on, how it went, and the one message the user was shown, if any.</summary>
public sealed record StoreOpenResult(IGameStore Store, StoreOpenStatus Status, string FilePath, string? Message, string? MovedTo = null);

/// <summary>
/// Opens the saved game for the app. Whatever is wrong with the folder or the file, it returns a working store
/// and tells the user once through <see cref="Log.Always"/>; a damaged file is kept, moved aside, never deleted.
/// </summary>
public static class StoreOpener
{
    public static StoreOpenResult Open(string? dataFolder, DataFolderNames names, Log log) =>
        Open(dataFolder, names, log, Environment.GetEnvironmentVariable);

    public static StoreOpenResult Open(string? dataFolder, DataFolderNames names, Log log, Func<string, string?> environment)
    {
        ArgumentNullException.ThrowIfNull(names);
        string? folder = null;
        try
        {
            folder = StorePaths.DataFolder(dataFolder, names, environment);
            Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            string shown = folder ?? dataFolder ?? environment(names.EnvironmentVariable) ?? "the user's data folder";
            return InMemory(log, shown, $"The data folder {shown} cannot be used ({e.Message}); progress will not be saved this session.");
        }
        string path = StorePaths.StateFile(folder);
        if (RegularFileCheck.Problem(path) is { } notAFile)
            return InMemory(log, path, $"The saved game {path} cannot be used ({notAFile}); progress will not be saved this session.");

        FolderLock? folderLock;
        try
        {
            folderLock = FolderLock.TryTake(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return PlayFromSave(log, path, StoreOpenStatus.ReadOnly, $"cannot be written ({e.Message})");
        }
        // Two copies saving to one file would each overwrite the other's progress, so the second one only reads.
        if (folderLock is null)
            return PlayFromSave(log, path, StoreOpenStatus.InUse, $"is in use by another copy of the game in {folder}");

        try
        {
            Companions.MakeWritable(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Opening the file says what is wrong, if anything still is.
        }
        var result = OpenFile(path, log);
        if (result.Store is SqliteStore store) store.FolderLock = folderLock;
        else folderLock.Dispose();
        return result;
    }

    private static StoreOpenResult OpenFile(string path, Log log)
    {
        try
        {
            return new StoreOpenResult(new SqliteStore(path, log), StoreOpenStatus.Opened, path, null);
        }
        catch (StoreFileDamagedException damage)
        {
            return MoveAsideAndStartFresh(path, damage.Message, log);
        }
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException or StoreFileReadOnlyException)
        {
            if (!CanRead(path))
                return InMemory(log, path, $"The saved game {path} cannot be read ({e.Message}); play starts from defaults and progress will not be saved this session.",
                                SaveProblemKind.Unreadable);
            return PlayFromSave(log, path, StoreOpenStatus.ReadOnly, $"cannot be written ({e.Message})");
        }
    }

    /// <summary>False when the file is there but may not be opened for reading at all.</summary>
    private static bool CanRead(string path)
    {
        try
        {
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
            return true;
        }
        catch (FileNotFoundException)
        {
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    /// <summary>Plays from what the file holds without writing to it; defaults when it cannot even be read.</summary>
    private static StoreOpenResult PlayFromSave(Log log, string path, StoreOpenStatus status, string why)
    {
        var store = new MemoryStore();
        List<string> unreadable;
        try
        {
            unreadable = store.Load(SavedSnapshot.Read(path, writerBeside: status == StoreOpenStatus.InUse));
        }
        catch (FileNotFoundException)
        {
            return InMemory(log, path, $"The saved game {path} {why}; play starts from defaults and progress will not be saved this session.",
                            status == StoreOpenStatus.InUse ? SaveProblemKind.InUse : SaveProblemKind.InMemory);
        }
        catch (Exception e) when (e is SqliteException or StoreFileDamagedException or IOException or UnauthorizedAccessException)
        {
            return InMemory(log, path, $"The saved game {path} {why} and cannot be read either ({e.Message}); " +
                                       "play starts from defaults and progress will not be saved this session.", SaveProblemKind.Unreadable);
        }
        string message = $"The saved game {path} {why}; play starts from it read-only and progress will not be saved this session.";
        log.Always(message);
        SqliteStore.ReportUnreadable(unreadable, path, log);
        store.Problem = new SaveProblem(status == StoreOpenStatus.InUse ? SaveProblemKind.InUse : SaveProblemKind.ReadOnly, path);
        return new StoreOpenResult(store, status, path, message);
    }

    private static StoreOpenResult MoveAsideAndStartFresh(string path, string reason, Log log)
    {
        // Read before the file moves, so a failed move still plays from what was kept.
        var kept = SavedSnapshot.Salvage(path);
        string movedTo;
        try
        {
            movedTo = DamagedFile.MoveAside(path, DateTime.UtcNow);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            var untouched = InMemory(log, path, $"The saved game {path} is damaged ({reason}) and could not be moved aside ({e.Message}); " +
                                                $"it is left untouched, {Kept(kept)} and progress will not be saved this session.");
            ((MemoryStore)untouched.Store).Load(kept.Select(row => (row.Key, (StoredValue?)row.Value)));
            return untouched;
        }
        string message = $"The saved game {path} is damaged ({reason}); it was moved to {movedTo} and {Kept(kept)}.";
        try
        {
            var store = new SqliteStore(path, log);
            store.SetAll(kept.Select(row => (row.Key, row.Value)).ToList());
            store.Problem = new SaveProblem(SaveProblemKind.MovedAside, path, movedTo);
            log.Always(message);
            return new StoreOpenResult(store, StoreOpenStatus.MovedAside, path, message, movedTo);
        }
        catch (Exception e) when (e is SqliteException or StoreFileDamagedException or IOException or UnauthorizedAccessException)
        {
            var result = InMemory(log, path, $"{message} A fresh file could not be created ({e.Message}); progress will not be saved this session.");
            ((MemoryStore)result.Store).Load(kept.Select(row => (row.Key, (StoredValue?)row.Value)));
            ((MemoryStore)result.Store).Problem = new SaveProblem(SaveProblemKind.InMemory, path, movedTo);
            return result with { MovedTo = movedTo };
        }
    }

    /// <summary>What play starts from after a damaged file: the values still readable in it, named, or defaults.</summary>
    private static string Kept(Dictionary<string, StoredValue> kept)
    {
        if (kept.Count == 0) return "the game starts from defaults (nothing in it could be read)";
        var names = kept.Keys.Order(StringComparer.Ordinal).Take(8).Select(k => $"\"{k}\"");
        string more = kept.Count > 8 ? ", ..." : "";
        return $"the game goes on from the {kept.Count} saved value(s) that could still be read ({string.Join(", ", names)}{more}); the rest start from defaults";
    }

    private static StoreOpenResult InMemory(Log log, string path, string message, SaveProblemKind kind = SaveProblemKind.InMemory)
    {
        log.Always(message);
        return new StoreOpenResult(new MemoryStore { Problem = new SaveProblem(kind, path) }, StoreOpenStatus.InMemory, path, message);
    }
}
