/*
 * Builds the templates for things lying on the floor. The four boxed or collected items share one
 * path: Item prepares the sparkle and sound once, and Build assembles an object from them with a
 * trigger, a StatsUp effect and a limited lifetime. Goo takes its own path, with a flat box
 * trigger, a set of skins and no lifetime component.
 */
using System.Numerics;
using IronArena.Engine.Audio.Synthesis;
using IronArena.Engine.Core;
using IronArena.Engine.Physics;
using IronArena.Engine.Rendering;
using IronArena.Game.Arena;
using IronArena.Game.Content.Looks;
using IronArena.Game.Content.Sounds;

namespace IronArena.Game.Content.Templates;

/// <summary>Health boxes, mines, coins, gems and goo puddles: static triggers the spawner scatters over the floor.</summary>
public static class ItemTemplates
{
    public static Template HealthBox() => Item(ItemTable.HealthBox, ItemLooks.DressHealthBox, spins: false);
    public static Template Mine() => Item(ItemTable.Mine, ItemLooks.DressMine, spins: false);
    public static Template Coin() => Item(ItemTable.Coin, ItemLooks.DressCoin, spins: true);
    public static Template Gem() => Item(ItemTable.Gem, ItemLooks.DressGem, spins: true);

    private static Template Item(ItemSpec spec, Action<SceneObject> dress, bool spins)
    {
        // Sparkle and sound are fetched here and captured, so the factory does not fetch them
        // again for each item.
        var sparkle = EffectTemplates.Explosion(spec.Name + " sparkle", spec.Colour, 1.4f);
        var sound = SoundBank.Get(spec.Sound);
        return new Template(spec.Name, () => Build(spec, dress, spins, sparkle, sound));
    }

    private static SceneObject Build(ItemSpec spec, Action<SceneObject> dress, bool spins, Template sparkle, IronArena.Engine.Audio.AudioClip sound)
    {
        var item = new SceneObject(spec.Name)
        {
            Tag = Tags.Item,
            Layer = Layers.Pickups,
            Components =
            {
                new SphereCollider { Radius = 0.55f, IsTrigger = true },
                new StatsUp
                {
                    ObjectType = spec.ObjectType,
                    Explosion = sparkle,
                    SoundEffect = sound,
                },
            },
        };
        // A spinning item turns only its look, so its trigger stays put and the physics has nothing to redo each step.
        var look = item;
        // Without spin, look remains the item itself and the dressing goes straight onto it; with
        // spin, it goes onto a child that carries the rotation.
        if (spins)
        {
            look = new SceneObject("Look") { Components = { new ObjRotate { Direction = Vector3.UnitY, TurnSpeed = ItemTable.SpinSpeed } } };
            item.Children.Add(look);
        }
        dress(look);
        item.AddComponent(new CameraFov());
        item.AddComponent(new ItemLifetime { Seconds = spec.Lifetime });
        return item;
    }

    public static Template Goo()
    {
        // ToList creates the materials once. Left as a lazy query, each enumeration would create
        // new ones.
        var skins = ItemTable.GooSkins.Select(c => new Material(c)).ToList();
        var squelch = SoundBank.Get("goo_squelch");
        return new Template("Goo", () =>
        {
            // The trigger covers 3.4 by 2.6 units of floor but is only 0.5 high. The puddles share
            // the one list of skins.
            var puddle = new SceneObject("Goo")
            {
                Tag = Tags.Goo,
                Layer = Layers.Pickups,
                Components =
                {
                    new BoxCollider { Size = new Vector3(3.4f, 0.5f, 2.6f), IsTrigger = true },
                    new Goo { GooSkins = skins, SoundEffect = squelch, Delay = ItemTable.GooSquelchDelay },
                },
            };
            ItemLooks.DressGoo(puddle);
            return puddle;
        });
    }
}
