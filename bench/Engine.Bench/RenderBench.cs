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
///
/// The registry hears of each move as it happens, so its share of moving shows in the move loop, not in the call:
/// the moves are timed too ("moves us"), and again in a twin scene whose boxes draw nothing ("bare us"); the
/// difference is what the registry adds to the moves.
///
/// Moving a thousand objects also pushes the registry's data for the view out of the processor's caches, which any
/// look after it pays for. So the smallest count is measured once more with as many extra movers as the largest
/// has, objects that draw nothing and so are not the registry's ("same moves"): the largest count against that row
/// is what the registry itself adds as the world grows, the memory traffic of the moves being equal.
///
/// The scenes of all counts are built first and measured in turns of a hundred frames each, one count after the
/// other; "vs first" is the median over the turns of a turn's median against the first count's in the same turn,
/// so a machine whose speed drifts during the run slows both sides of each ratio alike.
/// Usage: render [counts...] [--frames N]
/// </summary>
internal static class RenderBench
{
    private const float ArenaHalf = 225f;
    private const int VisibleBoxes = 100;
    private const int Turns = 20;
    private static readonly GroundRect View = new(-20, -12, 20, 12);

    /// <summary>Radius of the circles the movers outside the view drive round: wide enough to cross cell borders often.</summary>
    private const float Circle = 6f;

    public static void Run(string[] args)
    {
        var counts = new List<int>();
        int frames = 2000;
        for (int i = 0; i < args.Length; i++)
        {
            if (args[i] == "--frames" && i + 1 < args.Length && int.TryParse(args[i + 1], out int f) && f >= Turns) { frames = f; i++; }
            else if (int.TryParse(args[i], out int n) && n >= VisibleBoxes) counts.Add(n);
            else { Console.WriteLine($"render bench: unknown argument \"{args[i]}\" (counts must be at least {VisibleBoxes}, frames at least {Turns})"); return; }
        }
        if (counts.Count == 0) counts.AddRange([100, 1_000, 10_000]);

        Console.WriteLine($"command: dotnet run -c Release --project bench/Engine.Bench -- render {string.Join(" ", args)}".TrimEnd());
        Console.WriteLine($"runtime: .NET {Environment.Version}, {Environment.ProcessorCount} logical cores");
        Console.WriteLine($"one CollectVisible per frame over a 40 x 24 view holding {VisibleBoxes} boxes, {frames} frames per count in {Turns} turns");
        Console.WriteLine();
        foreach (bool allMove in new[] { false, true })
        {
            var scenes = counts.Select(n => (Drawn: new Scene(n, allMove, drawn: true), Bare: new Scene(n, allMove, drawn: false))).ToList();
            int extra = allMove ? counts.Max() / 10 - VisibleBoxes / 10 : 0;
            if (extra > 0)
                scenes.Add((new Scene(counts.Min(), allMove, drawn: true, ghosts: extra), new Scene(counts.Min(), allMove, drawn: false, ghosts: extra)));
            foreach (var (drawn, bare) in scenes) { drawn.Warm(); bare.Warm(); } // the JIT's first pass is not measured
            for (int turn = 0; turn < Turns; turn++)
                foreach (var (drawn, bare) in scenes)
                {
                    drawn.Measure(frames / Turns);
                    bare.Measure(frames / Turns);
                }

            Console.WriteLine(allMove ? "a tenth of all boxes moving:" : "only the boxes in view moving (10 of them):");
            Console.WriteLine($"{"boxes",24} {"mean us",9} {"median us",10} {"p95 us",8} {"visible",8} {"vs first",9} {"movers",7} {"moves us",9} {"bare us",8} {"registry in moves us",21}");
            var first = scenes[0].Drawn;
            foreach (var (drawn, bare) in scenes)
            {
                var calls = Stats.Of(drawn.Calls);
                double moves = Stats.Of(drawn.Moves).Median, bareMoves = Stats.Of(bare.Moves).Median;
                double ratio = MedianRatio(drawn.Calls, first.Calls, frames / Turns);
                string label = drawn.Ghosts > 0 ? $"{drawn.Count} + {drawn.Ghosts} same moves" : $"{drawn.Count}";
                Console.WriteLine($"{label,24} {calls.Mean,9:F1} {calls.Median,10:F1} {calls.P95,8:F1} {drawn.Visible,8} {ratio,9:F2} {drawn.Movers,7} {moves,9:F1} {bareMoves,8:F1} {moves - bareMoves,21:F1}");
            }
            if (extra > 0)
            {
                var largest = scenes.First(s => s.Drawn.Count == counts.Max()).Drawn;
                Console.WriteLine($"{counts.Max()} against {counts.Min()} with the same moves: {MedianRatio(largest.Calls, scenes[^1].Drawn.Calls, frames / Turns):F2}");
            }
            Console.WriteLine();
        }
    }

    /// <summary>The median over the turns of the ratio of the two scenes' medians in that turn.</summary>
    private static double MedianRatio(List<double> samples, List<double> baseline, int perTurn)
    {
        var ratios = new List<double>();
        for (int at = 0; at + perTurn <= samples.Count; at += perTurn)
            ratios.Add(Stats.Of(samples.GetRange(at, perTurn)).Median / Stats.Of(baseline.GetRange(at, perTurn)).Median);
        ratios.Sort();
        return ratios[ratios.Count / 2];
    }

    private readonly record struct Stats(double Mean, double Median, double P95)
    {
        public static Stats Of(List<double> samples)
        {
            var sorted = samples.Order().ToArray();
            return new Stats(sorted.Average(), sorted[sorted.Length / 2], sorted[(int)(sorted.Length * 0.95)]);
        }
    }

    /// <summary>
    /// N boxes, the first hundred in view; a tenth of them move each frame, with the ghosts if any. Without drawing,
    /// the same moves.
    /// </summary>
    private sealed class Scene
    {
        private readonly World _world = new(seed: 11);
        private readonly bool _drawn;
        private readonly List<Transform> _swayers = new();
        private readonly List<(Transform Transform, Vector3 Home, float Phase)> _drivers = new();
        private readonly List<Drawable> _seen = new();
        private int _frame;

        public readonly int Count, Ghosts;
        public readonly List<double> Calls = new(), Moves = new();

        public Scene(int count, bool allMove, bool drawn, int ghosts = 0)
        {
            Count = count;
            Ghosts = ghosts;
            _drawn = drawn;
            var random = _world.Random;
            // Movers that draw nothing, far from the view: their moves cost the processor what drawn movers' do.
            for (int i = 0; i < ghosts; i++)
            {
                var ghost = new SceneObject($"ghost {i}");
                var home = OutsideView(random);
                ghost.Transform.Position = home;
                _world.Add(ghost);
                _drivers.Add((ghost.Transform, home, random.Range(0f, MathF.Tau)));
            }
            for (int i = 0; i < count; i++)
            {
                bool inView = i < VisibleBoxes;
                var at = inView
                    ? new Vector3(random.Range(View.MinX + 1, View.MaxX - 1), 0.5f, random.Range(View.MinZ + 1, View.MaxZ - 1))
                    : OutsideView(random);
                var obj = new SceneObject($"box {i}");
                if (drawn) obj.AddComponent(new MeshRenderer { Size = new Vector3(1.2f) });
                obj.Transform.Position = at;
                _world.Add(obj);
                if (i % 10 != 0) continue;
                if (inView) _swayers.Add(obj.Transform);
                else if (allMove) _drivers.Add((obj.Transform, at, random.Range(0f, MathF.Tau)));
            }
        }

        public int Movers => _swayers.Count + _drivers.Count;
        public int Visible => _seen.Count;

        /// <summary>Runs long enough for the JIT to have compiled the optimised code, which it does only after a while.</summary>
        public void Warm()
        {
            var clock = Stopwatch.StartNew();
            while (clock.ElapsedMilliseconds < 500) Measure(100);
            Calls.Clear();
            Moves.Clear();
        }

        public void Measure(int frames)
        {
            for (int i = 0; i < frames; i++, _frame++)
            {
                long moveStart = Stopwatch.GetTimestamp();
                // Boxes in view sway on the spot, so every frame re-files them and the view keeps the same content.
                float sway = MathF.Sin(_frame * 0.1f) * 0.3f;
                foreach (var t in _swayers) t.Position = t.Position with { Y = 0.5f + sway };
                foreach (var (t, home, phase) in _drivers)
                {
                    float angle = phase + _frame * 0.05f;
                    t.Position = home + new Vector3(MathF.Cos(angle) * Circle, 0, MathF.Sin(angle) * Circle);
                }
                long start = Stopwatch.GetTimestamp();
                if (_drawn) _world.Rendering.CollectVisible(View, _seen);
                long end = Stopwatch.GetTimestamp();
                Moves.Add(Stopwatch.GetElapsedTime(moveStart, start).TotalMicroseconds);
                if (_drawn) Calls.Add(Stopwatch.GetElapsedTime(start, end).TotalMicroseconds);
            }
        }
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
