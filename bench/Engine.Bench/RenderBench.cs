using System.Diagnostics;
using System.Numerics;
using IronArena.Engine.Core;
using IronArena.Engine.Rendering;

namespace IronArena.Engine.Bench;

/// <summary>
/// Cost of finding what the camera sees, the engine's share of a drawn frame: RenderRegistry.CollectVisible for a
/// 40 × 24 view at the arena's centre that always holds the same 100 boxes, while the rest of N boxes lie elsewhere
/// in the arena. Measured twice: with only the boxes in view moving (a tenth of them), and with a tenth of all
/// boxes moving every frame, as chasing enemies do: those outside the view drive round small circles that carry
/// them across cell borders, so the grid keeps taking them out of one cell and into the next.
/// Usage: render [counts...] [--frames N]
/// </summary>
internal static class RenderBench
{
    private const float ArenaHalf = 225f;
    private const int VisibleBoxes = 100;
    private static readonly GroundRect View = new(-20, -12, 20, 12);

    /// <summary>Radius of the circles the movers outside the view drive round: wide enough to cross cell borders often.</summary>
    private const float Circle = 6f;

    public static void Run(string[] args)
    {
        var counts = new List<int>();
        int frames = 2000;
        for (int i = 0; i < args.Length; i++)
        {
            if (args[i] == "--frames" && i + 1 < args.Length) frames = int.Parse(args[++i]);
            else if (int.TryParse(args[i], out int n) && n >= VisibleBoxes) counts.Add(n);
            else { Console.WriteLine($"render bench: unknown argument \"{args[i]}\" (counts must be at least {VisibleBoxes})"); return; }
        }
        if (counts.Count == 0) counts.AddRange([100, 1_000, 10_000]);

        Console.WriteLine($"command: dotnet run -c Release --project bench/Engine.Bench -- render {string.Join(" ", args)}".TrimEnd());
        Console.WriteLine($"runtime: .NET {Environment.Version}, {Environment.ProcessorCount} logical cores");
        Console.WriteLine($"one CollectVisible per frame over a 40 x 24 view holding {VisibleBoxes} boxes, {frames} frames after a warm-up run");
        Console.WriteLine();
        Measure(counts.Max(), frames, allMove: true); // warms the JIT so the first row is not penalised
        foreach (bool allMove in new[] { false, true })
        {
            Console.WriteLine(allMove ? "a tenth of all boxes moving:" : "only the boxes in view moving (10 of them):");
            Console.WriteLine($"{"boxes",8} {"mean us",9} {"median us",10} {"p95 us",8} {"visible",8} {"vs first",9}");
            double? baseline = null;
            foreach (int n in counts)
            {
                var (mean, median, p95, visible) = Measure(n, frames, allMove);
                baseline ??= median;
                Console.WriteLine($"{n,8} {mean,9:F1} {median,10:F1} {p95,8:F1} {visible,8} {median / baseline,9:F2}");
            }
            Console.WriteLine();
        }
    }

    private static (double Mean, double Median, double P95, int Visible) Measure(int count, int frames, bool allMove)
    {
        var world = new World(seed: 11);
        var random = world.Random;
        var swayers = new List<Transform>();
        var drivers = new List<(Transform Transform, Vector3 Home, float Phase)>();
        for (int i = 0; i < count; i++)
        {
            bool inView = i < VisibleBoxes;
            var at = inView
                ? new Vector3(random.Range(View.MinX + 1, View.MaxX - 1), 0.5f, random.Range(View.MinZ + 1, View.MaxZ - 1))
                : OutsideView(random);
            var obj = new SceneObject($"box {i}") { Components = { new MeshRenderer { Size = new Vector3(1.2f) } } };
            obj.Transform.Position = at;
            world.Add(obj);
            if (i % 10 != 0) continue;
            if (inView) swayers.Add(obj.Transform);
            else if (allMove) drivers.Add((obj.Transform, at, random.Range(0f, MathF.Tau)));
        }

        var seen = new List<Drawable>();
        var samples = new double[frames];
        for (int f = -200; f < frames; f++)
        {
            // Boxes in view sway on the spot, so every frame re-files them and the view keeps the same content.
            float sway = MathF.Sin(f * 0.1f) * 0.3f;
            foreach (var t in swayers) t.Position = t.Position with { Y = 0.5f + sway };
            foreach (var (t, home, phase) in drivers)
            {
                float angle = phase + f * 0.05f;
                t.Position = home + new Vector3(MathF.Cos(angle) * Circle, 0, MathF.Sin(angle) * Circle);
            }
            long start = Stopwatch.GetTimestamp();
            world.Rendering.CollectVisible(View, seen);
            if (f >= 0) samples[f] = Stopwatch.GetElapsedTime(start).TotalMicroseconds;
        }
        Array.Sort(samples);
        return (samples.Average(), samples[frames / 2], samples[(int)(frames * 0.95)], seen.Count);
    }

    private static Vector3 OutsideView(GameRandom random)
    {
        while (true)
        {
            var p = new Vector3(random.Range(-ArenaHalf, ArenaHalf), 0.5f, random.Range(-ArenaHalf, ArenaHalf));
            if (!View.Grow(Circle + 2).Contains(p.X, p.Z)) return p;
        }
    }
}
