/*
 * Assembles a tank from its spec: a hull with physics and steering, and a turret with a trigger,
 * an audio source and a weapon. Tank calls Turret with the spec's basic layout, and Turret can
 * also be called alone for another layout. Each barrel becomes a muzzle object, and the weapon's
 * lists are filled barrel by barrel, so entries at the same index belong to the same barrel. Laser
 * and flame tanks get extra objects per muzzle that hold their hurting triggers.
 */
using System.Numerics;
using IronArena.Engine.Audio;
using IronArena.Engine.Audio.Synthesis;
using IronArena.Engine.Core;
using IronArena.Engine.Physics;
using IronArena.Game.Arena;
using IronArena.Game.Content.Looks;
using IronArena.Game.Content.Sounds;

namespace IronArena.Game.Content.Templates;

/// <summary>
/// Builds a tank: a body driven by <see cref="PlayerMove"/>, with a turret carrying its weapon. The turret's barrel
/// runs along its +X; each muzzle's forward (+Z) points down its barrel.
/// </summary>
public static class TankBuilder
{
    /// <summary>
    /// Each length sizes both the trigger box and the visible effect, so what is seen and what
    /// hurts stay equally long.
    /// </summary>
    public const float BeamLength = 20f, FlameLength = 3.2f;

    public static SceneObject Tank(TankSpec spec, Template? projectile)
    {
        // The turret must exist first, because PlayerMove takes its transform as the rotator. A
        // basic turret number outside 1 to 13 throws here.
        var turret = Turret(spec, TurretLayouts.Of(spec.BasicTurret), projectile);
        var gooParticle = new SceneObject("Goo particle");
        TankLooks.DressGooParticle(gooParticle);
        // Starts switched off; PlayerMove receives the reference to it.
        gooParticle.SetActive(false);

        var tank = new SceneObject("Tank " + spec.Number)
        {
            Tag = Tags.Player,
            Components =
            {
                new Body { UseGravity = true },
                new BoxCollider { Size = TankLooks.HullSize },
                new PlayerMove { TankNumber = spec.Number, Speed = spec.Speed, Rotator = turret.Transform, GooParticle = gooParticle },
            },
            Children = { turret, gooParticle },
        };
        TankLooks.DressHull(tank, spec);
        tank.Transform.Position = ArenaLayout.TankStart;
        return tank;
    }

    /// <summary>A turret of <paramref name="layout"/> with its weapon, one muzzle per barrel.</summary>
    public static SceneObject Turret(TankSpec spec, TurretLayout layout, Template? projectile)
    {
        // Only the flame's sound loops. The source is created before the weapon, which keeps a
        // reference to it, and both then sit on the turret.
        var audio = new AudioSource { Loop = spec.Number == BulletSystem.Flame };
        var weapon = new BulletSystem
        {
            TankType = spec.Number,
            Delay = spec.Delay,
            Force = spec.Force,
            Projectile = projectile,
            AudioSource = audio,
            SoundEffect = SoundBank.Get(spec.ShotSound),
        };
        var turret = new SceneObject("Turret")
        {
            Tag = Tags.Turret,
            Components = { new SphereCollider { Radius = 0.45f, IsTrigger = true }, audio, weapon },
        };
        turret.Transform.LocalPosition = new Vector3(0, 0.4f, 0);
        TankLooks.DressTurret(turret, spec, layout);

        foreach (var barrel in layout.Barrels)
        {
            // Tip and Aim are in turret space, so the muzzle must be the turret's direct child. A
            // flat barrel ends at (1.25, 0.1, z); one pitched by -35 ends at about (1.02, 0.82,
            // z).
            var muzzle = new SceneObject("Muzzle");
            muzzle.Transform.LocalPosition = barrel.Tip;
            muzzle.Transform.LocalRotation = barrel.Aim;
            turret.Children.Add(muzzle);
            if (spec.Number == BulletSystem.Laser) weapon.LaserObjects.Add(AddBeam(muzzle, spec));
            // The else belongs to this test alone, so a laser muzzle is listed as a turret end as
            // well as getting its beam. For a flame, AddFlame lists the zone instead of the
            // muzzle.
            if (spec.Number == BulletSystem.Flame) AddFlame(turret, muzzle, barrel, weapon);
            else weapon.TurretEnd.Add(muzzle.Transform);
        }
        return turret;
    }

    /// <summary>A beam that shines down the barrel for a moment each shot and hurts what it touches meanwhile.</summary>
    private static SceneObject AddBeam(SceneObject muzzle, TankSpec spec)
    {
        // The box is centred half its length ahead, so it reaches from the muzzle at z = 0 to z =
        // 20 rather than extending behind it.
        var beam = new SceneObject("Laser")
        {
            Tag = Tags.Bullet,
            Components =
            {
                new BoxCollider { Size = new Vector3(0.4f, 0.8f, BeamLength), Center = new Vector3(0, 0, BeamLength / 2), IsTrigger = true },
                new LaserPulse(),
            },
        };
        EffectLooks.DressBeam(beam, spec.Trim, BeamLength);
        beam.SetActive(false);
        muzzle.Children.Add(beam);
        return beam;
    }

    /// <summary>The flame's hurting zone (lit only while firing) at the muzzle, and its always-shown visual beside it.</summary>
    private static void AddFlame(SceneObject turret, SceneObject muzzle, Barrel barrel, BulletSystem weapon)
    {
        var zone = new SceneObject("Flame")
        {
            Tag = Tags.Bullet,
            Components = { new BoxCollider { Size = new Vector3(1.3f, 1f, FlameLength), Center = new Vector3(0, 0, FlameLength / 2), IsTrigger = true } },
        };
        // Starts off. The zone itself is the turret end, so the weapon holds the transform of the
        // object that hurts.
        zone.SetActive(false);
        muzzle.Children.Add(zone);
        weapon.TurretEnd.Add(zone.Transform);

        // Hangs on the turret rather than under the zone, because switching the zone off would
        // hide its children too. It therefore repeats the muzzle's position and rotation.
        var visual = new SceneObject("Flame look");
        visual.Transform.LocalPosition = barrel.Tip;
        visual.Transform.LocalRotation = barrel.Aim;
        EffectLooks.DressFlame(visual, FlameLength);
        turret.Children.Add(visual);
        weapon.Flames.Add(visual.Transform);
    }
}
