using System.Numerics;
using IronArena.Engine.Core;
using IronArena.Engine;
using IronArena.Game.Content;
using IronArena.Game.Content.Templates;

namespace IronArena.Game.Scenes;

/// <summary>
/// Fills a built arena with what a long run leaves lying about, for benchmarks: items, power-ups, hazards and
/// chasing enemies made from the content templates, in the proportions the spawn schedule creates them, at
/// random places over the whole floor.
/// </summary>
public static class ArenaCrowd
{
    /// <summary>Kinds are drawn by these weights: how many of each the schedule makes per second.</summary>
    private sealed record Kind(string Name, Template Template, double PerSecond, float Height);

    /// <summary>
    /// Adds <paramref name="count"/> objects, none nearer than <paramref name="clearRadius"/> to the tank's start,
    /// placed by <paramref name="seed"/> alone so two runs get the same arena. Returns how many of each kind; the
    /// objects made are added to <paramref name="made"/> when given.
    /// </summary>
    public static IReadOnlyDictionary<string, int> Fill(World world, int count, int seed, float clearRadius = 10f, List<SceneObject>? made = null)
    {
        var kinds = Kinds();
        double total = kinds.Sum(k => k.PerSecond);
        var random = new GameRandom(seed);
        var counts = kinds.ToDictionary(k => k.Name, _ => 0);
        float reach = ArenaLayout.HalfSize - 2f;
        var start = new Vector2(ArenaLayout.TankStart.X, ArenaLayout.TankStart.Z);
        for (int i = 0; i < count; i++)
        {
            var kind = Pick(kinds, random.Range(0f, (float)total));
            Vector2 at;
            do at = new Vector2(random.Range(-reach, reach), random.Range(-reach, reach));
            while (Vector2.Distance(at, start) < clearRadius);
            var obj = world.Create(kind.Template, new Vector3(at.X, kind.Height, at.Y), Quaternion.Identity);
            made?.Add(obj);
            counts[kind.Name]++;
        }
        return counts;
    }

    private static Kind Pick(List<Kind> kinds, float roll)
    {
        foreach (var kind in kinds)
        {
            if (roll < kind.PerSecond) return kind;
            roll -= (float)kind.PerSecond;
        }
        return kinds[^1];
    }

    /// <summary>The spawner's waves as rates: a wave of repeat + 1 every interval, enemies one at a time split over the kinds.</summary>
    private static List<Kind> Kinds()
    {
        var s = ArenaLayout.Schedule;
        var enemies = new EnemyTemplates();
        var enemyKinds = enemies.Chasers.Append(enemies.Hazard).ToList();
        var powerUps = PowerUpTemplates.PowerUps();
        var kinds = new List<Kind>
        {
            new("health box", ItemTemplates.HealthBox(), (s.RepeatHealth + 1) / s.HealthSeconds, 0.5f),
            new("coin", ItemTemplates.Coin(), (s.RepeatCoins + 1) / s.CoinsSeconds, 0.5f),
            new("mine", ItemTemplates.Mine(), (s.RepeatMines + 1) / s.MinesSeconds, 0.5f),
            new("gem", ItemTemplates.Gem(), (s.RepeatGems + 1) / s.GemsSeconds, 0.25f),
        };
        kinds.AddRange(powerUps.Select(p => new Kind(p.Name, p, (s.RepeatPickups + 1) / s.PickupSeconds / powerUps.Count, -0.2f)));
        kinds.AddRange(enemyKinds.Select(e => new Kind(e.Name, e, 1.0 / s.EnemySeconds / enemyKinds.Count, 0.5f)));
        return kinds;
    }
}
