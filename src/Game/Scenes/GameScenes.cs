using IronArena.Engine.Core;
using IronArena.Engine.Scenes;
using IronArena.Game.Scenes.FrontEnd;
using IronArena.Game.Scenes.Menus;

namespace IronArena.Game.Scenes;

/// <summary>The game's build list: indices 0..4, the arena at 4.</summary>
public static class GameScenes
{
    public const int ArenaIndex = 4;
    public const string MenuName = "Menu", ChallengesName = "Challenges", ArenaName = "Arena";

    /// <summary>
    /// The build list by index: the title, the garage, the turret shop, the challenges and the arena. The shop's
    /// other pages follow the five, so the indices buttons use stay as they are.
    /// </summary>
    public static readonly IReadOnlyList<string> Names =
        [MenuName, MenuScenes.Garage, MenuScenes.Shop, ChallengesName, ArenaName, MenuScenes.Upgrades, MenuScenes.Skins, MenuScenes.Collectibles];

    /// <summary>Registers the build list; <paramref name="desktop"/> builds the arena for keyboard and mouse instead of the on-screen sticks.</summary>
    public static void Register(SceneManager scenes, bool desktop = true)
    {
        foreach (var name in Names)
        {
            var build = Builder(name, desktop);
            scenes.Register(new SceneDefinition(name, build) { Preparation = ScenePreparation.For(build) });
        }
    }

    /// <summary>The build list index of the scene called <paramref name="name"/> (any letter case), or -1.</summary>
    public static int IndexOf(string name) => Names.ToList().FindIndex(n => string.Equals(n, name, StringComparison.OrdinalIgnoreCase));

    private static Action<World> Builder(string name, bool desktop) => name switch
    {
        MenuScenes.Garage => WithGarageMusic(GarageScene.Build),
        MenuScenes.Shop => WithGarageMusic(TurretShopScene.Build),
        MenuScenes.Upgrades => WithGarageMusic(UpgradesScene.Build),
        MenuScenes.Skins => WithGarageMusic(SkinsScene.Build),
        MenuScenes.Collectibles => WithGarageMusic(CollectiblesScene.Build),
        MenuName => TitleScene.Build,
        ChallengesName => ChallengesScene.Build,
        _ => world => ArenaScene.Build(world, desktop),
    };

    /// <summary>The shop pages play the garage's tune and lay the sound settings on their own sources.</summary>
    private static Action<World> WithGarageMusic(Action<World> build) => world =>
    {
        build(world);
        SceneAudio.Add(world, Content.Music.Soundtrack.Garage);
    };
}
