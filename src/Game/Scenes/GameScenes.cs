using IronArena.Engine.Scenes;

namespace IronArena.Game.Scenes;

/// <summary>The game's build list: indices 0..4, the arena at 4.</summary>
public static class GameScenes
{
    public const int ArenaIndex = 4;

    /// <summary>
    /// Registers the five scenes. Indices 0..3 are the menu scenes (main menu, garage, shop, challenges); until they
    /// are built they load the arena too, so every scene number a button may use leads somewhere playable.
    /// </summary>
    public static void Register(SceneManager scenes, bool desktop = true)
    {
        string[] names = ["Menu", "Garage", "Shop", "Challenges", "Arena"];
        foreach (var name in names) scenes.Register(name, world => ArenaScene.Build(world, desktop));
    }
}
