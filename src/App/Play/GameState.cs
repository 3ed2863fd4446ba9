using IronArena.Engine.Core;
using IronArena.Game.Arena;
using IronArena.Game.Scenes;

namespace IronArena.App.Play;

/// <summary>
/// The line printed on exit with --print-state, beginning with the active scene's name: the arena's run in detail,
/// a menu's wallet and settings.
/// </summary>
public static class GameState
{
    public static string Describe(World world)
    {
        if (world.Scenes.ActiveSceneName == GameScenes.ArenaName) return ArenaState.Describe(world);
        var store = world.Store;
        FormattableString line =
            $"scene={world.Scenes.ActiveSceneName} coins={StoreKeys.Coins.Get(store)} gems={StoreKeys.Gems.Get(store)} tankType={StoreKeys.TankType.Get(store)} AudioOn={StoreKeys.AudioOn.Get(store)} SongOn={StoreKeys.SongOn.Get(store)} themeOn={StoreKeys.ThemeOn.Get(store)} materialOn={StoreKeys.MaterialOnMenu.Get(store)} challengesCompleted={StoreKeys.ChallengesCompleted.Get(store)}";
        return FormattableString.Invariant(line);
    }
}
