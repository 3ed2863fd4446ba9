/*
 * Measures one fleet size against a freshly started server process and returns the result as a
 * table row. Run launches the server, waits until it is ready, hands the clients to Workers in
 * small groups, waits for them to join, then opens and closes a timed window around its processor
 * and memory readings. Workers owns the threads that step the clients; the main thread passes them
 * work through queues, one set per thread. Teardown order matters: the workers stop their clients
 * first, then the log is written, then the server is disposed.
 */
using System.Diagnostics;
using System.Globalization;
using System.Net;

namespace IronArena.Fleet.Bench;

/// <summary>How a run of the fleet is set up, from the command line.</summary>
public sealed class FleetOptions
{
    public List<int> Sizes { get; } = [];
    public double JoinSeconds { get; set; } = 60;
    public double WarmSeconds { get; set; } = 3;
    public double MeasureSeconds { get; set; } = 15;
    public bool Fire { get; set; }
    public double ShotInterval { get; set; } = 0.4;
    /// <summary>
    /// Null leaves --net-rate off the server's command line, and ExpectedRate then falls back to
    /// 50/15, about 3.33 updates a second.
    /// </summary>
    public double? NetRate { get; set; }
    /// <summary>
    /// A third of the logical processors, held between 2 and 6: 4 give 2, 12 give 4, 32 give 6.
    /// </summary>
    public int Threads { get; set; } = Math.Clamp(Environment.ProcessorCount / 3, 2, 6);
    public List<string> ServerArgs { get; } = [];

    /// <summary>Where each row's server lines are written, the size added to the name; none when null.</summary>
    public string? ServerLog { get; set; }
    /// <summary>
    /// Made once per options object, so the server of each row is started with the same key.
    /// </summary>
    public string Key { get; } = "fleet-bench-" + Guid.NewGuid().ToString("N");
    public string App { get; set; } = Path.Combine(AppContext.BaseDirectory, "IronArena.dll");
    /// <summary>
    /// The common time base: window bounds and step times are all seconds on this clock, so they
    /// can be compared across threads.
    /// </summary>
    public Stopwatch Clock { get; } = Stopwatch.StartNew();

    /// <summary>State updates a moving pawn should bring each observer per second: the server's network rate.</summary>
    public double ExpectedRate => NetRate ?? 50.0 / 15.0;
}

/// <summary>One row of the table: a fresh server, N players joined and walking (and firing), then a measured window.</summary>
public sealed class FleetRun(FleetOptions options, int players)
{
    public Row Run()
    {
        // Port 0 lets the system pick a free port, which is read back from the server's output
        // below. The whole fleet connects from loopback, so the per-address limit has to be as
        // high as the player count.
        string[] arguments =
        [
            "--server", "--port", "0", "--net-key", options.Key, "--stats-interval", "2",
            "--limit", "players=" + players, "--limit", "connections-per-address=" + players, "--limit", "handshake-timeout=120",
            .. options.NetRate is { } rate ? ["--net-rate", rate.ToString(CultureInfo.InvariantCulture)] : Array.Empty<string>(),
            .. options.ServerArgs,
        ];
        // Declared outside the try, so it is disposed after the finally block, which still needs
        // the server's lines.
        using var server = new ServerChild(options.App, arguments);
        // An exit also ends the wait, so a server that dies at startup is reported at once with
        // its last lines, not after 60 seconds.
        Until(() => server.Ready || server.HasExited, 60, "the server to say it is ready");
        if (server.HasExited) throw new InvalidOperationException("the server stopped: " + string.Join(" / ", server.Lines.TakeLast(5)));
        var endPoint = new IPEndPoint(IPAddress.Loopback, server.Port);

        var clients = Enumerable.Range(0, players).Select(i => new FleetClient(options, i)).ToArray();
        var workers = new Workers(clients, options);
        var joining = Stopwatch.StartNew();
        try
        {
            // Requests go out in small groups, as players arriving over a few seconds would send them.
            for (int i = 0; i < clients.Length; i += 20)
            {
                // Twenty clients per 50 ms is at most 400 a second, so 1000 players need at least
                // 2.5 s, which is part of the reported join time.
                foreach (FleetClient client in clients.Skip(i).Take(20)) workers.Enqueue(client, endPoint);
                Thread.Sleep(50);
            }
            // When firing, a player may be dead at the moment of the poll, so having spawned once
            // counts as joined. A timeout does not end the run; the row is measured anyway and
            // marked as not joined.
            bool joined = WaitUntil(() => clients.Count(c => c.Connected && (c.HasPawn || options.Fire && c.Counts.Spawns > 0)) == players, options.JoinSeconds);
            double joinSeconds = joining.Elapsed.TotalSeconds;
            int inPlay = clients.Count(c => c.HasPawn);
            Thread.Sleep(TimeSpan.FromSeconds(options.WarmSeconds));

            // Marks where the output stands now, so the load summary skips lines printed during
            // joining and warm-up.
            var lineMark = server.Lines.Count;
            double now = options.Clock.Elapsed.TotalSeconds;
            // This lambda and the one that closes the window capture the same variable.
            // Reassigning it later is harmless because Each returns only after the workers have
            // run the action.
            workers.Each(c => c.StartWindow(now));
            double cpuBefore = server.CpuSeconds();
            var fleetCpuBefore = Process.GetCurrentProcess().TotalProcessorTime;
            var window = Stopwatch.StartNew();
            long mostRss = 0;
            while (window.Elapsed.TotalSeconds < options.MeasureSeconds)
            {
                // Sampled about every 250 ms, so a shorter peak can be missed. The loop may
                // overrun its target, which is why rates are divided by the measured seconds and
                // not the requested ones.
                mostRss = Math.Max(mostRss, server.ResidentBytes());
                Thread.Sleep(250);
            }
            double seconds = window.Elapsed.TotalSeconds;
            double cpu = server.CpuSeconds() - cpuBefore;
            double fleetCpu = (Process.GetCurrentProcess().TotalProcessorTime - fleetCpuBefore).TotalSeconds;
            long rss = server.ResidentBytes();
            now = options.Clock.Elapsed.TotalSeconds;
            workers.Each(c => c.EndWindow(now));

            var counts = clients.Select(c => c.Measured).ToList();
            var latencies = counts.SelectMany(c => c.OwnLatencies).Order().ToList();
            // Pawn-seconds times rate: 3000 at 50/15 Hz expect 10000 updates, so 9500 received
            // make a delivery of 0.95. Zero expected gives NaN.
            double expected = counts.Sum(c => c.OtherPawnSeconds) * options.ExpectedRate;
            // Processor percentages are relative to one core: 30 processor seconds in a 15 s
            // window read as 200.
            return new Row
            {
                Players = players,
                Joined = joined,
                JoinSeconds = joinSeconds,
                InPlayAtStart = inPlay,
                Lost = clients.Count(c => c.Lost),
                ServerCpuPercent = 100 * cpu / seconds,
                ResidentMb = rss / 1048576.0,
                MostResidentMb = Math.Max(mostRss, rss) / 1048576.0,
                KbPerClientSecond = counts.Average(c => c.BytesReceived) / seconds / 1024,
                Delivery = expected > 0 ? counts.Sum(c => c.OtherUpdates) / expected : double.NaN,
                OwnDelivery = counts.Sum(c => c.OwnUpdates) / Math.Max(1e-9, counts.Sum(c => c.OwnPawnSeconds) * options.ExpectedRate),
                LatencyP50Ms = Percentile(latencies, 0.50) * 1000,
                LatencyP99Ms = Percentile(latencies, 0.99) * 1000,
                Unmatched = counts.Sum(c => c.OwnUnmatched),
                InputsPerClientSecond = counts.Average(c => c.Inputs) / seconds,
                ShotsPerClientSecond = counts.Average(c => c.Shots) / seconds,
                Deaths = counts.Sum(c => c.Deaths),
                FleetCpuPercent = 100 * fleetCpu / seconds,
                ServerLoad = LoadLine.Summarise(server.Lines.Skip(lineMark)),
            };
        }
        finally
        {
            workers.Dispose();
            if (options.ServerLog is { } log) File.WriteAllLines(log + "." + players, server.Lines);
        }
    }

    /// <summary>
    /// Takes the element at the truncated rank of an ascending list: 250 values at 0.99 give index
    /// 247. The cap keeps p = 1 inside the list, and an empty list gives NaN.
    /// </summary>
    private static double Percentile(List<double> sorted, double p) =>
        sorted.Count == 0 ? double.NaN : sorted[Math.Min(sorted.Count - 1, (int)(p * sorted.Count))];

    private static void Until(Func<bool> condition, double seconds, string what)
    {
        if (!WaitUntil(condition, seconds)) throw new TimeoutException("timed out waiting for " + what);
    }

    /// <summary>
    /// Tests the condition before the limit, so one that already holds succeeds without sleeping,
    /// and one that turns true during the last sleep still counts.
    /// </summary>
    private static bool WaitUntil(Func<bool> condition, double seconds)
    {
        var limit = Stopwatch.StartNew();
        while (!condition())
        {
            if (limit.Elapsed.TotalSeconds > seconds) return false;
            Thread.Sleep(50);
        }
        return true;
    }
}

/// <summary>
/// The worker threads that step the fleet's clients, each its own share, about once a millisecond. A client is only
/// ever touched by its worker; the main thread reads counters between windows, as the workers are told to.
/// </summary>
public sealed class Workers : IDisposable
{
    private readonly List<Thread> _threads = new();
    /// <summary>
    /// Indexed by worker, as are the two queue lists below; each inner list is filled and walked by
    /// its own worker's loop.
    /// </summary>
    private readonly List<List<FleetClient>> _shares = new();
    private readonly List<System.Collections.Concurrent.ConcurrentQueue<(FleetClient Client, IPEndPoint To)>> _starting = new();
    private readonly List<System.Collections.Concurrent.ConcurrentQueue<(Action<FleetClient> Act, ManualResetEventSlim Done)>> _asks = new();
    private readonly FleetOptions _options;
    /// <summary>
    /// Volatile so that the loops see the write made by Dispose on another thread.
    /// </summary>
    private volatile bool _stop;
    /// <summary>
    /// A plain counter without locking, so Enqueue has to be called from one thread.
    /// </summary>
    private int _next;

    public Workers(IReadOnlyList<FleetClient> clients, FleetOptions options)
    {
        _options = options;
        for (int t = 0; t < options.Threads; t++)
        {
            _shares.Add(new List<FleetClient>());
            _starting.Add(new());
            _asks.Add(new());
            // A for loop's variable is shared by its iterations, so the lambda needs its own copy
            // or a late-starting thread could read a later index.
            int share = t;
            var thread = new Thread(() => Loop(share)) { IsBackground = true, Name = "fleet " + t };
            _threads.Add(thread);
            thread.Start();
        }
    }

    /// <summary>
    /// Deals clients out in turn: with 4 threads, clients 0 and 4 both go to worker 0.
    /// </summary>
    public void Enqueue(FleetClient client, IPEndPoint to) => _starting[_next++ % _starting.Count].Enqueue((client, to));

    /// <summary>Runs an action on every client on its own worker, and returns when all are done.</summary>
    public void Each(Action<FleetClient> act)
    {
        // One event per worker. Calling this after Dispose would block for good, as no loop is
        // left to set them.
        var done = _asks.Select(_ => new ManualResetEventSlim()).ToList();
        for (int t = 0; t < _asks.Count; t++) _asks[t].Enqueue((act, done[t]));
        foreach (ManualResetEventSlim d in done) d.Wait();
    }

    private void Loop(int share)
    {
        List<FleetClient> mine = _shares[share];
        while (!_stop)
        {
            double now = _options.Clock.Elapsed.TotalSeconds;
            // Starts are drained before asks, so a client already waiting when the pass begins is
            // covered by an ask handled in it.
            while (_starting[share].TryDequeue(out var start))
            {
                start.Client.Start(start.To, now);
                mine.Add(start.Client);
            }
            while (_asks[share].TryDequeue(out var ask))
            {
                foreach (FleetClient client in mine) ask.Act(client);
                ask.Done.Set();
            }
            // The clock is read again for each client, since stepping the earlier ones takes time.
            foreach (FleetClient client in mine) client.Step(_options.Clock.Elapsed.TotalSeconds);
            Thread.Sleep(1);
        }
        // Clients are stopped on the thread that stepped them, before the Join in Dispose can
        // return.
        foreach (FleetClient client in mine) client.Stop();
    }

    public void Dispose()
    {
        _stop = true;
        foreach (Thread thread in _threads) thread.Join();
    }
}

/// <summary>A row of the printed table.</summary>
public sealed record Row
{
    public int Players { get; init; }
    public bool Joined { get; init; }
    public double JoinSeconds { get; init; }
    public int InPlayAtStart { get; init; }
    public int Lost { get; init; }
    public double ServerCpuPercent { get; init; }
    public double ResidentMb { get; init; }
    public double MostResidentMb { get; init; }
    public double KbPerClientSecond { get; init; }
    public double Delivery { get; init; }
    public double OwnDelivery { get; init; }
    public double LatencyP50Ms { get; init; }
    public double LatencyP99Ms { get; init; }
    public long Unmatched { get; init; }
    public double InputsPerClientSecond { get; init; }
    public double ShotsPerClientSecond { get; init; }
    public int Deaths { get; init; }
    public double FleetCpuPercent { get; init; }
    public string ServerLoad { get; init; } = "";
}
