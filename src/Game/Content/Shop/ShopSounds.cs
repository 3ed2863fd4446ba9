using IronArena.Engine.Audio;
using IronArena.Engine.Audio.Synthesis;
using IronArena.Game.Content.Sounds;

namespace IronArena.Game.Content.Shop;

/// <summary>The sounds of the menus: the shop clips in their order (refused, bought, selected) and the button click.</summary>
public static class ShopSounds
{
    public static IReadOnlyList<AudioClip?> Clips() => [SoundBank.Get("refused"), SoundBank.Get("bought"), SoundBank.Get("pickup_gem")];

    public static AudioClip Click() => SoundBank.Get("click");
}
