using System.Diagnostics;
using System.Numerics;
using IronArena.Engine;
using IronArena.Engine.Core;
using IronArena.Engine.Physics;

namespace IronArena.Engine.Bench;

/// <summary>
/// Cost of one fixed step of the physics in three layouts, each object carrying a trivial component that counts its
/// steps and enters and now and then turns its body back:
/// <list type="bullet">
/// <item><c>physics [counts...]</c>: N moving trigger spheres (r = 1) spread over the arena, nothing static.</item>
/// <item><c>physics-static [--statics N] [--bodies N] [--churn N]</c>: the arena's real shape, a solid floor and four
/// walls, N static trigger spheres lying about (items, r = 0.55) and N bodies, three in four kinematic trigger spheres
/// (enemies, shots) and one in four a solid sphere with gravity driving over the floor (tanks); with --churn, every step
/// N of the static spheres are removed and as many new ones laid down elsewhere (spawns and expiries).</item>
/// <item><c>physics-crowd [counts...] [--apart]</c>: N small trigger spheres (r = 0.05, shots at a muzzle) moving inside
/// one grid cell of 4 × 4 and 2 high, all meeting each other; with --apart they start at one point, on a layer the layer
/// matrix keeps from meeting itself.</item>
/// </list>
/// All take [--steps N] [--warmup N]; warm-up runs at least N steps and at least two seconds, so the runtime has
/// compiled the step's code fully before measuring.
/// </summary>
internal static class PhysicsBench
{
    private const float ArenaHalf = 225f;
    private const float MaxSpeed = 6f;

    /// <summary>The trivial component: counts its steps and enters, and turns its body back now and then.</summary>
    private sealed class Patrol : Component
    {
        public required Body Body { get; init; }
        /// <summary>Turning back every four seconds keeps a crowd spread over its area instead of drifting off it.</summary>
        public int TurnEverySteps { get; init; } = 200;
        public int Steps;
        public static int Enters;

        protected override void OnFixedStep()
        {
            if (++Steps % TurnEverySteps == 0) Body.Velocity = -Body.Velocity;
        }

        protected override void OnTriggerEnter(Collider other) => Enters++;
    }

    public static void Run(string layout, string[] args)
    {
        var counts = new List<int>();
        int steps = 1000, warmup = 300, statics = 10_000, bodies = 400, churn = 0;
        bool apart = false;
        string usage = layout switch
        {
            "physics-static" => "physics-static [--statics N] [--bodies N] [--churn N] [--steps N] [--warmup N]",
            "physics-crowd" => "physics-crowd [counts...] [--apart] [--steps N] [--warmup N]",
            _ => $"{layout} [counts...] [--steps N] [--warmup N]",
        };
        for (int i = 0; i < args.Length; i++)
        {
            string option = args[i];
            if (option == "--apart" && layout == "physics-crowd")
            {
                apart = true;
                continue;
            }
            bool named = option is "--steps" or "--warmup" || (layout == "physics-static" && option is "--statics" or "--bodies" or "--churn");
            bool bare = !option.StartsWith("--", StringComparison.Ordinal) && layout != "physics-static";
            if ((!named && !bare) || !TryCount(args, named ? ++i : i, out int value))
            {
                Console.WriteLine($"{layout} bench: unexpected \"{(i < args.Length ? args[i] : "(end)")}\"; usage: {usage}");
                return;
            }
            switch (option)
            {
                case "--steps": steps = value; break;
                case "--warmup": warmup = value; break;
                case "--statics": statics = value; break;
                case "--bodies": bodies = value; break;
                case "--churn": churn = value; break;
                default: counts.Add(value); break;
            }
        }

        Console.WriteLine($"command: dotnet run -c Release --project bench/Engine.Bench -- {layout} {string.Join(" ", args)}".TrimEnd());
        Console.WriteLine($"runtime: .NET {Environment.Version}, {Environment.ProcessorCount} logical cores, {(Debugger.IsAttached ? "debugger attached" : "no debugger")}{OptimisationNote()}");
        Console.WriteLine($"one World.FixedStep() per sample, at least {warmup} warm-up steps and 2 s, {steps} measured steps");
        switch (layout)
        {
            case "physics-static":
                Console.WriteLine($"arena -225..225 on x and z: solid floor and walls, {statics} static trigger spheres r=0.55, {bodies} bodies (3/4 kinematic triggers r=0.5, 1/4 solid r=0.5 with gravity)");
                if (churn > 0) Console.WriteLine($"every step {churn} static spheres removed and {churn} new ones laid down elsewhere");
                counts.Add(bodies);
                break;
            case "physics-crowd":
                Console.WriteLine(apart
                    ? "one grid cell 4 x 4 x 2: trigger spheres r=0.05 at up to 1 unit/s from one point, on a layer that does not meet itself"
                    : "one grid cell 4 x 4 x 2: trigger spheres r=0.05 at up to 1 unit/s, all meeting each other");
                if (counts.Count == 0) counts.AddRange([300, 1_000, 3_000]);
                break;
            default:
                Console.WriteLine("arena -225..225 on x and z, moving trigger spheres r=1, nothing static");
                if (counts.Count == 0) counts.AddRange([100, 1_000, 10_000]);
                break;
        }
        Console.WriteLine();
        Console.WriteLine($"{"bodies",8} {"mean ms",9} {"median ms",10} {"p95 ms",8} {"max ms",8} {"ns/body",8} {"pairs",7} {"enters/step",12} {"bytes/step",11}");
        foreach (int n in counts)
        {
            Func<World> build = layout switch
            {
                "physics-static" => () => PopulateStatic(statics, n, churn),
                "physics-crowd" => () => PopulateCrowd(n, apart),
                _ => () => Populate(n),
            };
            Measure(build, n, steps, warmup);
        }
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

    private static void Measure(Func<World> build, int bodies, int steps, int warmup)
    {
        // Each size starts on a compacted heap, so the worlds measured before do not leave it full of holes.
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
        var world = build();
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
        Console.WriteLine($"{bodies,8} {mean,9:F3} {median,10:F3} {p95,8:F3} {max,8:F3} {mean * 1e6 / bodies,8:F0} {pairs / steps,7} {(double)Patrol.Enters / steps,12:F1} {allocated / steps,11}");
    }

    private static World Populate(int count)
    {
        var world = new World(seed: 7);
        var random = world.Random;
        for (int i = 0; i < count; i++)
        {
            var at = new Vector3(random.Range(-ArenaHalf, ArenaHalf), 0f, random.Range(-ArenaHalf, ArenaHalf));
            var velocity = new Vector3(random.Range(-MaxSpeed, MaxSpeed), 0f, random.Range(-MaxSpeed, MaxSpeed));
            world.Add(Mover(random, $"mover {i}", at, velocity, new SphereCollider { Radius = 1f, IsTrigger = true }));
        }
        return world;
    }

    private static SceneObject Mover(GameRandom random, string name, Vector3 at, Vector3 velocity, Collider collider,
        bool kinematic = false, bool gravity = false, int turnEvery = 200)
    {
        var body = new Body { Velocity = velocity, IsKinematic = kinematic, UseGravity = gravity };
        var obj = new SceneObject(name)
        {
            Components = { body, collider, new Patrol { Body = body, Steps = random.Range(0, turnEvery), TurnEverySteps = turnEvery } },
        };
        obj.Transform.Position = at;
        return obj;
    }

    private static SceneObject Solid(string name, Vector3 at, Vector3 size)
    {
        var obj = new SceneObject(name) { Components = { new BoxCollider { Size = size } } };
        obj.Transform.Position = at;
        return obj;
    }

    /// <summary>Every step takes away <see cref="PerStep"/> random items and lays down as many new ones at random spots.</summary>
    private sealed class Churn : Component
    {
        public required List<SceneObject> Items { get; init; }
        public int PerStep { get; init; }

        protected override void OnFixedStep()
        {
            var random = World.Random;
            for (int i = 0; i < PerStep; i++)
            {
                int at = random.Range(0, Items.Count);
                World.Remove(Items[at]);
                Items[at] = World.Add(Item(random, "item"));
            }
        }
    }

    private static SceneObject Item(GameRandom random, string name)
    {
        var item = new SceneObject(name) { Components = { new SphereCollider { Radius = 0.55f, IsTrigger = true } } };
        item.Transform.Position = new Vector3(random.Range(-ArenaHalf + 2, ArenaHalf - 2), 0.5f, random.Range(-ArenaHalf + 2, ArenaHalf - 2));
        return item;
    }

    private static World PopulateStatic(int statics, int bodies, int churn)
    {
        var world = new World(seed: 7);
        var random = world.Random;
        const float reach = ArenaHalf + 0.5f, length = ArenaHalf * 2 + 2;
        world.Add(Solid("floor", new Vector3(0, -0.5f, 0), new Vector3(ArenaHalf * 2, 1, ArenaHalf * 2)));
        world.Add(Solid("wall", new Vector3(0, 1, reach), new Vector3(length, 2, 1)));
        world.Add(Solid("wall", new Vector3(0, 1, -reach), new Vector3(length, 2, 1)));
        world.Add(Solid("wall", new Vector3(reach, 1, 0), new Vector3(1, 2, length)));
        world.Add(Solid("wall", new Vector3(-reach, 1, 0), new Vector3(1, 2, length)));
        var items = new List<SceneObject>();
        for (int i = 0; i < statics; i++) items.Add(world.Add(Item(random, $"item {i}")));
        if (churn > 0) world.Add(new SceneObject("churn") { Components = { new Churn { Items = items, PerStep = churn } } });
        for (int i = 0; i < bodies; i++)
        {
            bool solid = i % 4 == 3;
            var at = new Vector3(random.Range(-ArenaHalf + 20, ArenaHalf - 20), 0.5f, random.Range(-ArenaHalf + 20, ArenaHalf - 20));
            var velocity = new Vector3(random.Range(-MaxSpeed, MaxSpeed), 0f, random.Range(-MaxSpeed, MaxSpeed));
            world.Add(Mover(random, $"body {i}", at, velocity, new SphereCollider { Radius = 0.5f, IsTrigger = !solid }, kinematic: !solid, gravity: solid));
        }
        return world;
    }

    private static World PopulateCrowd(int count, bool apart)
    {
        const int shots = 1;
        var world = new World(seed: 7);
        if (apart) world.Physics.SetLayersMeet(shots, shots, false);
        var random = world.Random;
        // Inside the cell 0..4 on x and z; at 1 unit/s and a turn every second nothing leaves it.
        for (int i = 0; i < count; i++)
        {
            var at = apart ? new Vector3(2, 1, 2) : new Vector3(random.Range(1.1f, 2.9f), random.Range(0.5f, 1.5f), random.Range(1.1f, 2.9f));
            var velocity = new Vector3(random.Range(-1f, 1f), random.Range(-0.5f, 0.5f), random.Range(-1f, 1f));
            var shot = Mover(random, $"shot {i}", at, velocity, new SphereCollider { Radius = 0.05f, IsTrigger = true }, kinematic: true, turnEvery: 50);
            if (apart) shot.Layer = shots;
            world.Add(shot);
        }
        return world;
    }
}
