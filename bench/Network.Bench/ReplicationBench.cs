/*
 * Measures what one server step costs when a tenth of the pawns have moved, in time, bytes sent
 * and memory allocated. For each pawn count, Run measures once over real loopback clients and once
 * over counting sinks, and both go through RunSteps, which moves pawns, times the step and then
 * calls back so that the caller can pump the network. Warm-up steps run first, and the byte and
 * update counters, which only grow, are read before and after the measured steps. Print turns the
 * figures into a row and judges them against the goals.
 */
using System.Diagnostics;
using Orvane.Messaging;

namespace Orvane.Bench;

/// <summary>
/// The server's network step with N replicated pawns of five properties each, 10% of them moving (x and z) before
/// every step, four clients observing everything. Two paths per size: four clients on loopback (steps paced so the
/// transport can carry them, the bytes counted where the clients receive them), and four connections whose peers
/// only count what the package hands them (the package's own cost, without the transport's). Per step: the time of
/// the step on the server's thread, the state-update bytes against the sum of the layouts (18 bytes per moved pawn
/// per client), and the bytes the step allocated on the server's thread once warm.
/// </summary>
public static class ReplicationBench
{
    private const int Clients = 4;
    private const int WarmUpSteps = 30;
    private const int MeasuredSteps = 100;
    private const int MovedPercent = 10;
    /// <summary>
    /// Has to follow the package's wire layout: Print demands exact equality with the bytes
    /// counted, so a changed layout shows up as MISSED until this sum is changed too.
    /// </summary>
    private const int UpdateBytes = 2 + 4 + 4 + 4 + 4;
    /// <summary>
    /// Time given to the transport between loopback steps; the sink path needs none.
    /// </summary>
    private const int PaceMilliseconds = 60;
    private const double StepGoalMs = 2;

    public static void Run()
    {
        Console.WriteLine("dotnet run -c Release --project bench/Network.Bench -- replication");
        Console.WriteLine($"{Clients} clients, {MovedPercent}% of the pawns move before each step, {MeasuredSteps} steps measured after {WarmUpSteps}; loopback steps {PaceMilliseconds} ms apart");
        Console.WriteLine($"goals: step at most {StepGoalMs} ms at 1,000 pawns; bytes equal to the layouts; 0 B allocated per step by the package");
        Console.WriteLine();
        Console.WriteLine($"{"pawns",6} {"path",-9} {"mean ms/step",13} {"median ms",10} {"p99 ms",8} {"updates/step",13} {"bytes/step",11} {"layout bytes",13} {"B alloc/step",13}  goal");
        foreach (int pawns in new[] { 100, 1_000, 5_000 })
        {
            Print(pawns, "loopback", MeasureLoopback(pawns), allocationCounts: false);
            Print(pawns, "package", MeasurePackage(pawns), allocationCounts: true);
        }
        Console.WriteLine();
        Console.WriteLine("Allocation on the loopback path is the transport's (the package path allocates nothing): LiteNetLib makes a new packet when its pool has none free.");
    }

    /// <summary>
    /// StepMs has one entry per measured step and Allocated is the total over them all, while the
    /// other three are averages per step, summed over the clients.
    /// </summary>
    private sealed record Figures(double[] StepMs, long Allocated, double Updates, double Bytes, double LayoutBytes);

    private static void Print(int pawns, string path, Figures figures, bool allocationCounts)
    {
        double[] sorted = figures.StepMs.Order().ToArray();
        double mean = sorted.Average();
        double allocatedPerStep = (double)figures.Allocated / sorted.Length;
        // The time goal applies only at 1,000 pawns and uses the mean. Comparing doubles with ==
        // works because both sides are whole numbers when nothing is missing: 720,000 bytes over
        // 100 steps give 7,200, as does the layout. One missing update gives 7,199.82 and fails.
        bool met = (pawns != 1_000 || mean <= StepGoalMs) && figures.Bytes == figures.LayoutBytes && (!allocationCounts || figures.Allocated == 0);
        // With 100 steps the p99 index is 99, the last one, so that column shows the slowest step.
        Console.WriteLine($"{pawns,6:N0} {path,-9} {mean,13:F3} {sorted[sorted.Length / 2],10:F3} {sorted[(int)(sorted.Length * 0.99)],8:F3} {figures.Updates,13:F0} {figures.Bytes,11:F0} {figures.LayoutBytes,13:F0} {allocatedPerStep,13:F1}  {(met ? "met" : "MISSED")}");
    }

    private static Figures MeasureLoopback(int pawns)
    {
        using var server = new BenchServer(fixedDeltaTime: 0.02f);
        var clients = new List<CountingClient>();
        try
        {
            // Clients are added one by one inside the try, so if a later one fails, the finally
            // block still disposes those already made.
            for (int i = 0; i < Clients; i++) clients.Add(new CountingClient(server.Port, server.Manager.multiplayerConnectKey, 20));
            // Moves the server and all clients on this thread. Every wait in this method must go
            // through it, or messages would stay unhandled.
            Action poll = () =>
            {
                server.Server.InternalUpdate();
                foreach (CountingClient client in clients) client.Poll();
            };
            // Both sides have to agree before going on. The count also matters for the next wait,
            // since All over an empty connection list would be true at once.
            PumpUntil(poll, () => clients.All(client => client.Peer is not null) && server.Server.vantelConns.Count == clients.Count);
            foreach (CountingClient client in clients) client.SendReady();
            PumpUntil(poll, () => server.Server.vantelConns.All(connection => connection.isReady));
            List<BenchPawn> all = SpawnPawns(server, pawns);
            // Spawns must have reached every client before the steps begin, so that their traffic
            // does not mix with the measured updates.
            PumpUntil(poll, () => clients.All(client => client.Count(VantelMsgType.ObjectSpawnMessage) == pawns));

            long StateBytes() => clients.Sum(client => client.Bytes(VantelMsgType.StateUpdate));
            long StateUpdates() => clients.Sum(client => client.Count(VantelMsgType.StateUpdate));
            RunSteps(server, all, WarmUpSteps, 0, () => PumpFor(poll, PaceMilliseconds));
            // Updates from the warm-up may still be on their way; counted after the snapshot
            // below, they would push the bytes above the layout.
            PumpUntilQuiet(poll, StateBytes);
            long bytesBefore = StateBytes();
            long updatesBefore = StateUpdates();
            (double[] stepMs, long allocated) = RunSteps(server, all, MeasuredSteps, WarmUpSteps, () => PumpFor(poll, PaceMilliseconds));
            // Waits for the last measured updates too, since the counters grow only when a client
            // receives them.
            PumpUntilQuiet(poll, StateBytes);
            return new Figures(stepMs, allocated, (double)(StateUpdates() - updatesBefore) / MeasuredSteps,
                (double)(StateBytes() - bytesBefore) / MeasuredSteps, LayoutBytesPerStep(pawns));
        }
        finally
        {
            foreach (CountingClient client in clients) client.Dispose();
        }
    }

    private static Figures MeasurePackage(int pawns)
    {
        using var server = new BenchServer(fixedDeltaTime: 0.02f);
        // Attached before the pawns are spawned, so the sinks stand in the same place in the
        // sequence as the ready clients on loopback.
        SinkPeer[] sinks = Enumerable.Range(1, Clients).Select(id => server.Server.AttachSink(id)).ToArray();
        List<BenchPawn> all = SpawnPawns(server, pawns);
        RunSteps(server, all, WarmUpSteps, 0, () => { });
        long bytesBefore = sinks.Sum(sink => sink.StateBytes);
        long updatesBefore = sinks.Sum(sink => sink.StateUpdates);
        (double[] stepMs, long allocated) = RunSteps(server, all, MeasuredSteps, WarmUpSteps, () => { });
        return new Figures(stepMs, allocated, (double)(sinks.Sum(sink => sink.StateUpdates) - updatesBefore) / MeasuredSteps,
            (double)(sinks.Sum(sink => sink.StateBytes) - bytesBefore) / MeasuredSteps, LayoutBytesPerStep(pawns));
    }

    /// <summary>
    /// The cast makes the whole product floating point. For 1,000 pawns: 100 moved, times 18 bytes,
    /// times 4 clients, is 7,200.
    /// </summary>
    private static double LayoutBytesPerStep(int pawns) => (double)pawns * MovedPercent / 100 * UpdateBytes * Clients;

    /// <summary>
    /// ToList spawns the pawns once, here; the template must carry a BenchPawn component.
    /// </summary>
    private static List<BenchPawn> SpawnPawns(BenchServer server, int pawns) =>
        Enumerable.Range(0, pawns).Select(_ => server.Spawn(BenchTemplates.Pawn).GetComponent<BenchPawn>()!).ToList();

    /// <summary>Moves a different tenth of the pawns before each step; only the step itself is timed and counted for allocation.</summary>
    private static (double[] StepMs, long Allocated) RunSteps(BenchServer server, List<BenchPawn> pawns, int steps, int firstStep, Action between)
    {
        var stepMs = new double[steps];
        long allocated = 0;
        int moved = pawns.Count * MovedPercent / 100;
        for (int step = 0; step < steps; step++)
        {
            // Picks the tenth by step number and wraps after ten steps. With 1,000 pawns,
            // firstStep 30 and step 3, 33 % 10 is 3, so pawns 300 to 399 move. Passing the warm-up
            // count as firstStep carries the rotation on.
            int start = (firstStep + step) % (100 / MovedPercent) * moved;
            for (int i = start; i < start + moved; i++)
            {
                pawns[i].xPos += 1f;
                pawns[i].zPos -= 1f;
            }
            // Read after the pawns have moved, so changing their properties is not charged to the
            // step. The timestamp comes last, which keeps this call out of the time as well.
            long allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
            long started = Stopwatch.GetTimestamp();
            server.Server.VantelUpdate();
            stepMs[step] = Stopwatch.GetElapsedTime(started).TotalMilliseconds;
            // Covers this thread only; what the transport allocates on its own threads is not
            // seen.
            allocated += GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
            between();
        }
        return (stepMs, allocated);
    }

    /// <summary>
    /// Polls at least once, and the sleep can overshoot, so the given time is a minimum.
    /// </summary>
    private static void PumpFor(Action poll, int milliseconds)
    {
        var clock = Stopwatch.StartNew();
        do
        {
            poll();
            Thread.Sleep(1);
        }
        while (clock.ElapsedMilliseconds < milliseconds);
    }

    private static void PumpUntil(Action poll, Func<bool> condition)
    {
        var clock = Stopwatch.StartNew();
        while (!condition())
        {
            if (clock.Elapsed.TotalSeconds > 60) throw new TimeoutException("the bench session did not reach its state in 60 s");
            poll();
            Thread.Sleep(1);
        }
    }

    /// <summary>Polls until the counter has not moved for half a second, so every update in flight has arrived.</summary>
    private static void PumpUntilQuiet(Action poll, Func<long> counter)
    {
        long last = counter();
        // Two clocks: this one restarts whenever the counter moves, the other caps the whole wait.
        // If the last update comes after 300 ms, the method returns at about 800 ms; after 120 s
        // it returns even if updates still arrive.
        var still = Stopwatch.StartNew();
        var clock = Stopwatch.StartNew();
        while (still.ElapsedMilliseconds < 500 && clock.Elapsed.TotalSeconds < 120)
        {
            poll();
            Thread.Sleep(1);
            long now = counter();
            if (now != last) still.Restart();
            last = now;
        }
    }
}
