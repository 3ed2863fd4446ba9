/*
 * Plays one seeded world as fast as the machine allows and prints how wall time, object count and
 * memory develop. Run sets up a memory store, world and headless runner, attaches the autopilot,
 * registers the scenes and loads the arena. It then steps game time in batches until the requested
 * length is reached, sampling peaks between batches and printing a line per game minute. The
 * totals at the end come from the same clock, store and world.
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
/// The autopilot playing the arena headless for a stretch of game time (10 minutes unless given): wall time,
/// speed against real time, fixed steps, scenes played and the peak of live objects and of process memory.
/// </summary>
public static class AutoplayBench
{
    public static void Run(string[] args)
    {
        // Text that does not parse, zero and negative lengths all fall back to 600, while "90.5"
        // gives 90.5 under any system locale.
        float gameSeconds = args.Length > 0 && float.TryParse(args[0], NumberStyles.Float, CultureInfo.InvariantCulture, out float s) && s > 0 ? s : 600f;
        Console.WriteLine($"command: dotnet run -c Release --project bench/Game.Bench -- autoplay {gameSeconds.ToString(CultureInfo.InvariantCulture)}");
        Console.WriteLine($"runtime: .NET {Environment.Version}, {Environment.ProcessorCount} cores");

        var store = new MemoryStore();
        store.SetInt("gems", 8);
        var world = new World(store, seed: 11);
        var run = new HeadlessRunner(world);
        Autopilot.Autopilot.Attach(world);
        GameScenes.Register(world.Scenes, desktop: true);
        int scenes = 0;
        // Subscribed ahead of the first load, so that load can be counted as well.
        world.Scenes.SceneLoaded += _ => scenes++;
        world.Scenes.LoadImmediately(GameScenes.ArenaIndex);

        int peakObjects = 0;
        long peakMemory = 0;
        int bestScore = 0;
        var clock = Stopwatch.StartNew();
        var lap = Stopwatch.StartNew();
        float nextReport = 60f;
        while (world.Clock.FixedTime < gameSeconds)
        {
            // Time and peaks are checked only between batches of 25 steps, so a run may pass the
            // requested length by part of a batch, and a shorter spike in objects goes unseen.
            run.StepFixed(25);
            peakObjects = Math.Max(peakObjects, world.ObjectCount);
            bestScore = Math.Max(bestScore, store.GetInt("score"));
            if (world.Clock.FixedTime >= nextReport)
            {
                peakMemory = Math.Max(peakMemory, Process.GetCurrentProcess().PeakWorkingSet64);
                Console.WriteLine($"  at {nextReport,4:0} s game time: {lap.Elapsed.TotalSeconds,6:0.00} s wall for the last minute, {world.ObjectCount,6} objects, scene {scenes}, score {store.GetInt("score")}");
                // Advancing by 60 from the mark, not from the current time, keeps later marks on
                // whole minutes.
                nextReport += 60f;
                lap.Restart();
            }
        }
        clock.Stop();
        // Read once more because a run shorter than a minute never reaches the report above.
        peakMemory = Math.Max(peakMemory, Process.GetCurrentProcess().PeakWorkingSet64);

        double wall = clock.Elapsed.TotalSeconds;
        Console.WriteLine($"game time {world.Clock.FixedTime:0} s in {wall:0.00} s wall: {world.Clock.FixedTime / wall:0.0}x real time (goal 20x)");
        // Wall seconds become microseconds before the division: 12 s over 30000 steps prints 400.
        Console.WriteLine($"fixed steps {world.Clock.FixedStepCount}, {wall * 1e6 / world.Clock.FixedStepCount:0} us per step with its frame");
        Console.WriteLine($"scenes played {scenes}, best score {bestScore}, coins saved {store.GetInt("coins")}, gems left {store.GetInt("gems")}");
        Console.WriteLine($"peak live objects {peakObjects}, peak working set {peakMemory / (1024.0 * 1024.0):0} MB (goal < 300 MB)");
    }
}
