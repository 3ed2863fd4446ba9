using IronArena.Engine.Audio;
using IronArena.Engine.Core;

namespace IronArena.Game.Menus;

/// <summary>
/// The one source the menus click on, kept across scene loads: a tab, back or play button opens another scene at
/// once, and a source that left with the old scene would cut its own click off before it is heard.
/// </summary>
public static class MenuClicks
{
    public const string ObjectName = "Menu clicks";

    /// <summary>The kept click source of <paramref name="world"/>, made on first use.</summary>
    public static AudioSource Source(World world)
    {
        if (world.FindByName(ObjectName)?.GetComponent<AudioSource>() is { } kept) return kept;
        var source = new AudioSource();
        var holder = world.Add(new SceneObject(ObjectName) { Components = { source } });
        world.KeepAcrossScenes(holder);
        return source;
    }
}
