/*
 * Runs enemies through fixed simulation steps to check what happens over time: chasing, pausing,
 * mass removal, clinging and delayed destruction. The constructor places a tank tagged player in
 * the arena, and each test then creates its enemies, changes store signals or makes a contact, and
 * advances the run. A fixed step lasts 0.02 seconds. Delays are pinned by checking the state
 * shortly before and shortly after the moment they should end.
 */
using System.Numerics;
using IronArena.Engine.Core;
using IronArena.Engine.Physics;
using IronArena.Engine.Rendering;
using IronArena.Game.Arena;

namespace IronArena.Game.Tests.Arena;

public class EnemyManagerStepTests
{
    private readonly EnemyFixture _f = new();
    private readonly SceneObject _tank = new("Tank") { Tag = "player" };

    /// <summary>
    /// The tank is added before any enemy is created, so there is a target to chase from the first
    /// step on.
    /// </summary>
    public EnemyManagerStepTests()
    {
        _tank.Transform.Position = new Vector3(-500, 0.5f, -400);
        _f.Arena.Add(_tank);
    }

    [Fact]
    public void An_enemy_chases_the_tank_at_its_speed_and_stops_on_it()
    {
        var enemy = _f.Enemy(0);
        var start = enemy.Transform.Position;
        _f.Arena.Run.StepFixed(10);
        // Ten steps of 0.02 seconds make 0.2 seconds, so an enemy with speed 5 should have covered
        // 1 unit. The match is to three decimals.
        Assert.Equal(enemy.Speed * 0.2f, Vector3.Distance(start, enemy.Transform.Position), 3);
        Assert.True(enemy.Transform.Position.Z > start.Z);

        // The gap of 0.01 is shorter than one step even at the lowest speed, 1 × 0.02 = 0.02, so
        // an enemy that did not stop on its target would overshoot it.
        _tank.Transform.Position = enemy.Transform.Position + new Vector3(0, 0, 0.01f);
        _f.Arena.Run.StepFixed(1);
        Assert.Equal(_tank.Transform.Position, enemy.Transform.Position);
    }

    /// <summary>
    /// The increase shifts both ends of the range: with 4 the bounds 1 and 6 become 5 and 10. It
    /// must be stored before the enemy is made, and twenty fresh enemies are sampled because the
    /// speed is drawn at random.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(4)]
    public void The_speed_is_drawn_from_the_range_raised_by_the_difficulty(int speedAdd)
    {
        _f.Arena.Store.SetInt("enemySpeedAdd", speedAdd);
        for (int i = 0; i < 20; i++)
            Assert.InRange(_f.Enemy(0).Speed, 1f + speedAdd, 6f + speedAdd);
    }

    [Fact]
    public void A_paused_run_stops_every_enemy_where_it_stands()
    {
        var enemy = _f.Enemy(0);
        _f.Arena.Store.SetInt("isPaused", 1);
        var at = enemy.Transform.Position;
        _f.Arena.Run.StepFixed(10);
        Assert.Equal(at, enemy.Transform.Position);
        // Pausing also makes the enemy let go of its target, beyond merely standing still.
        Assert.Null(enemy.Player);
        Assert.Equal(Vector3.Zero, enemy.GetComponent<Body>()!.Velocity);
    }

    /// <summary>
    /// The second enemy has 2 health left, yet one step is enough: the signal removes enemies
    /// whatever their health.
    /// </summary>
    [Fact]
    public void Destroy_enemy_removes_every_chasing_enemy_on_its_next_step()
    {
        var a = _f.Enemy(0);
        var b = _f.Enemy(3, health: 2);
        _f.Arena.Store.SetInt("destroyEnemy", 1);
        _f.Arena.Run.StepFixed(1);
        Assert.False(a.Object.IsAlive);
        Assert.False(b.Object.IsAlive);
    }

    /// <summary>
    /// Clinging posts sticky 2 and the later explosion posts sticky 1, the two values PlayerMove
    /// counts up and down. The damage of 2 is dealt only when the delay ends.
    /// </summary>
    [Fact]
    public void A_sticky_enemy_clings_to_the_tank_and_explodes_after_its_delay()
    {
        var enemy = _f.Enemy(4, damage: 2, tag: "sticky");
        var spin = enemy.Object.AddComponent(new ObjRotate { Direction = Vector3.UnitY });
        Kit.Arena.Enter(enemy, _tank.AddComponent(new SphereCollider()));

        Assert.Same(_tank, enemy.Object.Parent);
        Assert.Equal("player", enemy.Object.Tag);
        Assert.Equal(2, _f.Arena.Int("sticky"));
        Assert.False(spin.Enabled);
        Assert.Same(_f.Sounds[1], _f.Audio.Clip);

        // This tank carries no PlayerMove to consume the signal, so the test clears it by hand;
        // the 1 read at the end must then come from the explosion.
        _f.Arena.Store.SetInt("sticky", 0);
        var offset = enemy.Transform.Position - _tank.Transform.Position;
        // Moving only the tank while the offset stays equal proves that the enemy is carried along
        // as its child.
        _tank.Transform.Position += new Vector3(3, 0, 0);
        // 4.9 seconds without damage and 0.2 more with it place the explosion at about five
        // seconds.
        _f.Arena.Run.RunSeconds(4.9f);
        Assert.Equal(offset, enemy.Transform.Position - _tank.Transform.Position);
        Assert.Equal(0, _f.Arena.Int("enemyHit"));

        _f.Arena.Run.RunSeconds(0.2f);
        Assert.Equal(2, _f.Arena.Int("enemyHit"));
        Assert.Equal(1, _f.Arena.Int("sticky"));
        Assert.Equal(1, _f.Explosions(0));
        Assert.True(EnemyFixture.Dying(enemy));
    }

    [Fact]
    public void The_removal_routine_hides_the_enemy_at_once_stops_its_chase_and_removes_it_after_a_quarter_second()
    {
        var enemy = _f.Enemy(0);
        // Targets tagged player still exist, so the unchanged position and the null Player come
        // from the death and not from a lack of anything to chase.
        var tank = _f.Arena.Other("player").Object;
        tank.Transform.Position = new Vector3(20, 0, 0);
        Kit.Arena.Enter(enemy, _f.Arena.Other("shield"));
        Assert.False(enemy.GetComponent<MeshRenderer>()!.Visible);
        Assert.False(enemy.GetComponent<SphereCollider>()!.Enabled);
        var whereItDied = enemy.Transform.Position;
        _f.Arena.Run.RunSeconds(0.1f);
        Assert.Equal(whereItDied, enemy.Transform.Position);
        Assert.Null(enemy.Player);

        // Alive at 0.2 seconds and gone at 0.3, which brackets the quarter second.
        _f.Arena.Run.RunSeconds(0.1f);
        Assert.True(enemy.Object.IsAlive);
        _f.Arena.Run.RunSeconds(0.1f);
        Assert.False(enemy.Object.IsAlive);
    }

    [Fact]
    public void An_enemy_with_a_trail_waits_for_it_to_fade()
    {
        var enemy = _f.Enemy(0);
        // Assigned after creation but before the contact, so the wait has to be taken from the
        // trail at death or later. With Time 1 the enemy outlives the usual quarter second and
        // goes between 1.0 and 1.2 seconds.
        enemy.EnemyTrail = new TrailRenderer { Time = 1f };
        Kit.Arena.Enter(enemy, _f.Arena.Other("shield"));
        _f.Arena.Run.RunSeconds(1.0f);
        Assert.True(enemy.Object.IsAlive);
        _f.Arena.Run.RunSeconds(0.2f);
        Assert.False(enemy.Object.IsAlive);
    }

    /// <summary>
    /// No step is run after the contact, so the cargo has to go within the call itself, while its
    /// carrier stays for the removal delay.
    /// </summary>
    [Fact]
    public void A_carrier_drops_its_cargo_at_once_when_it_dies()
    {
        var enemy = _f.Enemy(5);
        var cargo = new SceneObject("cargo");
        cargo.SetParent(enemy.Object);
        Kit.Arena.Enter(enemy, _f.Arena.Other("bullet"));
        Assert.False(cargo.IsAlive);
        Assert.True(enemy.Object.IsAlive);
    }
}
