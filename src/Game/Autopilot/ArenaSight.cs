using System.Numerics;
using IronArena.Engine.Core;
using IronArena.Game.Arena;
using IronArena.Game.Content;

namespace IronArena.Game.Autopilot;

/// <summary>What the autopilot makes of the arena around the tank: where to drive and what to shoot at.</summary>
internal sealed class ArenaSight
{
    // Reach and strength of each kind of push; chasing enemies matter most.
    private const float EnemyReach = 8f, EnemyWeight = 1.8f;

    /// <summary>How far enemies are kept off: further with a weapon that lands its shots at a distance.</summary>
    public float KeepEnemiesOff { get; set; } = EnemyReach;

    /// <summary>How hard enemies push the tank away.</summary>
    public float EnemyPush { get; set; } = EnemyWeight;
    private const float HazardReach = 4.5f, HazardWeight = 1.4f;
    private const float MineReach = 3f, MineWeight = 1.1f;
    private const float GooReach = 3.2f, GooWeight = 0.5f;
    private const float ItemPull = 0.7f;

    private readonly List<Sighting> _threats = new();

    /// <summary>The move direction of the latest look (x, world z).</summary>
    public Vector2 Move { get; private set; }

    /// <summary>The nearest live chasing enemy or hazard at the latest look, or null.</summary>
    public Vector3? Aim { get; private set; }

    public void Look(World world, Vector3 tankPosition, float range, float time)
    {
        var tank = Flat(tankPosition);
        _threats.Clear();
        Vector3? enemyAim = null, hazardAim = null;
        float enemyDistance = range, hazardDistance = range;
        Sighting? target = null;
        float targetDistance = range;

        // One pass over the top-level objects: enemies, hazards and items are roots, their looks are children.
        foreach (var o in world.Objects)
        {
            if (o.Parent is not null || !o.IsAlive || !o.ActiveSelf) continue;
            var components = o.AllComponents;
            for (int k = 0; k < components.Count; k++)
            {
                var c = components[k];
                if (c is not (EnemyManager or EnemyStatic or StatsUp or Pickup or Goo)) continue;
                var p = o.Transform.Position;
                switch (c)
                {
                    case EnemyManager { EnemyDead: false }:
                        Threat(p, KeepEnemiesOff, EnemyPush);
                        Nearest(ref enemyAim, ref enemyDistance, p);
                        break;
                    case EnemyStatic:
                        Threat(p, HazardReach, HazardWeight);
                        Nearest(ref hazardAim, ref hazardDistance, p);
                        break;
                    case StatsUp { ObjectType: StatsUp.Mine }:
                        Threat(p, MineReach, MineWeight);
                        break;
                    case StatsUp:
                    case Pickup { Disable: false }:
                        Closer(ref target, ref targetDistance, Flat(p));
                        break;
                    case Goo:
                        Threat(p, GooReach, GooWeight);
                        break;
                }
            }
        }

        // Chasing enemies are aimed at before hazards, whatever the distance.
        Aim = enemyAim ?? hazardAim;
        Move = Steering.Move(tank, _threats, target, ArenaLayout.HalfSize, time);

        void Threat(Vector3 p, float reach, float weight)
        {
            var at = Flat(p);
            if (Vector2.Distance(at, tank) < reach) _threats.Add(new Sighting(at, reach, weight));
        }

        void Nearest(ref Vector3? best, ref float bestDistance, Vector3 p)
        {
            float d = Vector2.Distance(Flat(p), tank);
            if (d >= bestDistance) return;
            best = p;
            bestDistance = d;
        }

        void Closer(ref Sighting? best, ref float bestDistance, Vector2 p)
        {
            float d = Vector2.Distance(p, tank);
            if (d >= bestDistance) return;
            best = new Sighting(p, 0, ItemPull);
            bestDistance = d;
        }
    }

    private static Vector2 Flat(Vector3 p) => new(p.X, p.Z);
}
