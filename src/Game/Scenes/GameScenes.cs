using IronArena.Engine.Core;
using IronArena.Engine.Scenes;
using IronArena.Game.Scenes.Menus;

namespace IronArena.Game.Scenes;

/// <summary>The game's build list: indices 0..4, the arena at 4.</summary>
public static class GameScenes
{
    public const int ArenaIndex = 4;
    public const string MenuName = "Menu", ArenaName = "Arena";

    /// <summary>
    /// The build list by index. Indices 0..3 are the menu scenes (main menu, garage, turret shop, challenges); the main
    /// menu and the challenges load the arena until they are built, so every scene number a button may use leads
    /// somewhere playable. The shop's other pages follow the five, so the indices buttons use stay as they are.
    /// </summary>
    public static readonly IReadOnlyList<string> Names =
        [MenuName, MenuScenes.Garage, MenuScenes.Shop, "Challenges", ArenaName, MenuScenes.Upgrades, MenuScenes.Skins, MenuScenes.Collectibles];

    /// <summary>Registers the build list; <paramref name="desktop"/> builds the arena for keyboard and mouse instead of the on-screen sticks.</summary>
    public static void Register(SceneManager scenes, bool desktop = true)
    {
        foreach (var name in Names) scenes.Register(name, Builder(name, desktop));
    }

    /// <summary>The build list index of the scene called <paramref name="name"/> (any letter case), or -1.</summary>
    public static int IndexOf(string name) => Names.ToList().FindIndex(n => string.Equals(n, name, StringComparison.OrdinalIgnoreCase));

    private static Action<World> Builder(string name, bool desktop) => name switch
    {
        MenuScenes.Garage => GarageScene.Build,
        MenuScenes.Shop => TurretShopScene.Build,
        MenuScenes.Upgrades => UpgradesScene.Build,
        MenuScenes.Skins => SkinsScene.Build,
        MenuScenes.Collectibles => CollectiblesScene.Build,
        _ => world => ArenaScene.Build(world, desktop),
    };
}
