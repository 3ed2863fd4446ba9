using IronArena.Engine.Store;

namespace IronArena.Game.Arena;

/// <summary>The selected tank as an index into the scene's four-entry tank lists.</summary>
public static class TankSelection
{
    /// <summary>"tankType" − 1; a stored value outside 1..<paramref name="count"/> falls back to the first tank instead of failing the scene.</summary>
    public static int Index(IGameStore store, int count)
    {
        int tank = StoreKeys.TankType.Get(store);
        return tank >= 1 && tank <= count ? tank - 1 : 0;
    }
}
