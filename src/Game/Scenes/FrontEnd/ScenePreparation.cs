using IronArena.Engine.Core;
using IronArena.Engine.Store;
using IronArena.Game.Content.Music;
using IronArena.Game.Content.Sounds;

namespace IronArena.Game.Scenes.FrontEnd;

/// <summary>
/// What a scene's build relies on, made ahead on a worker while the scene loads in the background: the soundtrack,
/// the sound bank's effects, and a rehearsal of the build itself. Each is one step of the loading bar.
/// </summary>
public static class ScenePreparation
{
    public static readonly IReadOnlyList<Action> Steps =
    [
        .. Enumerable.Range(0, Soundtrack.All.Count).Select(i => (Action)(() => Soundtrack.Clip(i))),
        .. SoundBank.Names.Select(n => (Action)(() => SoundBank.Get(n))),
    ];

    /// <summary>The shared steps, then <paramref name="build"/> rehearsed into a scratch world of its own.</summary>
    public static IReadOnlyList<Action> For(Action<World> build) => [.. Steps, Rehearsal(build)];

    /// <summary>
    /// Builds the scene once, off the main thread, into a world and store that nothing else sees: the code the real
    /// build runs and the caches it fills (meshes, templates, clips) are ready, so the build on the main thread is short.
    /// </summary>
    public static Action Rehearsal(Action<World> build) => () =>
    {
        using var store = new MemoryStore();
        build(new World(store));
    };
}
