using System.Globalization;
using System.Numerics;
using IronArena.Engine.Core;
using IronArena.Game.Arena;

namespace IronArena.App.Play;

/// <summary>The line printed on exit with --print-state: where the tank is and what the run has counted.</summary>
public static class ArenaState
{
    public static string Describe(World world)
    {
        var store = world.Store;
        var tank = world.FindComponent<playerMove>();
        var at = tank?.Transform.Position ?? Vector3.Zero;
        float aim = tank?.rotator is { } turret ? Heading(turret.Rotation) : 0f;
        int enemies = world.FindComponents<enemyManager>().Count(e => !e.enemyDead);
        int hazards = world.FindComponents<enemyStatic>().Count;
        int health = world.FindComponent<healthManager>()?.playerHealth ?? 0;
        int shots = world.FindAllWithTag("bullet").Count(o => o.Parent is null) + world.FindAllWithTag("bulletSpecial").Count;
        return string.Create(CultureInfo.InvariantCulture,
            $"arena scene={world.Scenes.ActiveSceneName} tank={tank?.tankNumber ?? 0} at=({at.X:0.000}, {at.Y:0.000}, {at.Z:0.000}) aim={aim:0.0} " +
            $"health={health} score={StoreKeys.Score.Get(store)} coins={StoreKeys.Coins.Get(store)} gems={StoreKeys.Gems.Get(store)} " +
            $"enemies={enemies} hazards={hazards} shots={shots} shootOn={StoreKeys.ShootOn.Get(store)} isDesktop={StoreKeys.IsDesktop.Get(store)} " +
            $"tankType={StoreKeys.TankType.Get(store)}");
    }

    /// <summary>Where the barrels point on the ground, in degrees: 0 is screen right (+x), 90 screen up (+z).</summary>
    private static float Heading(Quaternion rotation)
    {
        var barrel = Vector3.Transform(Vector3.UnitX, rotation);
        float degrees = MathF.Atan2(barrel.Z, barrel.X) * 180f / MathF.PI;
        return degrees < 0 ? degrees + 360f : degrees;
    }
}
