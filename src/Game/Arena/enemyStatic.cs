/*
 * Handles a trigger contact in two stages: it posts the signals to the store and uses up the
 * hitter, then decides whether the hazard itself explodes. OnStart reads the tank type that helps
 * decide whether a hitter is used up.
 */
using IronArena.Engine.Audio;
using IronArena.Engine.Core;
using IronArena.Engine.Physics;

namespace IronArena.Game.Arena;

/// <summary>A stationary hazard: it stands still and explodes on any contact with the tank, its shield or a hitter, for no score.</summary>
public class enemyStatic : Component
{
    public string playerTag = "player";
    public string shieldTag = "shield";
    public string audioTag = "audio1";
    public string bulletTag = "bullet";
    public string specialBulletTag = "bulletSpecial";
    public string echoTag = "echoDestroy";
    public string turretTag = "bulletSystem";
    public int damage = 2;
    public int tankType = 1;
    public Template? explosion;
    public AudioSource? audioSource;
    public AudioClip? soundEffect;

    protected override void OnStart()
    {
        tankType = StoreKeys.TankType.Get(World.Store);
        // The tagged source wins; the one assigned in the scene is only the fallback.
        audioSource = World.SourceTagged(audioTag) ?? audioSource;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!Object.IsAlive) return;
        string tag = other.Object.Tag;
        bool hitter = HitRules.IsHitter(tag, bulletTag, specialBulletTag, echoTag);
        bool tank = tag == playerTag || tag == turretTag;

        // Written before the early return below, so even a contact that leaves the hazard standing
        // sets BulletHit to 0.
        StoreKeys.BulletHit.Set(World.Store, hitter ? 1 : 0);
        if (hitter) StoreKeys.BulletReset.Set(World.Store, 1);
        if (tank) StoreKeys.EnemyHit.Set(World.Store, damage);
        if (hitter && HitRules.IsUsedUp(tankType, tag, echoTag)) World.Remove(other.Object);

        // A shield contact passes this test and sets the hazard off without having posted damage.
        if (!tank && !hitter && tag != shieldTag) return;
        if (explosion is not null) World.CreateAt(explosion, Transform.Position);
        audioSource.PlayClip(soundEffect);
        World.Remove(Object);
    }
}
