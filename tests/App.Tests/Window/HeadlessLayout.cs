using System.Numerics;
using IronArena.Engine.Core;
using IronArena.Engine.Headless;
using IronArena.Engine.Store;
using IronArena.Engine.Ui;
using IronArena.Game.Scenes;

namespace IronArena.App.Tests;

/// <summary>
/// Where a scene's interface elements land in a window of a given size, found by building the scene without a
/// window: the layout code that places them in the game places them here, so a script clicks where the player would.
/// </summary>
internal static class HeadlessLayout
{
    /// <summary>The window rectangle of the element called <paramref name="name"/> (the first, depth first) of <paramref name="scene"/>.</summary>
    public static UiRect Of(string scene, string name, int width, int height) => Of(scene, width, height)[name];

    /// <summary>Every named element of <paramref name="scene"/> laid out for a <paramref name="width"/> × <paramref name="height"/> window.</summary>
    public static IReadOnlyDictionary<string, UiRect> Of(string scene, int width, int height)
    {
        using var store = new MemoryStore();
        var world = new World(store, 1);
        var run = new HeadlessRunner(world);
        world.Input.ScreenSize = new Vector2(width, height);
        GameScenes.Register(world.Scenes);
        world.Scenes.LoadImmediately(scene);
        run.RunFrames(2);
        var rects = new Dictionary<string, UiRect>();
        foreach (var canvas in world.FindComponents<UiCanvas>(includeInactive: true))
            foreach (var e in canvas.Root.SelfAndDescendants<UiElement>())
                rects.TryAdd(e.Name, e.ScreenRect);
        return rects;
    }

    /// <summary>A point as a script entry writes it.</summary>
    public static string At(UiRect r) => FormattableString.Invariant($"{r.Centre.X:0} {r.Centre.Y:0}");
}
