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
        return OpenFile(StorePaths.StateFile(folder), log);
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
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException)
        {
            return InMemory(log, path, $"The saved game {path} cannot be opened ({e.Message}); progress will not be saved this session.");
        }
    }

    private static StoreOpenResult MoveAsideAndStartFresh(string path, string reason, Log log)
    {
        string movedTo;
        try
        {
            movedTo = DamagedFile.MoveAside(path, DateTime.UtcNow);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return InMemory(log, path, $"The saved game {path} is damaged ({reason}) and could not be moved aside ({e.Message}); " +
                                       "it is left untouched and progress will not be saved this session.");
        }
        string message = $"The saved game {path} is damaged ({reason}); it was moved to {movedTo} and the game starts from defaults.";
        try
        {
            var store = new SqliteStore(path, log);
            log.Always(message);
            return new StoreOpenResult(store, StoreOpenStatus.MovedAside, path, message, movedTo);
        }
        catch (Exception e) when (e is SqliteException or StoreFileDamagedException or IOException or UnauthorizedAccessException)
        {
            var result = InMemory(log, path, $"{message} A fresh file could not be created ({e.Message}); progress will not be saved this session.");
            return result with { MovedTo = movedTo };
        }
    }

    private static StoreOpenResult InMemory(Log log, string path, string message)
    {
        log.Always(message);
        return new StoreOpenResult(new MemoryStore(), StoreOpenStatus.InMemory, path, message);
    }
}
