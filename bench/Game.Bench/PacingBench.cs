/*
 * Plays a batch of simulated games and boils them down to median tables on the console. Run turns
 * the options into one job per tank and seed, plays the jobs in parallel through Play, and starts
 * the tables only when the last job has ended. Play builds a store, world and pilot of its own for
 * its job, steps the world and returns one RunResult. Table and the summary loop then group those
 * results by tank, with Median and Clock shaping the figures.
 */
using System.Diagnostics;
using System.Globalization;
using IronArena.Engine.Core;
using IronArena.Engine.Headless;
using IronArena.Engine.Store;
using IronArena.Game.Arena;
using IronArena.Game.Scenes;

namespace IronArena.Game.Bench;

/// <summary>
/// How a run paces out: the autopilot plays seeded runs of each tank headless from a fresh save (no gems, no
/// upgrades) until the game-over card or the time limit, buying the continues its gems allow. Prints per tank the
/// median survival (real seconds until the game-over card), the first death, continues bought, kills per minute
/// and health by minute (medians over the runs still alive in that minute) and what lies in a 1280×720 view.
/// Usage: pacing [--runs N] [--minutes M] [--tanks 1,2,3,4] [--parallel P].
/// </summary>
public static class PacingBench
{
    /// <summary>What one run left: when it ended, when the tank first died, and a sample at the end of every minute.</summary>
    private sealed record RunResult(int Tank, int Seed, double Survival, double FirstDeath, int Continues, List<Minute> Minutes);

    /// <summary>
    /// Kills covers only the time since the previous sample, while Health and Score are readings at
    /// the moment of sampling. Pickups includes mines.
    /// </summary>
    private sealed record Minute(int Kills, int Health, int Pickups, int Enemies, int Score);

    public static void Run(string[] args)
    {
        int runs = 20, minutes = 10, parallel = Math.Max(1, Environment.ProcessorCount / 2);
        int[] tanks = [1, 2, 3, 4];
        // Options are read as name and value pairs, so a last name without a value is ignored:
        // "--runs 5 --tanks" plays 5 runs of all four tanks.
        for (int i = 0; i + 1 < args.Length; i += 2)
        {
            string value = args[i + 1];
            // A failed parse overwrites the default with 0, which does no harm because the method
            // returns before using it.
            bool ok = args[i] switch
            {
                "--runs" => int.TryParse(value, out runs) && runs > 0,
                "--minutes" => int.TryParse(value, out minutes) && minutes > 0,
                "--parallel" => int.TryParse(value, out parallel) && parallel > 0,
                "--tanks" => TryTanks(value, out tanks),
                _ => false,
            };
            if (!ok)
            {
                Console.WriteLine($"pacing bench: cannot use \"{args[i]} {value}\"; usage: pacing [--runs N] [--minutes M] [--tanks 1,2,3,4] [--parallel P]");
                return;
            }
        }
        Console.WriteLine($"command: dotnet run -c Release --project bench/Game.Bench -- pacing {string.Join(' ', args)}".TrimEnd());
        Console.WriteLine($"runtime: .NET {Environment.Version}, {Environment.ProcessorCount} cores, {parallel} runs at a time; {runs} runs per tank, {minutes} minutes each, seeds 1..{runs}");

        var clock = Stopwatch.StartNew();
        // Every tank gets the same seeds, so the rows compare like with like; the defaults make 4
        // × 20 = 80 jobs.
        var jobs = tanks.SelectMany(t => Enumerable.Range(1, runs).Select(s => (Tank: t, Seed: s))).ToList();
        var results = new RunResult[jobs.Count];
        // Each job writes only the slot of its own index, so no lock is needed and the order of
        // results doesn't depend on which job ends first.
        Parallel.For(0, jobs.Count, new ParallelOptions { MaxDegreeOfParallelism = parallel },
            i => results[i] = Play(jobs[i].Tank, jobs[i].Seed, minutes * 60f));
        Console.WriteLine($"wall time {clock.Elapsed.TotalSeconds:0} s");
        Console.WriteLine();

        Console.WriteLine("tank | median survival | first death (median) | runs to the limit | continues bought (mean) | on-screen pickups (median, peak)");
        foreach (int tank in tanks)
        {
            var mine = results.Where(r => r.Tank == tank).ToList();
            var pickups = mine.SelectMany(r => r.Minutes.Select(m => m.Pickups)).ToList();
            // Survival within half a second of the limit counts as reaching it, so 599.5 s is
            // enough in a ten-minute run. The pickup figures pool the samples of all the tank's
            // runs and minutes.
            Console.WriteLine($"{tank,4} | {Clock(Median(mine.Select(r => r.Survival))),15} | {Clock(Median(mine.Select(r => r.FirstDeath))),20} | {mine.Count(r => r.Survival >= minutes * 60f - 0.5f),8} of {mine.Count,-2}  | {mine.Average(r => r.Continues),23:0.00} | {Median(pickups.Select(p => (double)p)),6:0} {pickups.DefaultIfEmpty(0).Max(),5}");
        }

        Table("kills per minute, by minute (median over the runs alive that minute; alive runs in brackets)", tanks, results, minutes, m => m.Kills, showAlive: true);
        Table("health at the end of each minute (median)", tanks, results, minutes, m => m.Health);
        Table("score at the end of each minute (median)", tanks, results, minutes, m => m.Score);
        Table("enemies in view at the end of each minute (median)", tanks, results, minutes, m => m.Enemies);
    }

    private static void Table(string title, int[] tanks, RunResult[] results, int minutes, Func<Minute, int> value, bool showAlive = false)
    {
        Console.WriteLine();
        Console.WriteLine(title);
        Console.WriteLine("tank |" + string.Concat(Enumerable.Range(1, minutes).Select(m => $" {"m" + m,8}")));
        foreach (int tank in tanks)
        {
            var line = new System.Text.StringBuilder($"{tank,4} |");
            for (int m = 0; m < minutes; m++)
            {
                // Column m1 is index 0. A run that ends at 2:30 holds two samples, so it counts in
                // m1 and m2 and drops out from m3 on.
                var alive = results.Where(r => r.Tank == tank && r.Minutes.Count > m).Select(r => (double)value(r.Minutes[m])).ToList();
                string cell = alive.Count == 0 ? "-" : Median(alive).ToString("0", CultureInfo.InvariantCulture) + (showAlive ? $"({alive.Count})" : "");
                line.Append($" {cell,8}");
            }
            Console.WriteLine(line);
        }
    }

    /// <summary>One run from a fresh save; the minute samples stop when the game-over card shows.</summary>
    private static RunResult Play(int tank, int seed, float limit)
    {
        var store = new MemoryStore();
        // The tank is stored before the world and scene are made, so whatever reads it during
        // loading finds the choice.
        StoreKeys.TankType.Set(store, tank);
        var world = new World(store, seed);
        var run = new HeadlessRunner(world);
        var pilot = Autopilot.Autopilot.Attach(world);
        pilot.RestartAfterGameOver = false;
        GameScenes.Register(world.Scenes, desktop: true);
        world.Scenes.LoadImmediately(GameScenes.ArenaIndex);

        var health = world.FindComponent<HealthManager>()!;
        var camera = world.Rendering.MainCamera!;
        var minutes = new List<Minute>();
        // Negative means no death yet, which also keeps later deaths from replacing the first one.
        double firstDeath = -1;
        int killsBefore = 0;
        double nextMinute = 60;
        double start = world.Clock.RealTime;
        while (true)
        {
            // The checks below run once per five fixed steps, so times are that coarse and can
            // pass the limit slightly; the result is capped for that reason.
            run.StepFixed(5);
            double t = world.Clock.RealTime - start;
            if (firstDeath < 0 && health.PlayerHealth == HealthManager.RunOver) firstDeath = t;
            bool over = health.GameOverScreen is { ActiveInHierarchy: true };
            if (t >= nextMinute || over || t >= limit)
            {
                // A run that ends between minute marks adds no partial sample, unless it has none
                // yet: one that ends at 0:40 still fills m1.
                if (t >= nextMinute || minutes.Count == 0)
                {
                    // The counter is a running total, so the previous reading is subtracted: 12
                    // and then 30 gives 18 for the second minute.
                    int kills = StoreKeys.ChallengeCounter("enemiesDestroyed").Get(store);
                    // Mines lie about like the items and count with them here.
                    var seen = ViewCensus.Take(world, camera);
                    minutes.Add(new Minute(kills - killsBefore, Math.Max(0, health.PlayerHealth), seen.Pickups + seen.Mines, seen.Enemies, StoreKeys.Score.Get(store)));
                    killsBefore = kills;
                    nextMinute += 60;
                }
                // A run without a death reports its survival time as its first death, so it still
                // weighs in that median.
                if (over || t >= limit) return new RunResult(tank, seed, Math.Min(t, limit), firstDeath < 0 ? Math.Min(t, limit) : firstDeath, health.TimesRestart, minutes);
            }
        }
    }

    internal static bool TryTanks(string value, out int[] tanks)
    {
        var parts = value.Split(',', StringSplitOptions.RemoveEmptyEntries);
        // Text that is no number becomes 0, which the range check then rejects; empty entries are
        // already gone, so "1,,3" gives 1 and 3.
        tanks = parts.Select(p => int.TryParse(p, out int t) ? t : 0).ToArray();
        return tanks.Length > 0 && tanks.All(t => t is >= 1 and <= 4);
    }

    internal static double Median(IEnumerable<double> values)
    {
        var sorted = values.OrderBy(v => v).ToList();
        if (sorted.Count == 0) return 0;
        int mid = sorted.Count / 2;
        // An even count averages the middle two: 1, 2, 4, 10 gives 3.
        return sorted.Count % 2 == 1 ? sorted[mid] : (sorted[mid - 1] + sorted[mid]) / 2;
    }

    /// <summary>
    /// Fractions are cut off, not rounded: 125.9 s shows as 2:05.
    /// </summary>
    private static string Clock(double seconds) => $"{(int)(seconds / 60)}:{(int)(seconds % 60):00}";
}
