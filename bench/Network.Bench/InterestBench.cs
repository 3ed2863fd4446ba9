using System.Diagnostics;
using System.Numerics;
using IronArena.Engine.Core;

namespace Orvane.Bench;

/// <summary>
/// The server's network step with the distance rule against without it: N pawns and 32 players scattered over a
/// field of 400 by 400 units, a tenth of the pawns moving about a unit before every step, a view radius of 20 (margin
/// 2). Connections only count what they are handed. Per step: the time of the whole network step (the rule's refresh,
/// the change checks and the sends) and of the rule's refresh alone, the state-update bytes handed to the connections, and the objects each
/// connection observes on average.
/// </summary>
public static class InterestBench
{
    private const int Players = 32;
    private const float Field = 400, Radius = 20, Margin = 2;
    private const int WarmUpSteps = 10, MeasuredSteps = 60, MovedPercent = 10;

    public static void Run()
    {
        Console.WriteLine("dotnet run -c Release --project bench/Network.Bench -- interest");
        Console.WriteLine($"{Players} players, field {Field}x{Field}, radius {Radius} + margin {Margin}, {MovedPercent}% of the pawns move before each step, {MeasuredSteps} steps after {WarmUpSteps}");
        Console.WriteLine();
        Console.WriteLine($"{"pawns",7} {"rule",-9} {"mean ms/step",13} {"p99 ms",8} {"refresh ms",11} {"state bytes/step",17} {"observed/player",16}");
        foreach (int pawns in new[] { 1_000, 5_000, 20_000 })
        {
            Print(pawns, "distance", Measure(pawns, withRule: true));
            Print(pawns, "none", Measure(pawns, withRule: false));
        }
    }

    private sealed record Figures(double[] StepMs, double RefreshMs, double Bytes, double Observed);

    private static void Print(int pawns, string rule, Figures figures)
    {
        double[] sorted = figures.StepMs.Order().ToArray();
        Console.WriteLine($"{pawns,7:N0} {rule,-9} {sorted.Average(),13:F3} {sorted[(int)(sorted.Length * 0.99)],8:F3} {figures.RefreshMs,11:F3} {figures.Bytes,17:N0} {figures.Observed,16:F1}");
    }

    private static Figures Measure(int pawns, bool withRule)
    {
        var random = new Random(14);
        Vector3 Anywhere() => new((random.NextSingle() - 0.5f) * Field, 0, (random.NextSingle() - 0.5f) * Field);
        using var server = new BenchServer(fixedDeltaTime: 0.02f);
        SinkPeer[] sinks = Enumerable.Range(1, Players).Select(id => server.Server.AttachSink(id)).ToArray();
        foreach (VantelConnection connection in server.Server.vantelConns.ToArray())
            server.Spawn(BenchTemplates.Echo, connection).Transform.Position = Anywhere();
        var all = new List<BenchPawn>(pawns);
        for (int i = 0; i < pawns; i++)
        {
            SceneObject made = server.Spawn(BenchTemplates.Pawn);
            made.Transform.Position = Anywhere();
            all.Add(made.GetComponent<BenchPawn>()!);
        }
        var rule = new TimedRule(new VantelDistanceInterest(Radius, Margin));
        if (withRule) server.Manager.Interest = rule;

        var stepMs = new double[MeasuredSteps];
        long bytesBefore = 0;
        int moved = pawns * MovedPercent / 100;
        for (int step = 0; step < WarmUpSteps + MeasuredSteps; step++)
        {
            for (int i = 0; i < moved; i++)
            {
                BenchPawn pawn = all[(step * moved + i) % pawns];
                Vector3 at = pawn.Transform.Position + new Vector3(random.NextSingle() * 2 - 1, 0, random.NextSingle() * 2 - 1);
                pawn.Transform.Position = at;
                pawn.xPos = at.X;
                pawn.zPos = at.Z;
            }
            if (step == WarmUpSteps)
            {
                bytesBefore = sinks.Sum(sink => sink.StateBytes);
                rule.Elapsed = 0;
            }
            long start = Stopwatch.GetTimestamp();
            server.Server.VantelUpdate();
            if (step >= WarmUpSteps) stepMs[step - WarmUpSteps] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        }
        double observed = server.Server.vantelConns.Average(connection => connection.observedObjects.Count);
        return new Figures(stepMs, Stopwatch.GetElapsedTime(0, rule.Elapsed).TotalMilliseconds / MeasuredSteps,
            (double)(sinks.Sum(sink => sink.StateBytes) - bytesBefore) / MeasuredSteps, observed);
    }

    /// <summary>The rule, with the time its refreshes take added up.</summary>
    private sealed class TimedRule(IVantelInterest rule) : IVantelInterest
    {
        public long Elapsed { get; set; }

        public bool Admits(VantelConnection connection, VantelIdentity identity) => rule.Admits(connection, identity);

        public void Refresh(IReadOnlyList<VantelConnection> connections, IReadOnlyList<VantelIdentity> identities)
        {
            long start = Stopwatch.GetTimestamp();
            rule.Refresh(connections, identities);
            Elapsed += Stopwatch.GetTimestamp() - start;
        }
    }
}
