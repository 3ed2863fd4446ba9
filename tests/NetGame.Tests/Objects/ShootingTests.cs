/*
 * Runs the real server in-process and counts or inspects the bullets it spawns. The first class
 * calls a pawn's Shoot directly in an empty world and checks timing and the bullet's starting
 * state. The second skips the pawn and spawns bullets itself in the arena, to check what physics
 * makes of many in one place. In both, time moves only when the test steps the server.
 */
using System.Numerics;
using IronArena.Engine.Core;
using IronArena.Examples.NetGame.Objects;
using IronArena.Examples.NetGame.Scenes;
using IronArena.Examples.NetGame.Tests.Session;

namespace IronArena.Examples.NetGame.Tests.Objects;

/// <summary>Shooting where the server runs: the first-shot delay, the cooldown, and what the bullet carries.</summary>
public sealed class ShootingTests : IDisposable
{
    private readonly LocalServer _server = new(arena: false);

    public void Dispose() => _server.Dispose();

    /// <summary>
    /// The cooldown is set before the spawn, so the pawn never runs on the server with the
    /// template's value.
    /// </summary>
    private ExamplePawn SpawnPawn(float shootCooldown)
    {
        SceneObject made = _server.World.Create(NetGameTemplates.Pawn, new Vector3(2, 0, -1));
        ExamplePawn pawn = made.GetComponent<ExamplePawn>()!;
        pawn.shootCooldown = shootCooldown;
        _server.Server.SpawnObject(made);
        return pawn;
    }

    [Theory]
    [InlineData(0.4f, 0.28f, 0)]
    [InlineData(0.4f, 1.0f, 2)]
    [InlineData(0.25f, 1.0f, 3)]
    public void Holding_fire_shoots_once_per_cooldown_after_the_server_s_first_shot_delay(float cooldown, float seconds, int shots)
    {
        ExamplePawn pawn = SpawnPawn(cooldown);
        // Rounded because a float quotient can land just under a whole number, and a plain cast
        // would then lose a step. At 20 ms a step, 0.28 s is 14 steps, still inside the first-shot
        // delay.
        int steps = (int)MathF.Round(seconds / _server.World.Clock.FixedDeltaTime);

        for (int i = 0; i < steps; i++)
        {
            pawn.Shoot();
            _server.Step();
        }

        // Living bullets can stand for shots fired because the empty world has no walls to stop
        // them.
        Assert.Equal(shots, _server.World.FindComponents<ExampleBullet>().Count);
    }

    [Fact]
    public void A_bullet_starts_at_the_muzzle_facing_the_pawn_s_way_and_knows_its_pawn()
    {
        ExamplePawn pawn = SpawnPawn(0.4f);
        pawn.MoveToDir(ExampleDirection.Left);
        // Sixteen steps outlast the first-shot delay; without them the single Shoot below would
        // produce no bullet.
        _server.Step(16);

        pawn.Shoot();

        ExampleBullet bullet = Assert.Single(_server.World.FindComponents<ExampleBullet>());
        Assert.Equal(pawn.NetIdentity!.NetworkID, bullet.ownerNetworkId);
        Assert.Equal(ExampleDirection.Left, bullet.direction);
        Assert.True(Vector3.Distance(pawn.bulletSpawnPosition!.Position, bullet.Transform.Position) < 1e-4f);
        Assert.True(Vector3.Distance(-Vector3.UnitX, bullet.Transform.Forward) < 1e-4f);
        Assert.NotEqual(0, bullet.NetIdentity!.NetworkID);
    }
}

/// <summary>Bullets in the arena, where walls stop them: many at once from one muzzle.</summary>
public sealed class BurstTests : IDisposable
{
    private readonly LocalServer _arena = new(arena: true);

    public void Dispose() => _arena.Dispose();

    [Fact]
    public void A_burst_from_one_muzzle_flies_without_pairs_among_its_bullets_and_still_stops_at_the_wall()
    {
        _arena.Step();
        // The arena may hold trigger pairs of its own, so only the growth from here on is judged.
        int before = _arena.World.Physics.TriggerPairCount;
        const int burst = 40;
        for (int i = 0; i < burst; i++)
        {
            SceneObject made = _arena.World.Create(NetGameTemplates.Bullet, new Vector3(-9f, 0.55f, 7f));
            made.Transform.Rotation = ExampleDirection.Facing(ExampleDirection.Right);
            _arena.Server.SpawnObject(made);
        }

        _arena.Step(5);
        // All bullets must still be flying, or a low pair count could just mean that they had
        // gone. The 780 below is 40 × 39 / 2, each bullet paired once with every other.
        Assert.Equal(burst, _arena.World.FindComponents<ExampleBullet>().Count);
        // Side by side all the way: meeting each other would make 780 pairs; the floor may make one each.
        Assert.InRange(_arena.World.Physics.TriggerPairCount - before, 0, burst);

        // Stops early once the last bullet is gone; the limit of 120 steps makes a bullet that
        // passes the wall fail the test instead of hanging it.
        for (int i = 0; i < 120 && _arena.World.FindComponents<ExampleBullet>().Count > 0; i++) _arena.Step();
        Assert.Empty(_arena.World.FindComponents<ExampleBullet>());
    }
}
