/*
 * Times small numbered requests and their answers over loopback, once through the package's
 * sessions and once through bare LiteNetLib. Run makes a path for each update interval, measures
 * latency and then throughput on that same connected path, and disposes it before making the next.
 * The measuring loops share one piece of state with a path, the Answered number: they send rising
 * numbers, keep calling Poll so that callbacks run, and compare Answered with what they sent. A
 * path's constructor returns only once both ends are connected, so requests may be sent straight
 * away.
 */
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using IronArena.Engine.Core;
using LiteNetLib;
using Orvane.Messaging;

namespace Orvane.Bench;

/// <summary>
/// Request and answer over loopback: through the package (server and client sessions, handlers, message objects)
/// beside raw LiteNetLib sending the same six bytes with the same transport settings, in one run. Latency is one
/// request in flight at a time; throughput keeps a window of requests in flight.
/// </summary>
public static class LoopbackBench
{
    /// <summary>
    /// The two codes must differ: both raw ends share one receive callback, which tells a request
    /// from an answer by code alone.
    /// </summary>
    private const ushort RequestCode = 50;
    private const ushort AnswerCode = 51;
    private const int Window = 64;
    private static readonly TimeSpan ThroughputTime = TimeSpan.FromSeconds(2);
    /// <summary>
    /// Bounds the wait for a connection in WaitFor; a single request is bounded by AnswerLimit
    /// instead.
    /// </summary>
    private static readonly TimeSpan StallLimit = TimeSpan.FromSeconds(5);
    private static readonly TimeSpan AnswerLimit = TimeSpan.FromSeconds(1);

    /// <summary>One way of carrying requests and answers: send a request, and poll both ends.</summary>
    private interface IPath : IDisposable
    {
        string Name { get; }

        /// <summary>The number of the last answer received.</summary>
        int Answered { get; }

        /// <summary>
        /// Numbers must rise by one per call, because callers take the gap to Answered as the count
        /// still in flight.
        /// </summary>
        void SendRequest(int number);

        void Poll();
    }

    public static void Run()
    {
        Console.WriteLine("dotnet run -c Release --project bench/Network.Bench -- loopback");
        Console.WriteLine($"latency: one request in flight; throughput: {Window} in flight for {ThroughputTime.TotalSeconds:0} s; payload 6 bytes, reliable-ordered");
        Console.WriteLine();
        Console.WriteLine($"{"transport update",-17} {"path",-9} {"median µs",10} {"p99 µs",10} {"lost",5} {"answers/s",11}");
        foreach ((float fixedStep, int samples) in new[] { (0.02f, 150), (0.001f, 2000) })
        {
            // Factories rather than finished paths, so a path's sockets and connection exist only
            // while it is being measured.
            foreach (Func<float, IPath> make in new Func<float, IPath>[] { step => new PackagePath(step), step => new RawPath(step) })
            {
                using IPath path = make(fixedStep);
                (double median, double p99, int lost) = Latency(path, samples);
                double rate = Throughput(path);
                Console.WriteLine($"{fixedStep * 1000,14:0} ms {path.Name,-9} {median,10:0} {p99,10:0} {lost,5} {rate,11:N0}");
            }
        }
    }

    /// <summary>
    /// Spins without sleeping, checking the condition before each poll. The text in what starts the
    /// exception message, as in "raw connect did not happen".
    /// </summary>
    private static void WaitFor(Func<bool> done, Action poll, string what)
    {
        var clock = Stopwatch.StartNew();
        while (!done())
        {
            poll();
            if (clock.Elapsed > StallLimit) throw new TimeoutException(what + " did not happen");
        }
    }

    /// <summary>
    /// A request whose answer has not come within <see cref="AnswerLimit"/> is counted as lost and left out: the
    /// transport now and then never delivers one message of such a ping-pong, bare or through the package alike.
    /// </summary>
    private static (double Median, double P99, int Lost) Latency(IPath path, int samples)
    {
        var times = new List<double>(samples);
        // Numbering goes on from the last answer, so the first request is above Answered and its
        // wait cannot end at once.
        int number = path.Answered;
        int lost = 0;
        while (times.Count < samples)
        {
            long start = Stopwatch.GetTimestamp();
            path.SendRequest(++number);
            while (path.Answered < number && Stopwatch.GetElapsedTime(start) < AnswerLimit) path.Poll();
            // A lost request adds no time, so the loop sends another until the sample count is
            // full. Its answer may still come late, but carries a lower number and cannot end the
            // wait for a newer request.
            if (path.Answered < number) lost++;
            else times.Add(Stopwatch.GetElapsedTime(start).TotalMicroseconds);
            if (lost > 10) throw new TimeoutException(path.Name + ": more than ten requests went unanswered");
        }
        times.Sort();
        // Indexes into the sorted times: with 150 samples the median is entry 75 and p99 is entry
        // 148, the second largest.
        return (times[samples / 2], times[(int)(samples * 0.99)], lost);
    }

    private static double Throughput(IPath path)
    {
        // With 100 answered and 163 sent, 63 are in flight, so one more goes out and the inner
        // loop stops at 64 until a poll raises Answered.
        int sent = path.Answered;
        int first = sent;
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < ThroughputTime)
        {
            while (sent - path.Answered < Window) path.SendRequest(++sent);
            path.Poll();
        }
        // Requests still in flight at the end are not counted, and the real elapsed time is used
        // because the last round can overrun the limit.
        return (path.Answered - first) / clock.Elapsed.TotalSeconds;
    }

    /// <summary>A listen server's two sessions, with the request handled on the server and the answer on the client.</summary>
    private sealed class PackagePath : IPath
    {
        private readonly VantelGameManager _manager;
        private readonly VantelIntegerMessage _request = new() { msgType = RequestCode };
        private readonly VantelIntegerMessage _answer = new() { msgType = AnswerCode };

        public PackagePath(float fixedStep)
        {
            var world = new World();
            world.Clock.FixedDeltaTime = fixedStep;
            _manager = new EchoManager(this) { Port = 0 };
            world.Add(new SceneObject("Network") { Components = { _manager } });
            _manager.StartServer();
            _manager.StartClient();
            // Port 0 lets the system pick a free port, so the number is known only after
            // StartServer.
            _manager.ClientConnectTo("127.0.0.1", _manager.serverManager!.LocalPort);
            // Each end learns of the connection through its own updates, so both flags are
            // awaited.
            WaitFor(() => _manager.clientManager!.isConnected && _manager.serverManager.isConnected, Poll, "package connect");
        }

        public string Name => "package";

        public int Answered { get; private set; }

        public void SendRequest(int number)
        {
            _request.value = number;
            _manager.clientManager!.SendMessageByChannelToHost(_request, VantelDelivery.ReliableOrdered);
        }

        public void Poll()
        {
            _manager.serverManager!.InternalUpdate();
            _manager.clientManager!.InternalUpdate();
        }

        public void Dispose() => _manager.ClearTransport();

        private void OnRequest(VantelMessageReader message)
        {
            // A message without a connection or a readable number gets no answer; Latency would
            // count that request as lost.
            if (message.vantelConn is null || !message.reader.TryReadInt(out int number)) return;
            _answer.value = number;
            _manager.serverManager!.SendMessageByChannelToTargetConnection(_answer, VantelDelivery.ReliableOrdered, message.vantelConn);
        }

        private void OnAnswer(VantelMessageReader message)
        {
            if (message.reader.TryReadInt(out int number)) Answered = number;
        }

        private sealed class EchoManager(PackagePath path) : VantelGameManager
        {
            public override void RegisterMessageHandlersServer() => serverManager!.RegisterHandler(RequestCode, path.OnRequest);

            public override void RegisterMessageHandlersClient() => clientManager!.RegisterHandler(AnswerCode, path.OnAnswer);
        }
    }

    /// <summary>Two bare transports with the same update interval, the server echoing the request's number under the answer code.</summary>
    private sealed class RawPath : IPath, INetEventListener
    {
        private readonly NetManager _server;
        private readonly NetManager _client;
        /// <summary>
        /// One buffer serves requests and answers, so a frame holds only until the next Frame call.
        /// </summary>
        private readonly byte[] _outgoing = new byte[6];
        /// <summary>
        /// Null until the client end connects; the constructor waits for it, which SendRequest
        /// relies on.
        /// </summary>
        private NetPeer? _toServer;

        public RawPath(float fixedStep)
        {
            // Seconds to whole milliseconds, at least 1. The float 0.02 is slightly under its
            // decimal value and gives 19.9999996, which would floor to 19; the small addition
            // makes it 20.
            int updateTime = Math.Max(1, (int)Math.Floor(fixedStep * 1000.0 + 1e-3));
            _server = new NetManager(this) { UpdateTime = updateTime };
            _client = new NetManager(this) { UpdateTime = updateTime };
            _server.Start(IPAddress.Loopback, IPAddress.IPv6Loopback, 0);
            _client.Start();
            _client.Connect("127.0.0.1", _server.LocalPort, "");
            WaitFor(() => _toServer is not null && _server.ConnectedPeersCount > 0, Poll, "raw connect");
        }

        public string Name => "raw";

        public int Answered { get; private set; }

        public void SendRequest(int number) => _toServer!.Send(Frame(RequestCode, number), DeliveryMethod.ReliableOrdered);

        public void Poll()
        {
            _server.PollEvents();
            _client.PollEvents();
        }

        public void Dispose()
        {
            _client.Stop();
            _server.Stop();
        }

        /// <summary>
        /// Two bytes of code, then four of number, in the machine's byte order: code 50 with number
        /// 1 is 32 00 01 00 00 00 in hex on a little-endian machine.
        /// </summary>
        private byte[] Frame(ushort code, int number)
        {
            BitConverter.TryWriteBytes(_outgoing.AsSpan(0, 2), code);
            BitConverter.TryWriteBytes(_outgoing.AsSpan(2, 4), number);
            return _outgoing;
        }

        public void OnConnectionRequest(ConnectionRequest request) => request.Accept();

        public void OnPeerConnected(NetPeer peer)
        {
            // This object listens for both ends, so the event comes twice; only the client's peer
            // leads to the server.
            if (peer.NetManager == _client) _toServer = peer;
        }

        public void OnNetworkReceive(NetPeer peer, NetPacketReader reader, byte channelNumber, DeliveryMethod deliveryMethod)
        {
            ushort code = reader.GetUShort();
            int number = reader.GetInt();
            // Both values are read before the reader goes back to the pool, after which its data
            // may be reused.
            reader.Recycle();
            if (code == RequestCode) peer.Send(Frame(AnswerCode, number), DeliveryMethod.ReliableOrdered);
            else Answered = number;
        }

        /// <summary>
        /// A disconnect is not acted on here; it shows only as requests that go unanswered.
        /// </summary>
        public void OnPeerDisconnected(NetPeer peer, DisconnectInfo disconnectInfo)
        {
        }

        public void OnNetworkError(IPEndPoint endPoint, SocketError socketError)
        {
        }

        public void OnNetworkReceiveUnconnected(IPEndPoint remoteEndPoint, NetPacketReader reader, UnconnectedMessageType messageType) => reader.Recycle();

        public void OnNetworkLatencyUpdate(NetPeer peer, int latency)
        {
        }

        public void OnMessageDelivered(NetPeer peer, object userData)
        {
        }

        public void OnNtpResponse(LiteNetLib.Utils.NtpPacket packet)
        {
        }

        public void OnPeerAddressChanged(NetPeer peer, IPEndPoint previousAddress)
        {
        }
    }
}
