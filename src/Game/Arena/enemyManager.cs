using System.Collections;
using IronArena.Engine.Audio;
using IronArena.Engine.Core;
using IronArena.Engine.Maths;
using IronArena.Engine.Physics;
using IronArena.Engine.Rendering;
using IronArena.Engine.Time;
using IronArena.Game.Progression;

namespace IronArena.Game.Arena;

/// <summary>
/// A chasing enemy. It runs straight at the tank, hurts it on contact and dies to the tank's hitters; the kind
/// decides the rest: one-hit (0, 1, 5), multi-hit with colours (2), splitting (3) or sticky (4). Everything it
/// causes goes through the store; kills are reported to the challenges.
/// </summary>
public partial class enemyManager : Component
{
    public const int MultiHit = 2, Splitting = 3, Sticky = 4, Carrier = 5;

    public string playerTag = "player";
    public string shieldTag = "shield";
    public string audioTag = "audio";
    public string bulletTag = "bullet";
    public string specialBulletTag = "bulletSpecial";
    public string echoTag = "echoDestroy";
    public string turretTag = "bulletSystem";
    public string groundTag = "ground";
    public string spikyTag = "sticky";

    public float minSpeed = 1f, maxSpeed = 6f;
    public float stickDelay = 5f;
    public float speed;
    public float currentTime;
    public challengeHandler? challenges;
    public SceneObject? player;

    /// <summary>Explosion effects; entries 0, 1 and 2 are used.</summary>
    public List<Template> explosions = new();

    /// <summary>Enemies the splitting kind releases.</summary>
    public List<Template> childEnemies = new();
    public List<Transform> spawnPoints = new();

    /// <summary>0 = hit or small explosion, 1 = death or sticking.</summary>
    public List<AudioClip> soundEffects = new();
    public int enemyType;
    public int enemyHealth = 1;
    public int isPaused;
    public int determinant;
    public int tankType = 1;
    public bool enemyDead;
    public int damage = 1;
    public int score = 1;
    public TrailRenderer? enemyTrail;
    public List<TrailRenderer> trails = new();
    public Material? orange, pink, red;

    private AudioSource? _audio;

    // Clinging is its own flag: an enemy that stuck in the first 0.1 s of game time must still explode.
    private bool _clinging;

    protected override void OnStart()
    {
        var store = World.Store;
        tankType = StoreKeys.TankType.Get(store);
        determinant = StoreKeys.EnemySpeedAdd.Get(store);
        challenges ??= challengeHandler.Find(World);
        speed = World.Random.Range(minSpeed + determinant, maxSpeed + determinant);
        _audio = World.SourceTagged(audioTag);
    }

    protected override void OnFixedStep()
    {
        isPaused = StoreKeys.IsPaused.Get(World.Store);
        player = isPaused == 0 && !enemyDead ? World.FindWithTag(playerTag) : null;
        if (player is not null)
            Transform.Position = MathX.MoveTowards(Transform.Position, player.Transform.Position, speed * Clock.DeltaTime);
        else if (GetComponent<Body>() is { } body)
            body.Velocity = default;

        if (StoreKeys.DestroyEnemy.Get(World.Store) == 1)
        {
            World.Remove(Object);
            return;
        }
        if (_clinging && Clock.Time - currentTime >= stickDelay)
        {
            _clinging = false;
            stickExplosion();
            currentTime = 0;
        }
    }

    /// <summary>A stuck enemy goes off on the tank: damage, one fewer stuck enemy, and it is gone.</summary>
    public void stickExplosion()
    {
        Explode(0);
        StoreKeys.EnemyHit.Set(World.Store, damage);
        StoreKeys.Sticky.Set(World.Store, 1);
        PlaySound(0);
        StartRoutine(destroyEnemy());
    }

    /// <summary>Makes the enemy invisible and untouchable at once, then removes it once its trail has faded.</summary>
    public IEnumerator destroyEnemy()
    {
        Object.Tag = "enemyDead";
        player = null;
        enemyDead = true;
        playerTag = "null";
        foreach (var r in Object.GetComponentsInChildren<MeshRenderer>()) r.Visible = false;
        foreach (var c in Object.GetComponents<Collider>()) c.Enabled = false;
        if (enemyType == Carrier && Object.ChildCount > 0) World.Remove(Object.GetChild(0));

        yield return new WaitSeconds(enemyTrail is not null ? enemyTrail.Time + 0.1f : 0.25f);
        World.Remove(Object);
    }

    private void Explode(int index)
    {
        if (index < explosions.Count) World.CreateAt(explosions[index], Transform.Position);
    }

    private void PlaySound(int index)
    {
        if (index < soundEffects.Count) _audio.PlayClip(soundEffects[index]);
    }

    private void Consume(Collider other)
    {
        if (HitRules.IsUsedUp(tankType, other.Object.Tag, echoTag)) World.Remove(other.Object);
    }

    private void Die()
    {
        PlaySound(1);
        StartRoutine(destroyEnemy());
    }

    private void Pop()
    {
        Explode(0);
        PlaySound(0);
        StartRoutine(destroyEnemy());
    }

    private void ReportKill(int ownKind)
    {
        challenges?.determineChallenge(10, 1, -1);
        if (ownKind > 0) challenges?.determineChallenge(ownKind, 1, -1);
    }
}
