using LiteNetLib;
using Orvane.Messaging;

namespace Orvane.Tests.Sessions;

/// <summary>
/// The server's limits where they once had holes, over real loopback: requests that arrive together, a peer asking
/// again from the end point it is connected from, and oversized messages of any number of fragments.
/// </summary>
public sealed class LimitHoleTests : SessionFixture
{
    private const double Long = 30;

    private static VantelGameManager ManagerWith(int players, Action<VantelLimits> limits)
    {
        var manager = new VantelGameManager { Port = 0, MaxNumberOfPlayers = players, Templates = [PeerWorld.Crate] };
        limits(manager.Limits);
        return manager;
    }

    [Theory]
    [InlineData(5, 3)]
    [InlineData(3, 100)]
    public void Requests_read_in_one_poll_count_against_the_address_limit_and_the_server_s_room(int players, int perAddress)
    {
        PeerWorld server = NewServerWorld(ManagerWith(players, limits => limits.ConnectionsPerAddress = perAddress));
        var udp = (ReliableUdpTransport)server.Server!.transport!;
        long before = udp.Manager.Statistics.PacketsReceived;
        RawPeer[] peers = Enumerable.Range(0, 8).Select(_ => NewRawClient()).ToArray();
        foreach (RawPeer peer in peers) peer.ConnectTo(server.Server.LocalPort, VantelConnectKey.BuiltIn, Guid.NewGuid().ToString());
        // The server is not polled until every request is in its socket, so it reads them all in one poll.
        Assert.True(Pumping.Holds(() => udp.Manager.Statistics.PacketsReceived - before >= peers.Length, TimeSpan.FromSeconds(Long),
            peers.Select(p => (Action)p.Poll).ToArray()), "the requests did not arrive");
        Assert.True(PumpUntil(() => peers.All(p => p.Peer is not null || p.Disconnect is not null), Long));

        Assert.Equal(3, peers.Count(p => p.Peer is not null));
        Assert.Equal(5, peers.Count(p => p.Disconnect == DisconnectReason.ConnectionRejected));
        Assert.True(PumpUntil(() => server.Server.vantelConns.Count == 3, Long));
        Assert.Equal(5, server.Server.Drops[VantelDrops.Refused]);
    }

    [Fact]
    public void A_peer_asking_again_from_its_own_end_point_is_not_taken_for_one_more_from_its_address()
    {
        PeerWorld server = NewServerWorld(ManagerWith(players: 4, limits => limits.ConnectionsPerAddress = 1));
        var refusals = new List<string>();
        server.Manager.Runtime.ServerEventLine = line =>
        {
            if (line.StartsWith("refused", StringComparison.Ordinal)) refusals.Add(line);
        };
        RawPeer peer = ConnectRawClient(server);
        int port = peer.Port;

        // The same end point asks again while its connection stands, as a client does that restarts on the port it had.
        peer.Vanish();
        RawPeer again = NewRawClient(port);
        again.ConnectTo(server.Server!.LocalPort, VantelConnectKey.BuiltIn, Guid.NewGuid().ToString());
        Assert.True(PumpUntil(() => again.Peer is not null || again.Disconnect is not null, Long));

        Assert.NotNull(again.Peer);
        Assert.Empty(refusals);
        Assert.True(PumpUntil(() => server.Server.vantelConns.Count == 1 && ConnectionOf(server, again) is not null, Long));
    }

    public static TheoryData<string, int> Oversized() => new()
    {
        // Three fragments, one more than the transport reassembles at a 1,024-byte limit; and some 750 fragments.
        { "3,000 bytes", 3000 },
        { "1 MB", 1 << 20 },
    };

    [Theory]
    [MemberData(nameof(Oversized))]
    public void Every_oversized_message_is_counted_and_struck_whatever_its_fragment_count(string what, int size)
    {
        PeerWorld server = NewServerWorld(ManagerWith(players: 4, limits =>
        {
            limits.MaxReliableMessageBytes = 1024;
            limits.OversizeStrikes = 3;
        }));
        RawPeer peer = ConnectRawClient(server);
        VantelConnection connection = ConnectionOf(server, peer)!;
        var payload = new byte[size];
        payload[0] = (byte)VantelMsgType.Rpc;

        for (int sent = 1; sent <= 2; sent++)
        {
            peer.Send(payload);
            int expected = sent;
            Assert.True(PumpUntil(() => server.Server!.Drops[VantelDrops.Oversize] == expected, Long), what + ": message " + sent + " was not counted");
        }
        Assert.Contains(connection, server.Server!.vantelConns);
        peer.Send(payload);
        Assert.True(PumpUntil(() => peer.Disconnect is not null && !server.Server.vantelConns.Contains(connection), Long), what + ": the sender was not struck off");

        Assert.Equal(3, server.Server.Drops[VantelDrops.Oversize]);
    }
}
