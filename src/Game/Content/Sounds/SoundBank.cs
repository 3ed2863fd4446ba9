using System.Diagnostics.CodeAnalysis;
using IronArena.Engine.Audio;
using IronArena.Engine.Audio.Synthesis;

namespace IronArena.Game.Content.Sounds;

/// <summary>
/// The game's ready-made sound effects, made in code on first use and kept (the music is the soundtrack's). Effects peak a little below
/// full scale, the busiest ones (shots, the flame, clicks) lower so they do not tire the ear.
/// </summary>
public static class SoundBank
{
    public const int SampleRate = AudioClip.StandardSampleRate;

    private static readonly (string Name, float PeakDb, Func<Signal> Make)[] Recipes =
    {
        ("shot_cannon", -3f, SoundEffects.ShotCannon),
        ("shot_laser", -5f, SoundEffects.ShotLaser),
        ("shot_lob", -4f, SoundEffects.ShotLob),
        ("flame_loop", -6f, SoundEffects.FlameLoop),
        ("burst", -3f, SoundEffects.Burst),
        ("hit", -5f, SoundEffects.Hit),
        ("explosion", -3f, SoundEffects.Explosion),
        ("pickup_coin", -6f, SoundEffects.PickupCoin),
        ("pickup_gem", -5f, SoundEffects.PickupGem),
        ("pickup_health", -5f, SoundEffects.PickupHealth),
        ("powerup", -5f, SoundEffects.Powerup),
        ("goo_squelch", -4f, SoundEffects.GooSquelch),
        ("mine", -3f, SoundEffects.Mine),
        ("click", -8f, SoundEffects.Click),
        ("refused", -6f, SoundEffects.Refused),
        ("bought", -5f, SoundEffects.Bought),
        ("countdown", -5f, SoundEffects.Countdown),
        ("game_over", -4f, SoundEffects.GameOver),
    };

    private static readonly Dictionary<string, Lazy<AudioClip>> Clips = Recipes.ToDictionary(
        r => r.Name,
        r => new Lazy<AudioClip>(() => r.Make().Normalize(r.PeakDb).ToClip(r.Name)));

    /// <summary>Every name the bank can make.</summary>
    public static IReadOnlyList<string> Names { get; } = Recipes.Select(r => r.Name).ToArray();

    /// <summary>The clip called <paramref name="name"/>; an unknown name is refused with the list of known ones.</summary>
    public static AudioClip Get(string name)
    {
        if (TryGet(name, out var clip)) return clip;
        throw new KeyNotFoundException($"The sound bank has no sound \"{name}\"; it has: {string.Join(", ", Names)}.");
    }

    public static bool TryGet(string name, [NotNullWhen(true)] out AudioClip? clip)
    {
        if (name is not null && Clips.TryGetValue(name, out var lazy))
        {
            clip = lazy.Value;
            return true;
        }
        clip = null;
        return false;
    }
}
