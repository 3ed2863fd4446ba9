using IronArena.Engine.Audio;
using IronArena.Game.Arena;

namespace IronArena.Game.Progression;

/// <summary>The sounds of a shop's buttons on one source: clip 0 refused, 1 bought, 2 selected or already owned.</summary>
public sealed class ShopAudio
{
    public const int Refused = 0, Bought = 1, Selected = 2;

    public AudioSource? Source;
    public IReadOnlyList<AudioClip?> Clips = [];

    /// <summary>The clip played last, for tests and the window's sound; -1 before any.</summary>
    public int LastPlayed { get; private set; } = -1;

    /// <summary>Raised with what the player reads when a purchase is refused ("NOT ENOUGH COINS"), sound or no sound.</summary>
    public event Action<string>? Refusal;

    /// <summary>Plays the refusal and says why.</summary>
    public void Refuse(string reason)
    {
        Play(Refused);
        Refusal?.Invoke(reason);
    }

    /// <summary>Plays clip <paramref name="clipNum"/> from the start; a number with no clip plays nothing.</summary>
    public void Play(int clipNum)
    {
        LastPlayed = clipNum;
        if (clipNum >= 0 && clipNum < Clips.Count) Source.PlayClip(Clips[clipNum]);
    }
}
