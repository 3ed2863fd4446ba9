using System.Diagnostics;
using System.Numerics;
using IronArena.Engine.Core;
using IronArena.Engine.Physics;

namespace IronArena.Engine.Bench;

/// <summary>
/// Cost of one fixed step with N moving trigger bodies spread over the arena: each object has a body with a random
/// velocity, a trigger sphere of radius 1 and a trivial component that counts and now and then turns the body back.
/// Usage: physics [counts...] [--steps N] [--warmup N]; warm-up runs at least N steps and at least two seconds, so the
/// runtime has compiled the step's code fully before measuring.
/// </summary>
internal static class PhysicsBench
{
    private const float ArenaHalf = 225f;
    private const float MaxSpeed = 6f;

    /// <summary>The trivial component: counts its steps and enters, and turns its body back now and then.</summary>
    private sealed class Patrol : Component
    {
        // Turning back every four seconds keeps the crowd spread over the arena instead of drifting off it.
        private const int TurnEverySteps = 200;
        public required Body Body { get; init; }
        public int Steps;
        public static int Enters;

        protected override void OnFixedStep()
        {
            if (++Steps % TurnEverySteps == 0) Body.Velocity = -Body.Velocity;
        }

        protected override void OnTriggerEnter(Collider other) => Enters++;
    }

    public static void Run(string[] args)
    {
        var counts = new List<int>();
        int steps = 1000, warmup = 300;
        for (int i = 0; i < args.Length; i++)
        {
            string option = args[i];
            bool named = option is "--steps" or "--warmup";
            if (!TryCount(args, named ? ++i : i, out int value))
            {
                Console.WriteLine($"physics bench: expected a positive whole number at \"{(i < args.Length ? args[i] : "(end)")}\"; usage: physics [counts...] [--steps N] [--warmup N]");
                return;
            }
            if (option == "--steps") steps = value;
            else if (option == "--warmup") warmup = value;
            else counts.Add(value);
        }
        if (counts.Count == 0) counts.AddRange([100, 1_000, 10_000]);

        Console.WriteLine($"command: dotnet run -c Release --project bench/Engine.Bench -- physics {string.Join(" ", args)}".TrimEnd());
        Console.WriteLine($"runtime: .NET {Environment.Version}, {Environment.ProcessorCount} logical cores, {(Debugger.IsAttached ? "debugger attached" : "no debugger")}{OptimisationNote()}");
        Console.WriteLine($"one World.FixedStep() per sample, at least {warmup} warm-up steps and 2 s, {steps} measured steps, arena -225..225 on x and z, trigger spheres r=1");
        Console.WriteLine();
        Console.WriteLine($"{"bodies",8} {"mean ms",9} {"median ms",10} {"p95 ms",8} {"max ms",8} {"ns/body",8} {"pairs",7} {"enters/step",12} {"bytes/step",11}");
        foreach (int n in counts) Measure(n, steps, warmup);
        Console.WriteLine();
        Console.WriteLine("ns/body = mean / bodies; pairs = overlapping trigger pairs per step; bytes/step = managed allocation per measured step");
    }

    private static bool TryCount(string[] args, int at, out int value)
    {
        value = 0;
        return at < args.Length && int.TryParse(args[at], out value) && value > 0;
    }

    private static string OptimisationNote()
    {
#if DEBUG
        return " — DEBUG BUILD, figures are not representative (use -c Release)";
#else
        return "";
#endif
    }

    private static void Measure(int count, int steps, int warmup)
    {
        // Each size starts on a compacted heap, so the worlds measured before do not leave it full of holes.
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
        var world = Populate(count);
        var warming = Stopwatch.StartNew();
        for (int i = 0; i < warmup || warming.Elapsed.TotalSeconds < 2; i++) world.FixedStep();

        GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
        GC.WaitForPendingFinalizers();
        Patrol.Enters = 0;
        var samples = new double[steps];
        long pairs = 0;
        long allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < steps; i++)
        {
            long start = Stopwatch.GetTimestamp();
            world.FixedStep();
            samples[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            pairs += world.Physics.TriggerPairCount;
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;

        Array.Sort(samples);
        double mean = samples.Average();
        double median = samples[steps / 2];
        double p95 = samples[Math.Min(steps - 1, (int)(steps * 0.95))];
        double max = samples[^1];
        Console.WriteLine($"{count,8} {mean,9:F3} {median,10:F3} {p95,8:F3} {max,8:F3} {mean * 1e6 / count,8:F0} {pairs / steps,7} {(double)Patrol.Enters / steps,12:F1} {allocated / steps,11}");
    }

    private static World Populate(int count)
    {
        var world = new World(seed: 7);
        var random = world.Random;
        for (int i = 0; i < count; i++)
        {
            var body = new Body
            {
                Velocity = new Vector3(random.Range(-MaxSpeed, MaxSpeed), 0f, random.Range(-MaxSpeed, MaxSpeed)),
            };
            var obj = new SceneObject($"mover {i}")
            {
                Components = { body, new SphereCollider { Radius = 1f, IsTrigger = true }, new Patrol { Body = body, Steps = random.Range(0, 200) } },
            };
            obj.Transform.Position = new Vector3(random.Range(-ArenaHalf, ArenaHalf), 0f, random.Range(-ArenaHalf, ArenaHalf));
            world.Add(obj);
        }
        return world;
    }
}
