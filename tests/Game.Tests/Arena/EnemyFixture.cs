/*
 * Sets up an arena in which enemy tests can run. The constructor adds the tagged challenge and
 * audio objects first, Enemy then makes a fully wired enemy and steps the arena once, and the
 * remaining methods read what followed from the challenge counters, the explosion counts and the
 * enemy's own state.
 */
using System.Numerics;
using IronArena.Engine.Audio;
using IronArena.Engine.Core;
using IronArena.Engine.Physics;
using IronArena.Engine.Rendering;
using IronArena.Game.Arena;
using IronArena.Game.Content;
using IronArena.Game.Progression;

namespace IronArena.Game.Tests.Arena;

/// <summary>An arena with the challenge component and a shared sound source, and enemies made to order.</summary>
internal sealed class EnemyFixture
{
    public readonly Kit.Arena Arena = new();
    public readonly ChallengeHandler Challenges = new()
    {
        ChallengeIdentifiers = ChallengeKinds.Identifiers(),
        PrefsName = ChallengeKinds.CounterKeys(),
    };
    public readonly AudioSource Audio = new();
    public readonly AudioClip[] Sounds = [new("pop", 8000, new float[800]), new("death", 8000, new float[800])];
    public readonly Material Orange = new(Colour.Orange), Pink = new(Colour.Pink), Red = new(Colour.Red);

    public EnemyFixture()
    {
        Arena.Add(new SceneObject("ScriptManager") { Tag = "ScriptManager", Components = { Challenges } });
        Arena.Add(new SceneObject("Audio") { Tag = "audio", Components = { Audio } });
    }

    /// <summary>
    /// The enemy is placed far out at (-500, 0.5, -500) before it is added, and one step has run by
    /// the time it is returned, so tests receive an enemy that is already running.
    /// </summary>
    public EnemyManager Enemy(int type, int health = 1, int damage = 3, int score = 7, string tag = "enemy", params Transform[] spawnPoints)
    {
        var enemy = new EnemyManager
        {
            EnemyType = type, EnemyHealth = health, Damage = damage, Score = score,
            Explosions = { Arena.Counted("explosion0"), Arena.Counted("explosion1"), Arena.Counted("explosion2") },
            ChildEnemies = { Arena.Counted("child") },
            SoundEffects = { Sounds[0], Sounds[1] },
            Orange = Orange, Pink = Pink, Red = Red,
            Trails = { new TrailRenderer() },
        };
        enemy.SpawnPoints.AddRange(spawnPoints);
        var obj = new SceneObject("enemy " + type)
        {
            Tag = tag,
            Components = { new Body { IsKinematic = true }, new SphereCollider { Radius = 0.5f, IsTrigger = true }, new MeshRenderer(), enemy },
        };
        // The same trail is both in the enemy's Trails list and on its object, so a test can watch
        // it through either.
        obj.AddComponent(enemy.Trails[0]);
        obj.Transform.Position = new Vector3(-500, 0.5f, -500);
        Arena.Add(obj);
        Arena.Run.StepFixed(1);
        return enemy;
    }

    /// <summary>
    /// Single throws unless exactly one kind has this identifier, so a mistyped kind fails loudly
    /// instead of reading as 0.
    /// </summary>
    public int Counter(int kind) => Arena.Int(ChallengeKinds.All.Single(k => k.Identifier == kind).CounterKey);

    /// <summary>The kinds whose counters were advanced, in identifier order.</summary>
    public int[] Reported() => ChallengeKinds.All.Where(k => Arena.Int(k.CounterKey) > 0).Select(k => k.Identifier).ToArray();

    /// <summary>
    /// An index from 0 to 2 matches the names of the explosion templates that Enemy creates.
    /// </summary>
    public int Explosions(int index) => Arena.CountNamed("explosion" + index);

    /// <summary>True once the removal routine has begun: the enemy is invisible and untouchable.</summary>
    public static bool Dying(EnemyManager e) => e.Object.Tag == "enemyDead" && e.EnemyDead;
}
