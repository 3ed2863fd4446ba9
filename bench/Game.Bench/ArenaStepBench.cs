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
/// Usage: arena-step [counts...] [--steps N] [--warmup N].
/// </summary>
public static class ArenaStepBench
{
    private const int Seed = 20_240;
    private const double WarmUpSeconds = 3;

    public static void Run(string[] args)
    {
        var counts = new List<int>();
        int steps = 500, warmup = 250;
        for (int i = 0; i < args.Length; i++)
        {
            string option = args[i];
            bool named = option is "--steps" or "--warmup";
            if (!TryCount(args, named ? ++i : i, out int value))
            {
                Console.WriteLine($"arena-step bench: expected a whole number at \"{(i < args.Length ? args[i] : "(end)")}\"; usage: arena-step [counts...] [--steps N] [--warmup N]");
                return;
            }
            if (option == "--steps") steps = Math.Max(1, value);
            else if (option == "--warmup") warmup = value;
            else counts.Add(value);
        }
        if (counts.Count == 0) counts.AddRange([0, 1_000, 5_000, 10_000]);

        Console.WriteLine($"command: dotnet run -c Release --project bench/Game.Bench -- arena-step {string.Join(" ", args)}".TrimEnd());
        Console.WriteLine($"runtime: .NET {Environment.Version}, {Environment.ProcessorCount} logical cores{BuildNote()}");
        Console.WriteLine($"arena built headless (desktop controls), crowd spread over -223..223 by seed {Seed}; {WarmUpSeconds} s of a throwaway arena first, then per crowd {warmup} warm-up and {steps} measured steps of 0.02 s");
        Console.WriteLine();
        Console.WriteLine($"{"crowd",7} {"objects",8} {"step mean",10} {"median",8} {"p95",8} {"frame mean",11} {"total mean",11} {"us/crowd",9} {"KB/step",8} {"enemies",8}");
        CompileHotPaths();
        foreach (int n in counts) Measure(n, steps, warmup);
        Console.WriteLine();
        Console.WriteLine("times in ms; step = World.FixedStep(), frame = World.Frame(0.02) after it; us/crowd = total mean over the crowd size");
    }

    private static void Measure(int crowd, int steps, int warmup)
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
        int enemies = world.FindComponents<enemyManager>().Count;

        Array.Sort(fixedSamples);
        double mean = fixedSamples.Average(), frame = frameSamples.Average();
        double median = fixedSamples[steps / 2], p95 = fixedSamples[Math.Min(steps - 1, (int)(steps * 0.95))];
        double perCrowd = crowd > 0 ? (mean + frame) * 1000 / crowd : 0;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{crowd,7} {objects,8} {mean,10:F3} {median,8:F3} {p95,8:F3} {frame,11:F3} {mean + frame,11:F3} {perCrowd,9:F3} {allocated / steps / 1024.0,8:F1} {enemies,8}"));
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
        if (world.FindComponent<healthManager>() is { } health) health.playerHealth = int.MaxValue / 2;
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
