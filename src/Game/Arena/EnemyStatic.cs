/*
 * OnStart reads the tank type and finds the sound source; each contact then posts its outcome to
 * the store, uses up the shell where HitRules says so, and ends the hazard.
 */
using IronArena.Engine.Audio;
using IronArena.Engine.Core;
using IronArena.Engine.Physics;

namespace IronArena.Game.Arena;

/// <summary>A stationary hazard: it stands still and explodes on any contact with the tank, its shield or a hitter, for no score.</summary>
public class EnemyStatic : Component
{
    public int Damage = 2;
    public int TankType = 1;
    public Template? Explosion;
    public AudioSource? AudioSource;
    public AudioClip? SoundEffect;

    protected override void OnStart()
    {
        TankType = StoreKeys.TankType.Get(World.Store);
        AudioSource = World.SourceTagged(Tags.Audio1) ?? AudioSource;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        // A contact arriving after removal must not post damage or explode again.
        if (!Object.IsAlive) return;
        string tag = other.Object.Tag;
        bool hitter = HitRules.IsHitter(tag);
        bool tank = tag == Tags.Player || tag == Tags.Turret;

        // Written before the tag check below, so even a contact that is otherwise ignored sets
        // this to 0.
        StoreKeys.BulletHit.Set(World.Store, hitter ? 1 : 0);
        if (hitter) StoreKeys.BulletReset.Set(World.Store, 1);
        // Only posted here; HealthManager subtracts it on its own fixed step and clears the key.
        if (tank) StoreKeys.EnemyHit.Set(World.Store, Damage);
        if (hitter && HitRules.IsUsedUp(TankType, tag)) World.Remove(other.Object);

        if (!tank && !hitter && tag != Tags.Shield) return;
        if (Explosion is not null) World.CreateAt(Explosion, Transform.Position);
        AudioSource.PlayClip(SoundEffect);
        World.Remove(Object);
    }
}
