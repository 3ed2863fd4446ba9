using IronArena.Engine.Core;
using IronArena.Engine.Rendering;
using IronArena.Game.Arena;
using IronArena.Game.Content.Looks;
using IronArena.Game.Feel;

namespace IronArena.Game.Content.Templates;

/// <summary>Short-lived effect objects; each removes itself.</summary>
public static class EffectTemplates
{
    public const float ExplosionSeconds = 0.5f;

    /// <summary>
    /// A blast of <paramref name="size"/> units across that throws sparks and shakes the view by
    /// <paramref name="shake"/> world units; <paramref name="seconds"/> is how long it shows.
    /// </summary>
    public static Template Explosion(string name, Colour colour, float size, float shake = 0f, float seconds = ExplosionSeconds) => new(name, () =>
    {
        var blast = new SceneObject(name)
        {
            Tag = Tags.Effect,
            Components =
            {
                new Destroyer { Delay = seconds },
                new Impact { Sparks = FeelTable.SparksFor(colour, size), Shake = shake, ShakeSeconds = FeelTable.ShakeSeconds },
            },
        };
        EffectLooks.DressExplosion(blast, colour, size, seconds * 0.9f);
        return blast;
    });

    /// <summary>
    /// Small, medium and big blasts in one colour, as the enemies' explosion lists use them: even the small one
    /// is wider than the enemy, so a hit shows around it rather than inside it.
    /// </summary>
    public static List<Template> ExplosionSet(string name, Colour colour, float size) =>
    [
        Explosion(name + " hit", colour, size * FeelTable.HitBlast, FeelTable.HitShake),
        Explosion(name + " pop", colour, size * FeelTable.PopBlast, FeelTable.KillShake),
        Explosion(name + " blast", colour, size * FeelTable.BigBlast, FeelTable.BigKillShake),
    ];

    /// <summary>A puff where a shot ends at the edge of the view.</summary>
    public static Template Fizzle(Colour colour) => new("Fizzle", () => new SceneObject("Fizzle")
    {
        Tag = Tags.Effect,
        Components =
        {
            new Destroyer { Delay = 0.3f },
            new Impact { Sparks = FeelTable.Fizzle with { Colour = colour } },
        },
    });

    /// <summary>A rising "+score" over a kill.</summary>
    public static Template ScorePop() => new("Score pop", () => new SceneObject("Score pop")
    {
        Tag = Tags.Effect,
        Components =
        {
            new TextLabel3D { Size = FeelTable.ScorePopSize, Colour = FeelTable.ScorePopColour, Offset = new System.Numerics.Vector3(0, 1.5f, 0.6f) },
            new FloatingScore(),
        },
    });
}
