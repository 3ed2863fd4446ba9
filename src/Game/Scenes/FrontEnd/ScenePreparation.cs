using IronArena.Game.Content.Music;
using IronArena.Game.Content.Sounds;

namespace IronArena.Game.Scenes.FrontEnd;

/// <summary>
/// What every scene's builder reads from caches, made ahead on a worker while a scene loads in the background:
/// the soundtrack and the sound bank's effects. Each is one step of the loading bar.
/// </summary>
public static class ScenePreparation
{
    public static readonly IReadOnlyList<Action> Steps =
    [
        .. Enumerable.Range(0, Soundtrack.All.Count).Select(i => (Action)(() => Soundtrack.Clip(i))),
        .. SoundBank.Names.Where(n => !n.StartsWith("song_", StringComparison.Ordinal)).Select(n => (Action)(() => SoundBank.Get(n))),
    ];
}
