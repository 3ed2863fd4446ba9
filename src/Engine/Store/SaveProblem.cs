namespace IronArena.Engine.Store;

/// <summary>Why a session's progress is not being saved as usual, for telling the player.</summary>
public enum SaveProblemKind
{
    /// <summary>The saved game can be read but not written; play goes on from it and nothing is saved.</summary>
    ReadOnly,
    /// <summary>The saved game can be neither written nor read; play starts from defaults and nothing is saved.</summary>
    Unreadable,
    /// <summary>Another copy of the game holds the save; this one plays from it and saves nothing.</summary>
    InUse,
    /// <summary>The disk is full: saves fail until space is freed, then go on by themselves.</summary>
    DiskFull,
    /// <summary>Saves fail for another reason and are retried.</summary>
    WriteFailing,
    /// <summary>The data folder cannot be used; play goes on in memory and nothing is saved.</summary>
    InMemory,
    /// <summary>The saved game was damaged and moved aside; play goes on from what could be read, and is saved.</summary>
    MovedAside,
}

/// <summary>A save problem of this session: what it is, where the saved game is, and where a damaged one was moved.</summary>
public sealed record SaveProblem(SaveProblemKind Kind, string FilePath, string? MovedTo = null)
{
    /// <summary>False only for a damaged save moved aside: the session saves to a fresh file.</summary>
    public bool NotSaving => Kind != SaveProblemKind.MovedAside;
}
