/*
 * Turns an enemy's trigger contacts into damage, score, kills and effects. OnTriggerEnter sorts
 * the other collider by its tag and hands it to one handler chosen by enemyType. The handlers post
 * damage and score to the store, where healthManager picks up the damage on a fixed step, and
 * finish through Pop, Die or StickTo. The enemyDead flag ties this to the removal routine: once
 * destroyEnemy or StickTo has set it, further contacts are ignored.
 */
using IronArena.Engine.Physics;
using IronArena.Engine.Rendering;

namespace IronArena.Game.Arena;

/// <summary>The contact rules of the chasing enemies, one per kind.</summary>
public partial class enemyManager
{
    protected override void OnTriggerEnter(Collider other)
    {
        string tag = other.Object.Tag;
        if (enemyDead || tag == groundTag) return;

        bool hitter = IsHitter(tag);
        StoreKeys.BulletHit.Set(World.Store, hitter ? 1 : 0);
        if (hitter) StoreKeys.BulletReset.Set(World.Store, 1);

        switch (enemyType)
        {
            case 0 or 1 or Carrier: OneHitContact(other, tag, hitter); break;
            case MultiHit: MultiHitContact(other, tag, hitter); break;
            case Splitting: SplittingContact(other, tag, hitter); break;
            case Sticky: StickyContact(other, tag, hitter); break;
        }
    }

    private bool IsHitter(string tag) => HitRules.IsHitter(tag, bulletTag, specialBulletTag, echoTag);
    private bool IsTank(string tag) => tag == playerTag || tag == turretTag;
    private bool IsTankOrShield(string tag) => IsTank(tag) || tag == shieldTag;

    private void OneHitContact(Collider other, string tag, bool hitter)
    {
        // A shield contact skips this line but still pops the enemy below, so it costs the tank
        // nothing.
        if (IsTank(tag)) StoreKeys.EnemyHit.Set(World.Store, damage);
        if (hitter)
        {
            Consume(other);
            StoreKeys.ScoreUp.Set(World.Store, score);
            // Kinds 0 and 1 report as 11 and 12 on top of the general kill; 0 makes ReportKill
            // send the general one alone, as for the carrier.
            ReportKill(enemyType == Carrier ? 0 : enemyType + 11);
        }
        if (IsTankOrShield(tag) || hitter) Pop();
    }

    private void MultiHitContact(Collider other, string tag, bool hitter)
    {
        if (IsTankOrShield(tag))
        {
            if (tag != shieldTag) StoreKeys.EnemyHit.Set(World.Store, damage);
            Explode(2);
            Die();
        }
        if (hitter)
        {
            Consume(other);
            // Special bullets and the echo kill outright, whatever health is left.
            if (tag == specialBulletTag || tag == echoTag) enemyHealth = 0;
            else enemyHealth -= 1;

            // A health set to 0 in the scene would otherwise go negative and never die.
            if (enemyHealth > 0)
            {
                // From health 3, the first hit leaves 2 and plays explosion 0, the second leaves 1
                // and plays explosion 1; the killing hit plays 2.
                Explode(enemyHealth == 2 ? 0 : 1);
                PlaySound(0);
            }
            else
            {
                Explode(2);
                StoreKeys.ScoreUp.Set(World.Store, score);
                ReportKill(13);
                Die();
            }
        }
        changeColors();
    }

    /// <summary>The multi-hit enemy's colour shows the hits it has left: 3 orange, 2 pink, 1 red.</summary>
    public void changeColors()
    {
        var colour = enemyHealth switch { 1 => red, 2 => pink, 3 => orange, _ => null };
        // Any other health, such as 0 after the last hit, keeps the current material.
        if (colour is null) return;
        foreach (var trail in trails) trail.Material = colour;
        if (GetComponent<MeshRenderer>() is { } body) body.Material = colour;
    }

    private void SplittingContact(Collider other, string tag, bool hitter)
    {
        if (IsTankOrShield(tag))
        {
            if (tag != shieldTag) StoreKeys.EnemyHit.Set(World.Store, damage);
            Explode(1);
            Die();
        }
        if (!hitter) return;

        Consume(other);
        // Only the echo kills outright here; a special bullet takes one health like a plain one.
        enemyHealth = tag == echoTag ? 0 : enemyHealth - 1;
        if (enemyHealth > 0)
        {
            Explode(0);
            PlaySound(0);
            return;
        }
        Explode(1);
        StoreKeys.ScoreUp.Set(World.Store, score);
        ReportKill(0);
        Die();
        // Children appear only on a kill by a hitter; ramming the tank or shield ends the enemy
        // without them.
        createBalls();
    }

    /// <summary>Releases one random child enemy at each spawn point.</summary>
    public void createBalls()
    {
        // An empty list would leave no valid index for the random pick below.
        if (childEnemies.Count == 0) return;
        foreach (var point in spawnPoints)
            World.Create(childEnemies[World.Random.Range(0, childEnemies.Count)], point.Position, point.Rotation);
    }

    private void StickyContact(Collider other, string tag, bool hitter)
    {
        if (hitter)
        {
            Consume(other);
            StoreKeys.ScoreUp.Set(World.Store, score);
            ReportKill(0);
            Pop();
        }
        if (Object.Tag == playerTag && tag == spikyTag)
        {
            var host = other.Object.GetComponent<enemyManager>() ?? this;
            host.StartRoutine(destroyEnemy());
        }
        if (IsTank(tag)) StickTo(other);
    }

    /// <summary>Clings to the tank: from now on it moves with it, counts as part of it and explodes after its delay.</summary>
    private void StickTo(Collider other)
    {
        Object.SetParent(other.Object, keepWorldPosition: true);
        // Stops the chase in OnFixedStep and makes OnTriggerEnter ignore later hits, so shots
        // can't remove a clinging enemy.
        enemyDead = true;
        if (GetComponent<objRotate>() is { } spin) spin.Enabled = false;
        Object.Tag = playerTag;
        PlaySound(1);
        StoreKeys.Sticky.Set(World.Store, 2);
        // OnFixedStep measures stickDelay from this time, then calls stickExplosion, which posts
        // the damage; sticking itself posts none.
        currentTime = Clock.Time;
        _clinging = true;
    }
}
