using System.Numerics;
using IronArena.Engine.Core;
using IronArena.Engine.Rendering;
using IronArena.Game.Arena;

namespace IronArena.Game.Bench;

/// <summary>What lies inside the camera's view of a window: things worth taking, mines, and live chasing enemies.</summary>
public readonly record struct ViewCensus(int Pickups, int Mines, int Enemies)
{
    /// <summary>The window the benchmarks look through.</summary>
    public static readonly Vector2 Screen = new(1280, 720);

    /// <summary>
    /// Counts top-level objects inside the view: health boxes, coins, gems and power-ups that can be taken now
    /// (a power-up hidden by another kind's run cannot), mines, and chasing enemies still alive.
    /// </summary>
    public static ViewCensus Take(World world, Camera camera)
    {
        var view = camera.VisibleBounds(Screen);
        int pickups = 0, mines = 0, enemies = 0;
        foreach (var o in world.Objects)
        {
            if (o.Parent is not null || !o.IsAlive || !o.ActiveSelf) continue;
            var p = o.Transform.Position;
            if (!view.Contains(p.X, p.Z)) continue;
            if (o.GetComponent<StatsUp>() is { } item)
            {
                if (item.ObjectType == StatsUp.Mine) mines++;
                else pickups++;
            }
            else if (o.GetComponent<Pickup>() is { Disable: false }) pickups++;
            else if (o.GetComponent<EnemyManager>() is { EnemyDead: false }) enemies++;
        }
        return new ViewCensus(pickups, mines, enemies);
    }
}
