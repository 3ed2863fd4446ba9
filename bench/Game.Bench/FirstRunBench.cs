using System.Diagnostics;
using System.Globalization;
using IronArena.Engine.Core;
using IronArena.Engine.Headless;
using IronArena.Engine.Store;
using IronArena.Game.Arena;
using IronArena.Game.Autopilot;
using IronArena.Game.Content.Shop;
using IronArena.Game.FrontEnd;
using IronArena.Game.Progression;
using IronArena.Game.Scenes;

namespace IronArena.Game.Bench;

/// <summary>
/// A newcomer's first minutes: the naive player (a held direction changed every 2–4 s, the aim sweeping round,
/// fire tapped four times a second, no to a continue, R after a game over) plays seeded sessions of each tank from
/// a fresh save, each lasting a fixed time on the game's real-time clock (which slow motion does not slow). Prints
/// per tank how long the first run lasted, the earliest and the median first death, power-ups taken per minute of
/// play, pickups in view (health boxes, coins, gems and power-ups that can be taken, sampled every second of play)
/// and the coins the first run brought home. Then the economy: one save per seed plays naive cannon runs of at most
/// three minutes in a row, claiming every reached challenge after each as the challenges benchmark does, until it
/// can pay for the cheapest tank.
/// Usage: firstrun [--runs N] [--seconds S] [--tanks 1,2,3,4] [--economy-seeds N] [--parallel P].
/// </summary>
public static class FirstRunBench
{
    private sealed record Session(int Tank, double Survival, double FirstDeath, int PowerUps, double PlaySeconds, List<int> InView, int FirstRunCoins);

    private const float EconomyRunSeconds = 180f;
    private const int EconomyMaxRuns = 30;

    public static void Run(string[] args)
    {
        int runs = 20, economySeeds = 20, parallel = Math.Max(1, Environment.ProcessorCount / 2);
        float seconds = 150f;
        int[] tanks = [1, 2, 3, 4];
        for (int i = 0; i + 1 < args.Length; i += 2)
        {
            string value = args[i + 1];
            bool ok = args[i] switch
            {
                "--runs" => int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out runs) && runs > 0,
                "--seconds" => float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out seconds) && seconds > 0,
                "--economy-seeds" => int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out economySeeds),
                "--parallel" => int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out parallel) && parallel > 0,
                "--tanks" => PacingBench.TryTanks(value, out tanks),
                _ => false,
            };
            if (!ok)
            {
                Console.WriteLine($"firstrun bench: cannot use \"{args[i]} {value}\"; usage: firstrun [--runs N] [--seconds S] [--tanks 1,2,3,4] [--economy-seeds N] [--parallel P]");
                return;
            }
        }
        Console.WriteLine($"command: dotnet run -c Release --project bench/Game.Bench -- firstrun {string.Join(' ', args)}".TrimEnd());
        Console.WriteLine($"runtime: .NET {Environment.Version}, {Environment.ProcessorCount} cores, {parallel} sessions at a time");
        Console.WriteLine($"naive player, fresh save, {runs} sessions per tank of {seconds.ToString(CultureInfo.InvariantCulture)} s each, seeds 1..{runs}");

        var clock = Stopwatch.StartNew();
        var jobs = tanks.SelectMany(t => Enumerable.Range(1, runs).Select(s => (Tank: t, Seed: s))).ToList();
        var sessions = new Session[jobs.Count];
        Parallel.For(0, jobs.Count, new ParallelOptions { MaxDegreeOfParallelism = parallel },
            i => sessions[i] = Play(jobs[i].Tank, jobs[i].Seed, seconds));

        Console.WriteLine();
        Console.WriteLine("tank | first run lasted (median) | first death (earliest, median) | power-ups per minute | pickups in view (median) | coins of the first run (median, min..max)");
        foreach (int tank in tanks)
        {
            var mine = sessions.Where(s => s.Tank == tank).ToList();
            var seen = mine.SelectMany(s => s.InView).Select(n => (double)n).ToList();
            var coins = mine.Select(s => (double)s.FirstRunCoins).ToList();
            double perMinute = mine.Sum(s => s.PowerUps) / Math.Max(1e-9, mine.Sum(s => s.PlaySeconds) / 60);
            string deaths = mine.Any(s => s.FirstDeath < seconds)
                ? $"{mine.Min(s => s.FirstDeath),5:0} s, {Median(mine.Select(s => s.FirstDeath)),5:0} s"
                : "none";
            Console.WriteLine($"{tank,4} | {Median(mine.Select(s => s.Survival)),23:0} s | {deaths,30} | {perMinute,20:0.00} | {Median(seen),24:0} | {Median(coins),6:0} ({coins.Min():0}..{coins.Max():0})");
        }
        Console.WriteLine("(a session's first run that is still going at the end counts its full length, and its first death as that length)");

        if (economySeeds > 0)
        {
            int price = TankShopTable.All.Where(t => t.Price > 0).Min(t => t.Price);
            var economy = new (int Runs, long Coins)[economySeeds];
            Parallel.For(0, economySeeds, new ParallelOptions { MaxDegreeOfParallelism = parallel },
                i => economy[i] = RunsToFirstTank(i + 1, price));
            var counts = economy.Select(e => e.Runs).ToList();
            Console.WriteLine();
            Console.WriteLine($"economy: runs until the first new tank ({price} coins), naive cannon runs of at most {EconomyRunSeconds:0} s, challenge claims included, seeds 1..{economySeeds}:");
            double median = Median(counts.Select(c => (double)c));
            string middle = median > EconomyMaxRuns ? $">{EconomyMaxRuns}" : median.ToString("0.#", CultureInfo.InvariantCulture);
            Console.WriteLine($"  median {middle}, worst {Show(counts.Max())}; by seed: {string.Join(", ", counts.Select(Show))}");
            Console.WriteLine($"  coins per run on the way (runs and claims, median over seeds): {Median(economy.Select(e => e.Coins / (double)e.Runs)):0}");
        }
        Console.WriteLine($"wall time {clock.Elapsed.TotalSeconds:0} s");

        static string Show(int n) => n > EconomyMaxRuns ? $">{EconomyMaxRuns}" : n.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>One session from a fresh save: the naive player plays on through game overs until the time is up.</summary>
    private static Session Play(int tank, int seed, float limit)
    {
        var store = new MemoryStore();
        StoreKeys.TankType.Set(store, tank);
        var world = new World(store, seed);
        var step = new HeadlessRunner(world);
        NaivePlayer.Attach(world, seed);
        GameScenes.Register(world.Scenes, desktop: true);
        world.Scenes.LoadImmediately(GameScenes.ArenaIndex);

        double start = world.Clock.RealTime, nextSample = 1, playSeconds = 0;
        double survival = -1, firstDeath = -1;
        int powerUps = 0, lastPickups = 0, firstRunCoins = -1;
        var inView = new List<int>();
        var health = world.FindComponent<HealthManager>()!;
        while (true)
        {
            double before = world.Clock.RealTime;
            step.StepFixed(1);
            double t = world.Clock.RealTime - start;
            var now = world.FindComponent<HealthManager>()!;
            if (!ReferenceEquals(now, health))
            {
                health = now;
                lastPickups = 0;
            }
            // Power-ups taken: the run's own count rises by one per take and starts again with every run.
            int taken = StoreKeys.PickupsInt.Get(store);
            if (taken > lastPickups) powerUps += taken - lastPickups;
            lastPickups = taken;

            bool playing = world.FindComponent<PlayerMove>()?.Object.Tag == Tags.Player && StoreKeys.IsPaused.Get(store) == 0;
            if (playing) playSeconds += world.Clock.RealTime - before;
            if (playing && t >= nextSample)
            {
                inView.Add(ViewCensus.Take(world, world.Rendering.MainCamera!).Pickups);
                nextSample += 1;
            }
            if (firstDeath < 0 && health.PlayerHealth == HealthManager.RunOver) firstDeath = t;
            if (survival < 0 && health.GameOverScreen is { ActiveInHierarchy: true })
            {
                survival = t;
                firstRunCoins = StoreKeys.Coins.Get(store);
            }
            if (t >= limit) break;
        }
        if (survival < 0)
        {
            // The first run outlived the session: it leaves as the pause menu's way out does, its coins committed.
            world.FindComponent<EventsTrigger>()!.SaveCoins();
            step.StepFixed(1);
            firstRunCoins = StoreKeys.Coins.Get(store);
            survival = limit;
        }
        if (firstDeath < 0) firstDeath = survival;
        return new Session(tank, survival, firstDeath, powerUps, playSeconds, inView, firstRunCoins);
    }

    /// <summary>Naive cannon runs on one save, each followed by the challenge page's claims, until it holds <paramref name="price"/>.</summary>
    private static (int Runs, long Coins) RunsToFirstTank(int seed, int price)
    {
        var store = new MemoryStore();
        var world = new World(store, seed);
        var step = new HeadlessRunner(world);
        NaivePlayer.Attach(world, seed);
        GameScenes.Register(world.Scenes, desktop: true);
        int claims = 0;
        for (int r = 1; r <= EconomyMaxRuns; r++)
        {
            world.Scenes.LoadImmediately(GameScenes.ArenaIndex);
            var health = world.FindComponent<HealthManager>()!;
            float end = world.Clock.RealTime + EconomyRunSeconds;
            while (world.Clock.RealTime < end && health.GameOverScreen is not { ActiveInHierarchy: true }) step.StepFixed(5);
            world.FindComponent<EventsTrigger>()!.SaveCoins();
            step.StepFixed(1);

            world.Scenes.LoadImmediately(GameScenes.IndexOf(GameScenes.ChallengesName));
            step.StepFixed(2);
            ChallengeBench.ClaimAll(world.FindComponent<ChallengeHandler>()!, step, store, ref claims);
            int coins = StoreKeys.Coins.Get(store);
            if (coins >= price) return (r, coins);
        }
        return (EconomyMaxRuns + 1, StoreKeys.Coins.Get(store));
    }

    private static double Median(IEnumerable<double> values) => PacingBench.Median(values);
}
