/*
 * Checks the figures of VantelStats and VantelStatsLog against real traffic of a socket-backed
 * session whose clients live in the same process. SampleAfter takes one sample, pumps the session,
 * the clients and a given action for a while, and returns a second sample for the test to judge.
 * Two tests join a RemoteClient and put it in the shared client list, which SampleAfter pumps and
 * Dispose empties out before the session. The lossy-line test instead starts the client on the
 * session's own manager and connects it through a relay, so stepping the session moves both ends.
 */
using System.Diagnostics;
using Orvane.Messaging;
using Orvane.TestKit;
using Orvane.Tests.Replication;

namespace Orvane.Tests.Sessions;

/// <summary>The figures of the stats readers move with real traffic over loopback, and stand still without it.</summary>
public sealed class StatsTests : IDisposable
{
    /// <summary>An application code nobody handles: the receiver reads the code and drops the rest.</summary>
    private const ushort Filler = 99;

    private readonly ServerSession _session = new(sockets: true);
    private readonly List<RemoteClient> _clients = new();

    /// <summary>
    /// The clients go first, while the session they are connected to still exists.
    /// </summary>
    public void Dispose()
    {
        foreach (RemoteClient client in _clients) client.Dispose();
        _session.Dispose();
    }

    /// <summary>
    /// Size depends on the length alone, so messages sent times length can be set against the byte
    /// figures.
    /// </summary>
    private static VantelStringMessage Text(int length) => new() { msgType = Filler, value = new string('x', length) };

    /// <summary>Keeps the session going for a while, calling <paramref name="each"/> on every step, and samples afterwards.</summary>
    private VantelSessionStats SampleAfter(VantelStats stats, TimeSpan span, Action each)
    {
        // The result is dropped on purpose: this sample closes off earlier traffic, so the
        // returned one is measured from here.
        stats.Sample();
        // The client list is read when this runs, so a client must be added before the call to be
        // pumped.
        Pumping.For(span, [() => _session.Step(), .. _clients.Select(client => (Action)client.Pump), each]);
        return stats.Sample();
    }

    [Fact]
    public void The_server_s_rates_rise_while_it_sends_and_fall_when_it_stops_and_the_session_figures_count_objects_and_drops()
    {
        (RemoteClient client, VantelConnection connection) = _session.Join("client");
        _clients.Add(client);
        _session.Spawn(ReplicationTemplates.EveryType);
        _session.Spawn(ReplicationTemplates.EveryType);
        // One drop is recorded by hand, and the two spawns above give the two objects, which the
        // last assertions count.
        _session.Server.Drop(VantelDrops.Oversize, "a test's own drop");
        var stats = new VantelStats(_session.Server);

        // A loaded machine runs few steps in the window, so the rates are checked against what was really sent.
        int sent = 0;
        // Taken before SampleAfter's first sample, so the measured seconds are slightly longer
        // than the sampled window and the checks err on the lenient side.
        long started = Stopwatch.GetTimestamp();
        VantelSessionStats busy = SampleAfter(stats, TimeSpan.FromMilliseconds(600), () =>
        {
            _session.Server.SendMessageByChannelToTargetConnection(Text(2000), VantelDelivery.ReliableOrdered, connection);
            sent++;
        });
        double seconds = Stopwatch.GetElapsedTime(started).TotalSeconds;
        // Lets acknowledgements and late packets of the busy stretch pass before the quiet one is
        // measured.
        _session.PumpFor(TimeSpan.FromMilliseconds(300), client);
        VantelSessionStats quiet = SampleAfter(stats, TimeSpan.FromMilliseconds(600), () => { });

        VantelConnectionStats sending = Assert.Single(busy.Connections);
        Assert.Equal(connection.ConnectId, sending.ConnectId);
        Assert.True(sent > 0, "nothing was sent in the window");
        // Half is enough, as messages may still be queued when the sample is taken: 30 messages of
        // 2000 characters must show at least 30000 bytes.
        Assert.True(sending.BytesOutPerSecond * seconds >= sent * 2000 / 2.0,
            $"bytes out per second while sending: {sending.BytesOutPerSecond} after {sent} messages of 2000 characters in {seconds:F2} s");
        Assert.True(sending.PacketsOutPerSecond * seconds >= sent / 2.0,
            $"packets out per second while sending: {sending.PacketsOutPerSecond} after {sent} messages in {seconds:F2} s");
        Assert.True(sending.PacketsInPerSecond > 0, "the client's acknowledgements did not count");
        VantelConnectionStats resting = Assert.Single(quiet.Connections);
        // A tenth rather than zero, because an idle connection still exchanges a few packets such
        // as pings.
        Assert.True(resting.BytesOutPerSecond < sending.BytesOutPerSecond / 10, "bytes out per second at rest: " + resting.BytesOutPerSecond);
        Assert.Equal("server", busy.Side);
        Assert.Equal(2, busy.ObjectsInPlay);
        Assert.Equal(1, busy.Drops[VantelDrops.Oversize]);
    }

    [Fact]
    public void The_log_writes_one_line_per_interval_with_the_session_and_each_connection()
    {
        (RemoteClient client, VantelConnection connection) = _session.Join("client");
        _clients.Add(client);
        _session.Spawn(ReplicationTemplates.EveryType);
        var lines = new List<string>();
        VantelStatsLog log = VantelStatsLog.Start(_session.Manager, TimeSpan.FromMilliseconds(100), lines.Add);

        _session.PumpUntil(() => lines.Count >= 3, "three stats lines", client);
        log.Stop();
        int written = lines.Count;
        // Three intervals' worth of pumping after Stop: a log that still ran would add lines and
        // break the count taken above.
        _session.PumpFor(TimeSpan.FromMilliseconds(300), client);

        Assert.Equal(written, lines.Count);
        Assert.All(lines, line => Assert.StartsWith("stats server: 1 objects, 1 connections, 0 dropped | " + connection.netPeer.EndPoint + " rtt ", line));
        Assert.All(lines, line => Assert.Matches(@"in \d+ pkt/s \d+\.\d kB/s, out \d+ pkt/s \d+\.\d kB/s, loss \d+\.\d % \(\d+ lost\)$", line));
    }

    [Fact]
    public void Over_a_slow_lossy_line_the_round_trip_and_the_loss_show_and_an_oversized_message_counts_as_dropped()
    {
        // The relay stands between client and server and holds each datagram for 30 ms, about 60
        // ms for a round trip.
        using var relay = new LossyRelay(_session.Port, TimeSpan.FromMilliseconds(30), dropEvery: 4);
        // This client belongs to the session's manager, so it does not go into the client list.
        _session.Manager.StartClient();
        _session.Manager.ClientConnectTo("127.0.0.1", relay.Port);
        VantelClient client = _session.Manager.clientManager!;
        _session.PumpUntil(() => client.isConnected && _session.Server.vantelConns.Count == 1, "the client to connect through the relay");
        VantelConnection atServer = _session.Server.vantelConns[0];
        var serverStats = new VantelStats(_session.Server);
        var clientStats = new VantelStats(client);
        // Dropping starts only now, so that loss cannot disturb the connecting above.
        relay.Dropping = true;

        VantelSessionStats sending = SampleAfter(serverStats, TimeSpan.FromMilliseconds(800),
            () => _session.Server.SendMessageByChannelToTargetConnection(Text(300), VantelDelivery.ReliableOrdered, atServer));
        VantelSessionStats receiving = clientStats.Sample();
        // The threshold of 50 lies a little under the two delays of 30 ms, which leaves room for
        // timer error.
        _session.PumpUntil(() => clientStats.Sample().Connections.Single().RoundTripMs >= 50, "the client to measure a round trip of the relay's two delays");
        client.SendMessageByChannelToHost(Text(600), VantelDelivery.Unreliable);
        _session.PumpUntil(() => serverStats.Sample().Drops.ContainsKey(VantelDrops.Oversize), "the oversized unreliable message to be dropped");

        Assert.True(relay.Dropped > 0);
        VantelConnectionStats lossy = Assert.Single(sending.Connections);
        Assert.True(lossy.LossPercent > 0, "loss at the server: " + lossy.LossPercent + " % with " + relay.Dropped + " datagrams lost on the way");
        Assert.True(lossy.PacketsLost > 0);
        VantelConnectionStats atClient = Assert.Single(receiving.Connections);
        Assert.True(atClient.BytesInPerSecond > 1000, "bytes in per second at the client: " + atClient.BytesInPerSecond);
        Assert.Equal("client", receiving.Side);
        // The wait above has already sampled this drop and the count is still 1, so drops are a
        // running total that sampling does not reset.
        Assert.Equal(1, serverStats.Sample().Drops[VantelDrops.Oversize]);
    }
}
