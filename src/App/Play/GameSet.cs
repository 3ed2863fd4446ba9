using IronArena.Game.Scenes;

namespace IronArena.App.Play;

/// <summary>The game's scenes, opening in the arena until the menus are there to open in.</summary>
public static class GameSet
{
    public const string Name = "Game";

    /// <summary>
    /// <paramref name="touch"/> builds the arena with the on-screen sticks instead of keyboard-and-mouse controls;
    /// <paramref name="scene"/> names the scene to open, the arena when null.
    /// </summary>
    public static SceneSet For(bool touch, string? scene = null) =>
        new(Name, scenes => GameScenes.Register(scenes, desktop: !touch), ArenaState.Describe,
            scene is null ? GameScenes.ArenaIndex : Math.Max(0, GameScenes.IndexOf(scene)));
}
