using IronArena.Engine.Core;
using IronArena.Engine.Store;

namespace IronArena.App;

/// <summary>The application's own names: its window title and where its saved game lives.</summary>
public static class AppNames
{
    public const string WindowTitle = "Iron Arena";

    /// <summary>What --version prints: the name and the version, e.g. "Iron Arena 0.1.0".</summary>
    public static string VersionLine => $"{WindowTitle} {BuildInfo.Version}";

    /// <summary>Saved games already live under these names, so they never change.</summary>
    public static DataFolderNames DataFolder { get; } = new("IRONARENA_DATA_DIR", "ironarena");
}
