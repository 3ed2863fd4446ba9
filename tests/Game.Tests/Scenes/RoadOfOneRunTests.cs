/*
 * Follows game events from physical contact to the store keys and challenge counters they end in.
 * The constructor loads the arena, stops the spawner and finds the tank; the tests place objects
 * around it and steer with axes, mouse and fire button. The store is a SignalLog, which keeps the
 * values raised under a key, so a test can check how often and with what amount a signal came. The
 * first test is one continuous run, and its later checks build on the earlier contacts.
 */
using System.Numerics;
using IronArena.Engine.Core;
using IronArena.Engine.Headless;
using IronArena.Engine.Store;
using IronArena.Game.Arena;
using IronArena.Game.Content;
using IronArena.Game.Content.Templates;
using IronArena.Game.Scenes;
using IronArena.Game.Tests.Kit;

namespace IronArena.Game.Tests.Scenes;

/// <summary>
/// The arena built headless with real physics, spawning switched off so the test places what the tank meets:
/// driven into a coin and into an enemy, then a shell fired into a one-hit enemy.
/// </summary>
public sealed class RoadOfOneRunTests : IDisposable
{
    public void Dispose() => _store.Dispose();

    private readonly SignalLog _store = new();
    private readonly World _world;
    private readonly HeadlessRunner _run;
    private readonly SceneObject _tank;

    public RoadOfOneRunTests()
    {
        _world = new World(_store, seed: 3);
        _run = new HeadlessRunner(_world);
        GameScenes.Register(_world.Scenes);
        _world.Scenes.LoadImmediately(GameScenes.ArenaIndex);
        // Must come before the first step, or the spawner could already place objects that the
        // tank would meet.
        _world.FindComponent<Spawner>()!.Enabled = false;
        _run.StepFixed(10);
        _tank = _world.FindWithTag("player")!;
    }

    private int Int(string key) => _store.GetInt(key);
    private bool WasRaised(string key) => _store.Raised(key).Count > 0;
    /// <summary>
    /// Goes from the kind's number to its store key; Single fails on an unknown or doubled number.
    /// </summary>
    private int Counter(int kind) => Int(ChallengeKinds.All.Single(k => k.Identifier == kind).CounterKey);
    /// <summary>
    /// Measured from where the tank is at the moment of the call, at a fixed height of 0.5, so it
    /// has to be asked again after the tank has moved.
    /// </summary>
    private Vector3 Ahead(float x, float z = 0) => _tank.Transform.Position with { Y = 0.5f } + new Vector3(x, 0, z);

    [Fact]
    public void Coin_then_enemy_contact_then_a_shell_kill_reach_the_store_and_the_challenges()
    {
        _world.CreateAt(ItemTemplates.Coin(), Ahead(4));
        _run.SetAxes(1, 0);
        Assert.True(_run.RunUntil(() => WasRaised("moreCoins"), maxSeconds: 3));
        Assert.Equal(new[] { 5 }, _store.Raised("moreCoins"));
        // One coin counts for two kinds of challenge at once.
        Assert.Equal((1, 1), (Counter(40), Counter(43)));
        // The tank is no longer driven, so the enemy has to cover the 5 units itself.
        _run.SetAxes(0, 0);

        var enemies = new EnemyTemplates();
        var rammer = _world.CreateAt(enemies[EnemyKind.Chaser], Ahead(0, 5));
        Assert.True(_run.RunUntil(() => WasRaised("enemyHit"), maxSeconds: 8));
        Assert.Equal(new[] { EnemyTable.Of(EnemyKind.Chaser).Damage }, _store.Raised("enemyHit"));
        // An enemy lost by ramming costs damage but earns no score.
        Assert.False(WasRaised("scoreUp"));
        // The enemy goes once its trail has faded.
        _run.RunSeconds(EnemyTable.Of(EnemyKind.Chaser).TrailTime + 0.15f);
        Assert.False(rammer.IsAlive);

        var target = _world.CreateAt(enemies[EnemyKind.Chaser], Ahead(9));
        target.GetComponent<EnemyManager>()!.MinSpeed = 0;
        var screenCentre = _world.Input.ScreenSize / 2;
        // Aiming goes from the middle of the screen, so 300 pixels to the right point along +X,
        // where the target stands 9 units away.
        _run.MoveMouse(screenCentre + new Vector2(300, 0));
        _run.StepFixed(1);
        // Fire is held for a single step, which gives exactly one shell.
        _run.HoldFire(true);
        _run.StepFixed(1);
        _run.HoldFire(false);
        Assert.Equal(1, _world.Objects.Count(o => o.Name == "Shell"));

        Assert.True(_run.RunUntil(() => WasRaised("scoreUp"), maxSeconds: 3));
        Assert.Equal(new[] { EnemyTable.Of(EnemyKind.Chaser).Score }, _store.Raised("scoreUp"));
        Assert.Equal((1, 1), (_store.Raised("bulletHit").Count, _store.Raised("bulletReset").Count));
        Assert.Equal((1, 1), (Counter(10), Counter(11)));
        // The shell is gone at the hit, while the enemy gets another second before it is checked.
        Assert.Equal(0, _world.Objects.Count(o => o.Name == "Shell"));
        _run.RunSeconds(1);
        Assert.False(target.IsAlive);
        // Equal to one chaser's score, so the rammed enemy added nothing here either.
        Assert.Equal(EnemyTable.Of(EnemyKind.Chaser).Score, Int("score"));
    }

    [Fact]
    public void A_lobbed_shell_lands_and_bursts_into_ten_fragments()
    {
        // The tank is chosen when the scene is built, so the arena is loaded again after the key
        // is set, and the new spawner has to be switched off as well.
        _store.SetInt("tankType", 3);
        _world.Scenes.LoadImmediately(GameScenes.ArenaIndex);
        _world.FindComponent<Spawner>()!.Enabled = false;
        _run.StepFixed(2);
        // Screen Y grows downwards, so -300 aims up the screen, which is +Z on the ground; the
        // landing point is checked against that.
        _run.MoveMouse(_world.Input.ScreenSize / 2 + new Vector2(0, -300));
        _run.StepFixed(1);
        _run.HoldFire(true);
        _run.StepFixed(1);
        _run.HoldFire(false);
        Assert.Equal(1, _world.Objects.Count(o => o.Name == "Lobbed shell"));

        // Stops as soon as a fragment exists, so the count sees them before they can end, and
        // their positions still tell where the shell landed.
        Assert.True(_run.RunUntil(() => _world.Objects.Any(o => o.Name == "Fragment"), maxSeconds: 4));
        Assert.Equal(0, _world.Objects.Count(o => o.Name == "Lobbed shell"));
        Assert.Equal(10, _world.Objects.Count(o => o.Name == "Fragment"));
        var landing = _world.Objects.First(o => o.Name == "Fragment").Transform.Position;
        Assert.True(landing.Z > 5, $"landed at {landing}");
    }
}
