using System.Diagnostics;
using System.Globalization;
using IronArena.Engine.Core;
using IronArena.Engine.Headless;
using IronArena.Engine.Store;
using IronArena.Game.Progression;
using IronArena.Game.Scenes;
using IronArena.Game.Scenes.Menus;

namespace IronArena.Game.Bench;

/// <summary>
/// Cost of the menus, built headless: opening each scene of the build list (its build and first frame, with one fixed step
/// as a window's first frame has), and switching tanks in the garage (the press, the redraw step and the frame).
/// A switch must fit well inside one frame at 120 frames per second (8.33 ms).
/// Usage: menus [--opens N] [--switches N].
/// </summary>
public static class MenuBench
{
    private const double FrameBudgetMs = 1000.0 / 120;

    public static void Run(string[] args)
    {
        int opens = 40, switches = 2000;
        for (int i = 0; i + 1 < args.Length; i += 2)
        {
            if (!int.TryParse(args[i + 1], NumberStyles.None, CultureInfo.InvariantCulture, out int n) || n < 1)
            {
                Console.WriteLine($"menus bench: expected a whole number after {args[i]}; usage: menus [--opens N] [--switches N]");
                return;
            }
            if (args[i] == "--opens") opens = n;
            else if (args[i] == "--switches") switches = n;
        }
        Console.WriteLine($"command: dotnet run -c Release --project bench/Game.Bench -- menus {string.Join(" ", args)}".TrimEnd());
        Console.WriteLine($"machine load average (1, 5, 15 min): {LoadAverage()}");
        Console.WriteLine($"runtime: .NET {Environment.Version}, {Environment.ProcessorCount} logical cores; {opens} opens per scene after 5 unmeasured, {switches} tank switches after 500 unmeasured");
        Console.WriteLine();
        Console.WriteLine($"{"scene",-14} {"objects",8} {"first",8} {"open mean",10} {"median",8} {"p95",8} {"max",8}  (ms, build + first frame; the first open of each scene in its own world, its caches already warm after the first scene)");
        foreach (var scene in new[] { GameScenes.MenuName, MenuScenes.Garage, MenuScenes.Shop, GameScenes.ChallengesName, GameScenes.ArenaName, MenuScenes.Upgrades, MenuScenes.Skins, MenuScenes.Collectibles })
        {
            var (world, run) = NewWorld();
            var times = new List<double>();
            double first = 0;
            for (int i = 0; i < opens + 5; i++)
            {
                long start = Stopwatch.GetTimestamp();
                world.Scenes.LoadImmediately(scene);
                run.StepFixed(1);
                run.RunFrames(1);
                if (i == 0) first = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
                if (i >= 5) times.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
            }
            Console.WriteLine($"{scene,-14} {world.ObjectCount,8} {first,8:0.00} {times.Average(),10:0.00} {Percentile(times, 0.5),8:0.00} {Percentile(times, 0.95),8:0.00} {times.Max(),8:0.00}");
        }

        var (garageWorld, garageRun) = NewWorld();
        garageWorld.Scenes.LoadImmediately(MenuScenes.Garage);
        garageRun.RunFrames(3);
        var garage = garageWorld.FindComponent<TanksPurchaser>()!;
        var switched = new Sample();
        var idle = new Sample();
        const int warmSwitches = 500, rounds = 4;
        // Switches and plain frames of the same page take turns, so a busy spell of the machine falls on both alike.
        Measure(garage, garageRun, warmSwitches, switchTanks: true, null);
        for (int round = 0; round < rounds; round++)
        {
            Measure(garage, garageRun, switches / rounds, switchTanks: true, switched);
            Measure(garage, garageRun, switches / rounds, switchTanks: false, idle);
        }
        double worst = switched.Times.Max();
        Console.WriteLine();
        Console.WriteLine($"garage tank switch (press, redraw step, frame): {switched.Describe()}");
        Console.WriteLine($"garage without a switch (step, frame):        {idle.Describe()}");
        // On a machine with more runnable threads than cores a single slow frame is the scheduler, not the switch.
        Console.WriteLine($"slower than 2 ms: {switched.Times.Count(t => t > 2.0)} of {switched.Times.Count} switches, {idle.Times.Count(t => t > 2.0)} of {idle.Times.Count} plain frames");
        Console.WriteLine($"frame budget at 120 fps: {FrameBudgetMs:0.00} ms; worst switch uses {worst / FrameBudgetMs:P0} of it: {(worst < FrameBudgetMs ? "no dropped frame" : "A FRAME WOULD DROP")}");
    }

    private static void Measure(TanksPurchaser garage, HeadlessRunner run, int count, bool switchTanks, Sample? into)
    {
        int collections = GC.CollectionCount(0);
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < count; i++)
        {
            long start = Stopwatch.GetTimestamp();
            if (switchTanks && (into?.Times.Count ?? i) / 3 % 2 == 0) garage.TankPlus();
            else if (switchTanks) garage.TankMinus();
            run.StepFixed(1);
            run.RunFrames(1);
            into?.Times.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
        }
        if (into is null) return;
        into.Collections += GC.CollectionCount(0) - collections;
        into.Bytes += GC.GetAllocatedBytesForCurrentThread() - bytes;
    }

    private sealed class Sample
    {
        public List<double> Times { get; } = new();
        public int Collections;
        public long Bytes;

        public string Describe() => string.Create(CultureInfo.InvariantCulture,
            $"mean {Times.Average():0.000} ms, median {Percentile(Times, 0.5):0.000}, p99 {Percentile(Times, 0.99):0.000}, max {Times.Max():0.000}; {Bytes / (double)Times.Count:0} bytes allocated each, {Collections} gen-0 collections");
    }

    /// <summary>Other work on the machine shows up in the slowest switches, so the figures carry the load they were taken under.</summary>
    private static string LoadAverage()
    {
        try
        {
            return string.Join(", ", File.ReadAllText("/proc/loadavg").Split(' ').Take(3));
        }
        catch (IOException)
        {
            return "unknown";
        }
        catch (UnauthorizedAccessException)
        {
            return "unknown";
        }
    }

    private static (World, HeadlessRunner) NewWorld()
    {
        var store = new MemoryStore();
        store.SetInt("coins", 50_000);
        var world = new World(store, 7);
        GameScenes.Register(world.Scenes);
        return (world, new HeadlessRunner(world));
    }

    private static double Percentile(List<double> values, double p)
    {
        var sorted = values.Order().ToList();
        return sorted[Math.Clamp((int)Math.Ceiling(p * sorted.Count) - 1, 0, sorted.Count - 1)];
    }
}
