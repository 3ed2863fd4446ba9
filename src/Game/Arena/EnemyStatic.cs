using IronArena.Engine.Audio;
using IronArena.Engine.Core;
using IronArena.Engine.Physics;

namespace IronArena.Game.Arena;

/// <summary>A stationary hazard: it stands still and explodes on any contact with the tank, its shield or a hitter, for no score.</summary>
public class EnemyStatic : Component
{
    public string PlayerTag = "player";
    public string ShieldTag = "shield";
    public string AudioTag = "audio1";
    public string BulletTag = "bullet";
    public string SpecialBulletTag = "bulletSpecial";
    public string EchoTag = "echoDestroy";
    public string TurretTag = "bulletSystem";
    public int Damage = 2;
    public int TankType = 1;
    public Template? Explosion;
    public AudioSource? AudioSource;
    public AudioClip? SoundEffect;

    protected override void OnStart()
    {
        TankType = StoreKeys.TankType.Get(World.Store);
        AudioSource = World.SourceTagged(AudioTag) ?? AudioSource;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!Object.IsAlive) return;
        string tag = other.Object.Tag;
        bool hitter = HitRules.IsHitter(tag, BulletTag, SpecialBulletTag, EchoTag);
        bool tank = tag == PlayerTag || tag == TurretTag;

        StoreKeys.BulletHit.Set(World.Store, hitter ? 1 : 0);
        if (hitter) StoreKeys.BulletReset.Set(World.Store, 1);
        if (tank) StoreKeys.EnemyHit.Set(World.Store, Damage);
        if (hitter && HitRules.IsUsedUp(TankType, tag, EchoTag)) World.Remove(other.Object);

        if (!tank && !hitter && tag != ShieldTag) return;
        if (Explosion is not null) World.CreateAt(Explosion, Transform.Position);
        AudioSource.PlayClip(SoundEffect);
        World.Remove(Object);
    }
}
