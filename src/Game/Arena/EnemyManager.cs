using System.Collections;
using IronArena.Engine.Audio;
using IronArena.Engine.Core;
using IronArena.Engine.Maths;
using IronArena.Engine.Physics;
using IronArena.Engine.Rendering;
using IronArena.Engine.Time;
using IronArena.Game.Content;
using IronArena.Game.Progression;

namespace IronArena.Game.Arena;

/// <summary>
/// A chasing enemy. It runs straight at the tank, hurts it on contact and dies to the tank's hitters; the kind
/// decides the rest: one-hit (0, 1, 5), multi-hit with colours (2), splitting (3) or sticky (4). Everything it
/// causes goes through the store; kills are reported to the challenges.
/// </summary>
public partial class EnemyManager : Component
{
    public const int MultiHit = 2, Splitting = 3, Sticky = 4, Carrier = 5;


    public float MinSpeed = 1f, MaxSpeed = 6f;
    public float StickDelay = 5f;
    public float Speed;
    public float CurrentTime;
    public ChallengeHandler? Challenges;
    public SceneObject? Player;

    /// <summary>Explosion effects; entries 0, 1 and 2 are used.</summary>
    public List<Template> Explosions = new();

    /// <summary>Enemies the splitting kind releases.</summary>
    public List<Template> ChildEnemies = new();
    public List<Transform> SpawnPoints = new();

    /// <summary>0 = hit or small explosion, 1 = death or sticking.</summary>
    public List<AudioClip> SoundEffects = new();
    public int EnemyType;
    public int EnemyHealth = 1;
    public int IsPaused;
    public int Determinant;
    public int TankType = 1;
    public bool EnemyDead;
    public int Damage = 1;
    public int Score = 1;
    public TrailRenderer? EnemyTrail;
    public List<TrailRenderer> Trails = new();
    public Material? Orange, Pink, Red;

    /// <summary>Optional: a rising "+score" shown where the enemy was killed.</summary>
    public Template? ScorePop;

    private AudioSource? _audio;

    // Clinging is its own flag: an enemy that stuck in the first 0.1 s of game time must still explode.
    private bool _clinging;

    protected override void OnStart()
    {
        var store = World.Store;
        TankType = StoreKeys.TankType.Get(store);
        Determinant = StoreKeys.EnemySpeedAdd.Get(store);
        Challenges ??= ChallengeHandler.Find(World);
        Speed = World.Random.Range(MinSpeed + Determinant, MaxSpeed + Determinant);
        _audio = World.SourceTagged(Tags.Audio);
    }

    protected override void OnFixedStep()
    {
        IsPaused = StoreKeys.IsPaused.Get(World.Store);
        Player = IsPaused == 0 && !EnemyDead ? World.FindWithTag(Tags.Player) : null;
        if (Player is not null)
            Transform.Position = MathX.MoveTowards(Transform.Position, Player.Transform.Position, Speed * Clock.DeltaTime);
        else if (GetComponent<Body>() is { } body)
            body.Velocity = default;

        if (StoreKeys.DestroyEnemy.Get(World.Store) == 1)
        {
            World.Remove(Object);
            return;
        }
        if (_clinging && Clock.Time - CurrentTime >= StickDelay)
        {
            _clinging = false;
            StickExplosion();
            CurrentTime = 0;
        }
    }

    /// <summary>A stuck enemy goes off on the tank: damage, one fewer stuck enemy, and it is gone.</summary>
    public void StickExplosion()
    {
        Explode(0);
        StoreKeys.EnemyHit.Set(World.Store, Damage);
        StoreKeys.Sticky.Set(World.Store, 1);
        PlaySound(0);
        StartRoutine(DestroyEnemy());
    }

    /// <summary>Makes the enemy invisible and untouchable at once, then removes it once its trail has faded.</summary>
    public IEnumerator DestroyEnemy()
    {
        Object.Tag = Tags.EnemyDead;
        Player = null;
        EnemyDead = true;
        foreach (var r in Object.GetComponentsInChildren<MeshRenderer>()) r.Visible = false;
        foreach (var c in Object.GetComponents<Collider>()) c.Enabled = false;
        if (EnemyType == Carrier && Object.ChildCount > 0) World.Remove(Object.GetChild(0));

        yield return new WaitSeconds(EnemyTrail is not null ? EnemyTrail.Time + 0.1f : 0.25f);
        World.Remove(Object);
    }

    private void Explode(int index)
    {
        if (index < Explosions.Count) World.CreateAt(Explosions[index], Transform.Position);
    }

    private void PlaySound(int index)
    {
        if (index < SoundEffects.Count) _audio.PlayClip(SoundEffects[index]);
    }

    private void Consume(Collider other)
    {
        if (HitRules.IsUsedUp(TankType, other.Object.Tag)) World.Remove(other.Object);
    }

    private void Die()
    {
        PlaySound(1);
        StartRoutine(DestroyEnemy());
    }

    private void Pop()
    {
        Explode(0);
        PlaySound(0);
        StartRoutine(DestroyEnemy());
    }

    /// <summary>Posts the kill's score and shows it rising from the enemy.</summary>
    private void Scored()
    {
        StoreKeys.ScoreUp.Set(World.Store, Score);
        if (ScorePop is not null) World.CreateAt(ScorePop, Transform.Position).GetComponent<Feel.FloatingScore>()?.Show(Score);
    }

    private void ReportKill(int ownKind)
    {
        Challenges?.DetermineChallenge(ChallengeKinds.EnemiesDestroyed, 1, -1);
        if (ownKind > 0) Challenges?.DetermineChallenge(ownKind, 1, -1);
    }
}
