/*
 * Compares the round trip of a remote call through the package with that of an equally large
 * payload through bare LiteNetLib. Run connects both pairs, joins the client and spawns its echo
 * object, warms up both sides, then fills two lists of times in alternating blocks and compares
 * their medians. In both loops a single message is in flight, and the next is sent only after the
 * answer to the last one has been seen. The package side recognises its answer by a sequence
 * number, the bare side by a count of echoes.
 */
using System.Diagnostics;
using System.Net;
using LiteNetLib;

namespace Orvane.Bench;

/// <summary>
/// Round trip of one remote procedure call, client → server → client: the owner client pings, the server's handler
/// answers with a pong of the same size to its owner. Beside it, in the same run, two bare LiteNetLib ends send the
/// same 23-byte payloads (the server end echoes what it gets). Both use the same transport update interval, and
/// both are polled on this thread in the same loop; rounds alternate between the two in blocks.
/// </summary>
public static class RpcBench
{
    private const int Blocks = 20;
    private const int RoundTripsPerBlock = 100;
    private const int WarmUpRoundTrips = 200;
    private const int UpdateMilliseconds = 1;
    /// <summary>
    /// Comes to 23 and has to match the size of the package's ping and pong, or the two sides would
    /// no longer carry the same load.
    /// </summary>
    private const int PayloadBytes = 2 + 4 + 4 + 4 + 4 + 4 + 1;
    /// <summary>
    /// Applies to the median only; the mean overhead is printed but not judged.
    /// </summary>
    private const double GoalPercent = 10;

    public static void Run()
    {
        Console.WriteLine("dotnet run -c Release --project bench/Network.Bench -- rpc");
        Console.WriteLine($"{Blocks * RoundTripsPerBlock:N0} round trips each, in alternating blocks of {RoundTripsPerBlock}, after {WarmUpRoundTrips} to warm up; transport update every {UpdateMilliseconds} ms");
        Console.WriteLine($"goal: the package's round trip within {GoalPercent}% of raw LiteNetLib sending the same {PayloadBytes} bytes");
        Console.WriteLine();

        // The float divisor matters: 1 / 1000 in integers would give a step of zero.
        using var server = new BenchServer(fixedDeltaTime: UpdateMilliseconds / 1000f);
        var client = new IsolatedClient(server.Port);
        using var raw = new RawEcho(PayloadBytes);
        try
        {
            JoinWithEcho(server, client);
            var package = new List<double>();
            var bare = new List<double>();
            // Passing null for the list runs the same code without keeping the times.
            RoundTrips(server, client, WarmUpRoundTrips, null);
            raw.RoundTrips(WarmUpRoundTrips, null);
            // Short alternating blocks spread slow changes in the machine's speed, such as clock
            // or temperature shifts, over both lists instead of loading them onto one.
            for (int block = 0; block < Blocks; block++)
            {
                RoundTrips(server, client, RoundTripsPerBlock, package);
                raw.RoundTrips(RoundTripsPerBlock, bare);
            }
            Print("package RPC", package);
            Print("raw LiteNetLib", bare);
            // Relative difference in percent: medians of 105 and 100 µs give 5. A negative value
            // means the package was faster.
            double overhead = (Median(package) / Median(bare) - 1) * 100;
            double meanOverhead = (package.Average() / bare.Average() - 1) * 100;
            Console.WriteLine();
            Console.WriteLine($"overhead: median {overhead:F1}%, mean {meanOverhead:F1}% (the goal is judged on the median, which the transport's flush ticks disturb least)  {(overhead <= GoalPercent ? "met" : "MISSED")}");
        }
        finally
        {
            client.Stop();
        }
    }

    /// <summary>
    /// Each step waits for the one before: the connection must be listed before index 0 can be
    /// read, it must be ready before the object is spawned for it as owner, and the client must
    /// have the object before RoundTrips can ping.
    /// </summary>
    private static void JoinWithEcho(BenchServer server, IsolatedClient client)
    {
        PumpUntil(server, client, () => client.IsConnected() && server.Server.vantelConns.Count == 1);
        client.Ready();
        PumpUntil(server, client, () => server.Server.vantelConns[0].isReady);
        server.Spawn(BenchTemplates.Echo, server.Server.vantelConns[0]);
        PumpUntil(server, client, client.HasEcho);
    }

    /// <summary>
    /// Carries on across warm-up and blocks, so no two pings share a number and an earlier pong
    /// cannot pass for the current one.
    /// </summary>
    private static int _sequence;

    private static void RoundTrips(BenchServer server, IsolatedClient client, int count, List<double>? into)
    {
        for (int i = 0; i < count; i++)
        {
            int sequence = ++_sequence;
            long started = Stopwatch.GetTimestamp();
            client.Ping(sequence);
            // Polls without sleeping, unlike PumpUntil: a sleep of a millisecond or more would
            // swamp a time taken in microseconds. The server goes first, so a ping it has received
            // can be answered before the client is pumped.
            while (client.LastPong() != sequence)
            {
                server.Server.InternalUpdate();
                client.Pump();
            }
            into?.Add(Stopwatch.GetElapsedTime(started).TotalMicroseconds);
        }
    }

    /// <summary>
    /// For the untimed joining phase, where sleeping between polls does no harm; throws after 20
    /// seconds.
    /// </summary>
    private static void PumpUntil(BenchServer server, IsolatedClient client, Func<bool> condition)
    {
        var clock = Stopwatch.StartNew();
        while (!condition())
        {
            if (clock.Elapsed.TotalSeconds > 20) throw new TimeoutException("the bench session did not reach its state");
            server.Server.InternalUpdate();
            client.Pump();
            Thread.Sleep(1);
        }
    }

    /// <summary>
    /// Sorts a copy and leaves the list as it was. For an even count it takes the upper of the two
    /// middle values, index 1,000 of 2,000; the list must not be empty.
    /// </summary>
    private static double Median(List<double> values)
    {
        var sorted = values.Order().ToArray();
        return sorted[sorted.Length / 2];
    }

    private static void Print(string what, List<double> microseconds)
    {
        var sorted = microseconds.Order().ToArray();
        Console.WriteLine($"{what,-16} mean {sorted.Average(),8:F1} µs  median {sorted[sorted.Length / 2],8:F1} µs  p99 {sorted[(int)(sorted.Length * 0.99)],8:F1} µs");
    }

    /// <summary>Two bare LiteNetLib ends on loopback: the server end sends every payload straight back.</summary>
    private sealed class RawEcho : IDisposable
    {
        private readonly NetManager _server;
        private readonly NetManager _client;
        private readonly byte[] _payload;
        private NetPeer? _toServer;
        /// <summary>
        /// Echoes the client has received so far. It changes only inside PollEvents, on the thread
        /// that also reads it, so a plain field is enough.
        /// </summary>
        private int _echoes;

        public RawEcho(int payloadBytes)
        {
            _payload = new byte[payloadBytes];
            var serverEvents = new EventBasedNetListener();
            serverEvents.ConnectionRequestEvent += request => request.Accept();
            serverEvents.NetworkReceiveEvent += (peer, reader, _, mode) =>
            {
                // Sends straight from the received buffer; Position and AvailableBytes cut out the
                // payload behind the transport's header. This has to happen before Recycle gives
                // the buffer back.
                peer.Send(reader.RawData, reader.Position, reader.AvailableBytes, DeliveryMethod.ReliableOrdered);
                reader.Recycle();
            };
            var clientEvents = new EventBasedNetListener();
            clientEvents.PeerConnectedEvent += peer => _toServer = peer;
            clientEvents.NetworkReceiveEvent += (_, reader, _, _) =>
            {
                // Counting is enough, since only one payload is in flight at a time and its
                // content is never looked at.
                _echoes++;
                reader.Recycle();
            };
            _server = new NetManager(serverEvents) { UpdateTime = UpdateMilliseconds };
            _client = new NetManager(clientEvents) { UpdateTime = UpdateMilliseconds };
            _server.Start(IPAddress.Loopback, IPAddress.IPv6Loopback, 0);
            _client.Start(IPAddress.Loopback, IPAddress.IPv6Loopback, 0);
            _client.Connect(new IPEndPoint(IPAddress.Loopback, _server.LocalPort), "");
            // The connect event is raised by Poll, so _toServer can only be set while this loop
            // runs.
            var clock = Stopwatch.StartNew();
            while (_toServer is null && clock.Elapsed.TotalSeconds < 20) Poll();
        }

        public void RoundTrips(int count, List<double>? into)
        {
            for (int i = 0; i < count; i++)
            {
                // Taken before the send: with 200 echoes seen, this round trip ends when the count
                // reaches 201.
                int expected = _echoes + 1;
                long started = Stopwatch.GetTimestamp();
                _toServer!.Send(_payload, DeliveryMethod.ReliableOrdered);
                while (_echoes != expected) Poll();
                into?.Add(Stopwatch.GetElapsedTime(started).TotalMicroseconds);
            }
        }

        /// <summary>
        /// Server before client, the same order as on the package side, so an echo sent in this
        /// pass may be picked up in the same pass.
        /// </summary>
        private void Poll()
        {
            _server.PollEvents();
            _client.PollEvents();
        }

        public void Dispose()
        {
            _client.Stop();
            _server.Stop();
        }
    }
}
