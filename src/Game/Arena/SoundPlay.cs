using IronArena.Engine.Audio;
using IronArena.Engine.Core;

namespace IronArena.Game.Arena;

/// <summary>The arena's way of playing a sound on a shared source: the clip replaces the source's clip and starts.</summary>
public static class SoundPlay
{
    public static void PlayClip(this AudioSource? source, AudioClip? clip)
    {
        if (source is null || clip is null) return;
        source.Clip = clip;
        source.Play();
    }

    /// <summary>The sound source on the object carrying <paramref name="tag"/>, or null when the scene has none.</summary>
    public static AudioSource? SourceTagged(this World world, string tag) => world.FindWithTag(tag)?.GetComponent<AudioSource>();
}
