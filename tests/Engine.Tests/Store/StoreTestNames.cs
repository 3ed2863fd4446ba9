using IronArena.Engine.Store;

namespace IronArena.Engine.Tests.Store;

/// <summary>The data-folder names of a made-up application, for the store tests.</summary>
internal static class StoreTestNames
{
    public static DataFolderNames Names { get; } = new("MYGAME_DATA_DIR", "mygame");
}
