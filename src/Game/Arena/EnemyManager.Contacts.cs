/*
 * Resolves what happens when a chasing enemy touches something. OnTriggerEnter drops contacts of
 * dead enemies and with the ground, posts the bullet signals, then hands over to the one rule for
 * EnemyType. Each rule posts damage, score and kills through the store and the challenge handler,
 * and ends the enemy through Pop or Die, which start DestroyEnemy. EnemyDead is the shared gate:
 * once it is set, later contacts do nothing.
 */
using IronArena.Engine.Physics;
using IronArena.Engine.Rendering;
using IronArena.Game.Content;

namespace IronArena.Game.Arena;

/// <summary>The contact rules of the chasing enemies, one per kind.</summary>
public partial class EnemyManager
{
    protected override void OnTriggerEnter(Collider other)
    {
        string tag = other.Object.Tag;
        if (EnemyDead || tag == Tags.Ground) return;

        bool hitter = IsHitter(tag);
        // Written on every contact that gets this far, so touching a non-hitter sets the signal
        // back to 0.
        StoreKeys.BulletHit.Set(World.Store, hitter ? 1 : 0);
        if (hitter) StoreKeys.BulletReset.Set(World.Store, 1);

        switch (EnemyType)
        {
            case 0 or 1 or Carrier: OneHitContact(other, tag, hitter); break;
            case MultiHit: MultiHitContact(other, tag, hitter); break;
            case Splitting: SplittingContact(other, tag, hitter); break;
            case Sticky: StickyContact(other, tag, hitter); break;
        }
    }

    private static bool IsHitter(string tag) => HitRules.IsHitter(tag);
    private static bool IsTank(string tag) => tag is Tags.Player or Tags.Turret;
    private static bool IsTankOrShield(string tag) => IsTank(tag) || tag == Tags.Shield;

    private void OneHitContact(Collider other, string tag, bool hitter)
    {
        if (IsTank(tag)) StoreKeys.EnemyHit.Set(World.Store, Damage);
        if (hitter)
        {
            Consume(other);
            Scored();
            // ReportKill always counts the kill in the overall total; 0 means no count of its own
            // kind, so a carrier adds to the total only.
            ReportKill(EnemyType == Carrier ? 0 : ChallengeKinds.EnemiesOfTypeDestroyed + EnemyType);
        }
        if (IsTankOrShield(tag) || hitter) Pop();
    }

    private void MultiHitContact(Collider other, string tag, bool hitter)
    {
        if (IsTankOrShield(tag))
        {
            // A shield contact still destroys the enemy, but posts no damage.
            if (tag != Tags.Shield) StoreKeys.EnemyHit.Set(World.Store, Damage);
            Explode(2);
            Die();
        }
        if (hitter)
        {
            Consume(other);
            if (tag == Tags.SpecialBullet || tag == Tags.Echo) EnemyHealth = 0;
            else EnemyHealth -= 1;

            // A health set to 0 in the scene would otherwise go negative and never die.
            if (EnemyHealth > 0)
            {
                // From health 3, the first plain hit leaves 2 and plays effect 0, the second
                // leaves 1 and plays effect 1, and the third kills with effect 2.
                Explode(EnemyHealth == 2 ? 0 : 1);
                PlaySound(0);
                Feel.FeelSettings.Flash(World, Object);
            }
            else
            {
                Explode(2);
                Scored();
                ReportKill(ChallengeKinds.EnemiesOfTypeDestroyed + MultiHit);
                Die();
            }
        }
        ChangeColors();
    }

    /// <summary>The multi-hit enemy's colour shows the hits it has left: 3 orange, 2 pink, 1 red.</summary>
    public void ChangeColors()
    {
        // Any other count, or a material left unset, gives null and keeps the present colour.
        var colour = EnemyHealth switch { 1 => Red, 2 => Pink, 3 => Orange, _ => null };
        if (colour is null) return;
        foreach (var trail in Trails) trail.Material = colour;
        if (GetComponent<MeshRenderer>() is { } body) body.Material = colour;
    }

    private void SplittingContact(Collider other, string tag, bool hitter)
    {
        // Ramming the tank or shield gives no score and releases no children; only a kill by a
        // hitter reaches CreateBalls.
        if (IsTankOrShield(tag))
        {
            if (tag != Tags.Shield) StoreKeys.EnemyHit.Set(World.Store, Damage);
            Explode(1);
            Die();
        }
        if (!hitter) return;

        Consume(other);
        // Only the echo kills outright here; a special bullet takes one health like a plain one,
        // unlike with the multi-hit kind.
        EnemyHealth = tag == Tags.Echo ? 0 : EnemyHealth - 1;
        if (EnemyHealth > 0)
        {
            Explode(0);
            PlaySound(0);
            Feel.FeelSettings.Flash(World, Object);
            return;
        }
        Explode(1);
        Scored();
        ReportKill(0);
        Die();
        CreateBalls();
    }

    /// <summary>Releases one random child enemy at each spawn point.</summary>
    public void CreateBalls()
    {
        // With no templates there is no valid index to draw.
        if (ChildEnemies.Count == 0) return;
        foreach (var point in SpawnPoints)
            World.Create(ChildEnemies[World.Random.Range(0, ChildEnemies.Count)], point.Position, point.Rotation);
    }

    private void StickyContact(Collider other, string tag, bool hitter)
    {
        if (hitter)
        {
            Consume(other);
            Scored();
            ReportKill(0);
            Pop();
        }
        if (Object.Tag == Tags.Player && tag == Tags.Sticky)
        {
            var host = other.Object.GetComponent<EnemyManager>() ?? this;
            host.StartRoutine(DestroyEnemy());
        }
        if (IsTank(tag)) StickTo(other);
    }

    /// <summary>Clings to the tank: from now on it moves with it, counts as part of it and explodes after its delay.</summary>
    private void StickTo(Collider other)
    {
        Object.SetParent(other.Object, keepWorldPosition: true);
        // Stops the chase in OnFixedStep and closes OnTriggerEnter, so a clinging enemy can no
        // longer be shot off.
        EnemyDead = true;
        if (GetComponent<ObjRotate>() is { } spin) spin.Enabled = false;
        Object.Tag = Tags.Player;
        PlaySound(1);
        StoreKeys.Sticky.Set(World.Store, 2);
        // Starts the countdown OnFixedStep checks: stuck at 12 s with a StickDelay of 5, it
        // explodes on the first step at or after 17 s, and only then posts its damage.
        CurrentTime = Clock.Time;
        _clinging = true;
    }
}
