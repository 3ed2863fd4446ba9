using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using System.Text;
using LiteNetLib;

namespace Orvane.Tests.Sessions;

/// <summary>
/// Floods over real loopback that once cost a log line each: junk datagrams, which the transport itself complains
/// about, and refused connection requests. With the log on, each kind of line comes at most about once a second,
/// followed by its count; nothing reaches standard output.
/// </summary>
[Collection(nameof(StandardOutputCollection))]
public sealed class LogFloodTests : SessionFixture
{
    private const double Long = 60;

    /// <summary>Lines of a kind allowed over a stretch: one as it is and one summary per started second, and one to spare.</summary>
    private static int Allowed(Stopwatch took) => 2 * ((int)took.Elapsed.TotalSeconds + 1) + 1;

    [Fact]
    public void A_hundred_thousand_junk_datagrams_cost_a_few_summary_lines()
    {
        // The transport's lines are collected only when the log is on as the server starts.
        PeerWorld server = NewWorld();
        using var log = new LogCapture(runtime: server.Manager.Runtime);
        server.Manager.StartServer();
        using var output = new StandardOutputCount();
        var took = Stopwatch.StartNew();
        var random = new Random(23);
        using (var junk = new UdpClient(new IPEndPoint(IPAddress.Loopback, 0)))
        {
            var to = new IPEndPoint(IPAddress.Loopback, server.Server!.LocalPort);
            byte[] datagram = new byte[48];
            for (int i = 0; i < 100_000; i++)
            {
                random.NextBytes(datagram);
                junk.Send(datagram, 1 + i % datagram.Length, to);
                if (i % 5000 == 0) server.Tick();
            }
        }
        // A client with the key that connects after the flood gets in once the server has read its way through it.
        RawPeer late = NewRawClient();
        late.ConnectTo(server.Server.LocalPort, VantelConnectKey.BuiltIn, Guid.NewGuid().ToString());
        Assert.True(PumpUntil(() => ConnectionOf(server, late) is not null && SummaryCount(log, "transport") > 0, Long),
            "the flood was not summarised: " + string.Join(" | ", log.Lines.Take(5)));
        took.Stop();

        List<string> transportLines = log.Lines.Where(line => line.Contains("transport", StringComparison.Ordinal)).ToList();
        Assert.InRange(transportLines.Count, 1, Allowed(took));
        Assert.True(log.Lines.Count <= 3 * Allowed(took) + 10, string.Join("\n", log.Lines.GroupBy(l => l.Length > 40 ? l[..40] : l).Select(g => g.Count() + " " + g.Key)));
        Assert.Equal(0, output.Lines);
    }

    [Fact]
    public void Three_thousand_refused_requests_cost_a_few_summary_lines()
    {
        PeerWorld server = NewServerWorld();
        using var log = new LogCapture(runtime: server.Manager.Runtime);
        var events = new List<string>();
        server.Manager.Runtime.ServerEventLine = events.Add;
        using var output = new StandardOutputCount();
        var took = Stopwatch.StartNew();
        using var requests = new WrongKeyRequests(server.Server!.LocalPort, peers: 30, each: 100);
        AlsoPoll(requests.Poll);
        Assert.True(PumpUntil(() => requests.Refused == 3000, Long), "only " + requests.Refused + " requests were refused");
        Assert.True(PumpUntil(() => SummaryCount(log, "rejected") == 3000 && SummaryCount(events, "refused") == 3000, Long),
            "the refusals were not all counted: " + string.Join(" | ", events));
        took.Stop();

        Assert.InRange(events.Count(line => line.StartsWith("refused", StringComparison.Ordinal)), 2, Allowed(took));
        Assert.InRange(log.Lines.Count(line => line.Contains("rejected", StringComparison.Ordinal)), 2, Allowed(took));
        Assert.Equal(3000, server.Server.Drops[VantelDrops.Refused]);
        Assert.Equal(0, output.Lines);
    }

    /// <summary>The events the lines of a kind stand for: one for each line as it is, and the count of each summary.</summary>
    private static long SummaryCount(LogCapture log, string kind) => SummaryCount(log.Lines, kind);

    private static long SummaryCount(IEnumerable<string> lines, string kind)
    {
        long events = 0;
        foreach (string line in lines.Where(line => line.Contains(kind, StringComparison.Ordinal)))
        {
            int more = line.LastIndexOf(": ", StringComparison.Ordinal);
            string[] words = line[(more + 2)..].Split(' ');
            events += more >= 0 && words.Length > 2 && words[1] == "more" && long.TryParse(words[0], out long count) ? count : 1;
        }
        return events;
    }

    /// <summary>Peers that ask with the wrong key, each asking again as soon as it is refused, until each was refused so often.</summary>
    private sealed class WrongKeyRequests : IDisposable
    {
        private readonly List<NetManager> _peers = new();
        private readonly int _port;
        private readonly int _each;
        private readonly Dictionary<NetManager, int> _refused = new();

        public WrongKeyRequests(int port, int peers, int each)
        {
            _port = port;
            _each = each;
            for (int i = 0; i < peers; i++)
            {
                var listener = new EventBasedNetListener();
                var peer = new NetManager(listener);
                listener.PeerDisconnectedEvent += (_, _) =>
                {
                    _refused[peer] = _refused.GetValueOrDefault(peer) + 1;
                    if (_refused[peer] < _each) Ask(peer);
                };
                peer.Start(IPAddress.Loopback, IPAddress.IPv6Loopback, 0);
                _peers.Add(peer);
                Ask(peer);
            }
        }

        public int Refused => _refused.Values.Sum();

        private void Ask(NetManager peer)
        {
            var request = new Orvane.Messaging.VantelWriter();
            request.WriteString("not the key");
            request.WriteString(Guid.NewGuid().ToString());
            peer.Connect(new IPEndPoint(IPAddress.Loopback, _port), request.ToArray());
        }

        public void Poll()
        {
            foreach (NetManager peer in _peers) peer.PollEvents();
        }

        public void Dispose()
        {
            foreach (NetManager peer in _peers) peer.Stop();
        }
    }
}

/// <summary>Tests that watch standard output run on their own, since it is the process's.</summary>
[CollectionDefinition(nameof(StandardOutputCollection), DisableParallelization = true)]
public sealed class StandardOutputCollection;

/// <summary>Counts the lines written to standard output while it lives, and passes them on.</summary>
internal sealed class StandardOutputCount : TextWriter
{
    private readonly TextWriter _was = Console.Out;
    private int _lines;

    public StandardOutputCount() => Console.SetOut(this);

    public int Lines => Volatile.Read(ref _lines);

    public override Encoding Encoding => _was.Encoding;

    public override void Write(char value)
    {
        if (value == '\n') Interlocked.Increment(ref _lines);
        _was.Write(value);
    }

    protected override void Dispose(bool disposing)
    {
        Console.SetOut(_was);
        base.Dispose(disposing);
    }
}
