using IronArena.Engine.Rendering;

namespace IronArena.Game.Content;

/// <summary>How hard the arena answers what happens: blast sizes against what blew up, sparks, shakes and the kill score.</summary>
public static class FeelTable
{
    /// <summary>Blast sizes of an enemy's hit, kill and big kill, as multiples of the enemy's size.</summary>
    public const float HitBlast = 1.35f, PopBlast = 2f, BigBlast = 3f;

    /// <summary>View shakes (world units) of a hit, a kill and a big kill; seconds a shake lasts.</summary>
    public const float HitShake = 0.05f, KillShake = 0.1f, BigKillShake = 0.22f, ShakeSeconds = 0.22f;

    /// <summary>The tank's wreck: its blast size, its shake and how long it burns before the card covers it.</summary>
    public const float DeathBlast = 4.5f, DeathShake = 0.6f, DeathSeconds = 1.1f;

    /// <summary>Sparks of a blast of <paramref name="size"/> units: more and faster the bigger it is.</summary>
    public static BurstStyle SparksFor(Colour colour, float size) => new(
        Count: Math.Clamp((int)(8 + size * 5), 8, 40),
        Speed: 3f + size * 2.2f,
        Size: Math.Clamp(0.08f + size * 0.05f, 0.1f, 0.35f),
        Lifetime: 0.45f + MathF.Min(size, 5f) * 0.06f,
        Colour: Colour.Lerp(colour, Colour.White, 0.3f));

    public static readonly BurstStyle Fizzle = new(Count: 6, Speed: 2.5f, Size: 0.1f, Lifetime: 0.25f, Colour: Colour.White, Rise: 1f);

    public const float ScorePopSize = 0.9f;
    public static readonly Colour ScorePopColour = new(255, 228, 90);
}
