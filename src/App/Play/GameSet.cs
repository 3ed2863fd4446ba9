using IronArena.Game.Scenes;

namespace IronArena.App.Play;

/// <summary>The game's scenes, opening on the title, or straight in a run when the options ask for one.</summary>
public static class GameSet
{
    public const string Name = "Game";

    /// <summary>
    /// <paramref name="touch"/> builds the arena with the on-screen sticks instead of keyboard-and-mouse controls;
    /// <paramref name="scene"/> names the scene to open; without one, <paramref name="straightIntoRun"/> opens the
    /// arena (a tank to try, the autopilot, touch play, the frame benchmark) and otherwise the title opens.
    /// </summary>
    public static SceneSet For(bool touch, string? scene = null, bool straightIntoRun = false) =>
        new(Name, scenes => GameScenes.Register(scenes, desktop: !touch), GameState.Describe,
            scene is not null ? Math.Max(0, GameScenes.IndexOf(scene))
            : straightIntoRun ? GameScenes.ArenaIndex
            : 0);
}
