using System.Numerics;
using IronArena.Engine.Core;
using IronArena.Engine.Rendering;
using IronArena.Game.Arena;
using IronArena.Game.Progression;

namespace IronArena.App.Play;

/// <summary>
/// The line printed on exit with --print-state: where the tank is and where it aims, what the run has counted,
/// and the enemies (how many, how many in view, the nearest one's kind and place), for tests and bug reports.
/// </summary>
public static class ArenaState
{
    public static string Describe(World world)
    {
        var store = world.Store;
        var tank = world.FindComponent<PlayerMove>();
        var at = tank?.Transform.Position ?? Vector3.Zero;
        float aim = tank?.Rotator is { } turret ? Heading(turret.Rotation) : 0f;
        var live = world.FindComponents<EnemyManager>().Where(e => !e.EnemyDead).ToList();
        var nearest = live.MinBy(e => Vector3.DistanceSquared(e.Transform.Position, at));
        var near = nearest?.Transform.Position ?? Vector3.Zero;
        FormattableString[] line =
        [
            $"scene={world.Scenes.ActiveSceneName}",
            $"tank={tank?.TankNumber ?? 0} at=({at.X:0.000}, {at.Y:0.000}, {at.Z:0.000}) aim={aim:0.0}",
            $"health={world.FindComponent<HealthManager>()?.PlayerHealth ?? 0}",
            $"score={StoreKeys.Score.Get(store)} coins={StoreKeys.Coins.Get(store)} gems={StoreKeys.Gems.Get(store)} wallet={Wallet(world)}",
            $"enemies={live.Count} inView={InView(world, live)} nearest={nearest?.Object.Name ?? "none"}@({near.X:0.000}, {near.Z:0.000})",
            $"hazards={world.FindComponents<EnemyStatic>().Count} shots={Shots(world)}",
            $"shootOn={StoreKeys.ShootOn.Get(store)} isDesktop={StoreKeys.IsDesktop.Get(store)} tankType={StoreKeys.TankType.Get(store)}",
        ];
        return string.Join(' ', line.Select(FormattableString.Invariant));
    }

    /// <summary>The coin total the run's counter shows: the saved total with the run's coins on top.</summary>
    private static long Wallet(World world) =>
        world.FindComponent<CoinSystem>(includeInactive: true) is { } wallet ? (long)wallet.Coins + wallet.FetchCoins : 0;

    private static int InView(World world, List<EnemyManager> live)
    {
        if (world.FindWithTag(Camera.MainCameraTag)?.GetComponent<Camera>() is not { } camera) return 0;
        var view = camera.VisibleBounds(world.Input.ScreenSize);
        return live.Count(e => view.Contains(e.Transform.Position.X, e.Transform.Position.Z));
    }

    /// <summary>Shells and fragments in flight; beams and flames are parts of the turret and not counted.</summary>
    private static int Shots(World world) =>
        world.FindAllWithTag(Tags.Bullet).Count(o => o.Parent is null) + world.FindAllWithTag(Tags.SpecialBullet).Count;

    /// <summary>Where the barrels point on the ground, in degrees: 0 is screen right (+x), 90 screen up (+z).</summary>
    private static float Heading(Quaternion rotation)
    {
        var barrel = Vector3.Transform(Vector3.UnitX, rotation);
        float degrees = MathF.Atan2(barrel.Z, barrel.X) * 180f / MathF.PI;
        return degrees < 0 ? degrees + 360f : degrees;
    }
}
