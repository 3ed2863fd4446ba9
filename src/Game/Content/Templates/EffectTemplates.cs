using IronArena.Engine.Core;
using IronArena.Engine.Rendering;
using IronArena.Game.Arena;
using IronArena.Game.Content.Looks;

namespace IronArena.Game.Content.Templates;

/// <summary>Short-lived effect objects; each removes itself.</summary>
public static class EffectTemplates
{
    public const float ExplosionSeconds = 0.5f;

    public static Template Explosion(string name, Colour colour, float size) => new(name, () =>
    {
        var blast = new SceneObject(name) { Tag = Tags.Effect, Components = { new Destroyer { Delay = ExplosionSeconds } } };
        EffectLooks.DressExplosion(blast, colour, size);
        return blast;
    });

    /// <summary>Small, medium and big blasts in one colour, as the enemies' explosion lists use them.</summary>
    public static List<Template> ExplosionSet(string name, Colour colour, float size) =>
    [
        Explosion(name + " hit", colour, size * 0.8f),
        Explosion(name + " pop", colour, size * 1.6f),
        Explosion(name + " blast", colour, size * 2.6f),
    ];
}
