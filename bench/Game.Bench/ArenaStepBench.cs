using System.Diagnostics;
using System.Globalization;
using IronArena.Engine.Core;
using IronArena.Engine.Store;
using IronArena.Game.Arena;
using IronArena.Game.Scenes;

namespace IronArena.Game.Bench;

/// <summary>
/// Cost of one step of the whole arena, built headless, with a crowd of live items, power-ups, hazards and
/// chasing enemies over the floor (what minutes of spawning leave behind): World.FixedStep and the frame that
/// follows it, timed apart. The tank stands at the centre and cannot die, so the run never pauses mid-measure.
/// Usage: arena-step [counts...] [--steps N] [--warmup N] [--rounds N].
/// </summary>
public static class ArenaStepBench
{
    private const int Seed = 20_240;
    private const double WarmUpSeconds = 3;

    /// <summary>One measured pass over an arena: means and spread of its steps, what it allocated, what lived in it.</summary>
    private sealed record Pass(int Crowd, int Objects, double StepMean, double StepMedian, double StepP95, double FrameMean, double KbPerStep, int Enemies)
    {
        public double Total => StepMean + FrameMean;
    }

    public static void Run(string[] args)
    {
        var counts = new List<int>();
        int steps = 500, warmup = 250, rounds = 3;
        for (int i = 0; i < args.Length; i++)
        {
            string option = args[i];
            bool named = option is "--steps" or "--warmup" or "--rounds";
            if (!TryCount(args, named ? ++i : i, out int value))
            {
                Console.WriteLine($"arena-step bench: expected a whole number at \"{(i < args.Length ? args[i] : "(end)")}\"; usage: arena-step [counts...] [--steps N] [--warmup N] [--rounds N]");
                return;
            }
            if (option == "--steps") steps = Math.Max(1, value);
            else if (option == "--warmup") warmup = value;
            else if (option == "--rounds") rounds = Math.Max(1, value);
            else counts.Add(value);
        }
        if (counts.Count == 0) counts.AddRange([0, 1_000, 5_000, 10_000]);

        Console.WriteLine($"command: dotnet run -c Release --project bench/Game.Bench -- arena-step {string.Join(" ", args)}".TrimEnd());
        Console.WriteLine($"runtime: .NET {Environment.Version}, {Environment.ProcessorCount} logical cores{BuildNote()}");
        Console.WriteLine($"arena built headless (desktop controls), crowd spread over -223..223 by seed {Seed}; {WarmUpSeconds} s of a throwaway arena first,");
        Console.WriteLine($"then {rounds} rounds taking the sizes in turn, each a fresh arena with {warmup} warm-up and {steps} measured steps of 0.02 s");

        CompileHotPaths();
        var passes = new List<Pass>();
        for (int round = 0; round < rounds; round++)
            foreach (int n in counts) passes.Add(Measure(n, steps, warmup));

        Console.WriteLine();
        Console.WriteLine($"{"crowd",7} {"objects",8} {"step mean",10} {"median",8} {"p95",8} {"frame mean",11} {"total mean",11} {"best",7} {"worst",7} {"us/crowd",9} {"KB/step",8} {"enemies",8}");
        foreach (int n in counts)
        {
            var mine = passes.Where(p => p.Crowd == n).OrderBy(p => p.Total).ToList();
            var p = mine[mine.Count / 2];
            double perCrowd = n > 0 ? p.Total * 1000 / n : 0;
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{n,7} {p.Objects,8} {p.StepMean,10:F3} {p.StepMedian,8:F3} {p.StepP95,8:F3} {p.FrameMean,11:F3} {p.Total,11:F3} {mine[0].Total,7:F3} {mine[^1].Total,7:F3} {perCrowd,9:F3} {p.KbPerStep,8:F1} {p.Enemies,8}"));
        }
        Console.WriteLine();
        Console.WriteLine("times in ms, from the round with the median total; step = World.FixedStep(), frame = World.Frame(0.02) after it,");
        Console.WriteLine("total = both, best and worst = the totals of the fastest and slowest rounds; us/crowd = total over the crowd size");
    }

    private static Pass Measure(int crowd, int steps, int warmup)
    {
        var world = Build(crowd);
        for (int i = 0; i < warmup; i++) Step(world);

        GC.Collect();
        GC.WaitForPendingFinalizers();
        int objects = world.ObjectCount;
        var fixedSamples = new double[steps];
        var frameSamples = new double[steps];
        long allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < steps; i++)
        {
            long start = Stopwatch.GetTimestamp();
            world.FixedStep();
            long middle = Stopwatch.GetTimestamp();
            world.Frame(world.Clock.FixedDeltaTime);
            fixedSamples[i] = Stopwatch.GetElapsedTime(start, middle).TotalMilliseconds;
            frameSamples[i] = Stopwatch.GetElapsedTime(middle).TotalMilliseconds;
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
        int enemies = world.FindComponents<EnemyManager>().Count;

        Array.Sort(fixedSamples);
        return new Pass(crowd, objects, fixedSamples.Average(), fixedSamples[steps / 2], fixedSamples[Math.Min(steps - 1, (int)(steps * 0.95))],
            frameSamples.Average(), allocated / (double)steps / 1024.0, enemies);
    }

    /// <summary>
    /// The runtime compiles hot code fully only after seconds of running it, so a throwaway arena runs first;
    /// every measured arena then starts from the same game time and differs only in its crowd.
    /// </summary>
    private static void CompileHotPaths()
    {
        var world = Build(2_000);
        var warming = Stopwatch.StartNew();
        while (warming.Elapsed.TotalSeconds < WarmUpSeconds) Step(world);
    }

    private static void Step(World world)
    {
        world.FixedStep();
        world.Frame(world.Clock.FixedDeltaTime);
    }

    /// <summary>The arena with its crowd, one step taken so every start-up has run, and the tank made unbreakable.</summary>
    private static World Build(int crowd)
    {
        var world = new World(new MemoryStore(), seed: Seed);
        GameScenes.Register(world.Scenes, desktop: true);
        world.Scenes.LoadImmediately(GameScenes.ArenaIndex);
        ArenaCrowd.Fill(world, crowd, Seed);
        Step(world);
        if (world.FindComponent<HealthManager>() is { } health) health.PlayerHealth = int.MaxValue / 2;
        return world;
    }

    private static bool TryCount(string[] args, int at, out int value)
    {
        value = 0;
        return at < args.Length && int.TryParse(args[at], NumberStyles.None, CultureInfo.InvariantCulture, out value);
    }

    private static string BuildNote()
    {
#if DEBUG
        return " — DEBUG BUILD, figures are not representative (use -c Release)";
#else
        return "";
#endif
    }
}
