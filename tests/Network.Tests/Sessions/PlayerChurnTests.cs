using System.Text;
using LiteNetLib;
using Orvane.Messaging;

namespace Orvane.Tests.Sessions;

/// <summary>
/// A connection with the key that adds and removes players over and over, over real loopback: the ids come back
/// without ever being handed out while the connection that had one may still hold it, the requests are rate-limited,
/// and a refused add is answered with its reason.
/// </summary>
public sealed class PlayerChurnTests : SessionFixture
{
    private const double Long = 30;

    private static VantelGameManager ManagerWith(Action<VantelLimits> limits)
    {
        var manager = new VantelGameManager { Port = 0, Templates = [PeerWorld.Crate] };
        limits(manager.Limits);
        return manager;
    }

    private static void Unlimited(VantelLimits limits)
    {
        limits.PlayerRequestsPerSecond = 1_000_000f;
        limits.PlayerRequestBurst = 1_000_000;
    }

    /// <summary>The player ids the peer was given, in order, and -1 for each refusal.</summary>
    private static List<short> AddAnswers(RawPeer peer) =>
        peer.BodiesOf(VantelMsgType.AddPlayer).Select(body => (short)(body[0] | (body[1] << 8))).ToList();

    /// <summary>The reason text of each refused add the peer was answered with.</summary>
    private static List<string> Refusals(RawPeer peer)
    {
        var reasons = new List<string>();
        foreach (byte[] body in peer.BodiesOf(VantelMsgType.AddPlayer))
        {
            var message = new VantelAddPlayerMessage();
            Assert.True(message.Deserialize(new VantelReader(body)));
            if (message.playerControllerId < 0) reasons.Add(Encoding.UTF8.GetString(message.msgData));
        }
        return reasons;
    }

    private short AddPlayer(RawPeer peer)
    {
        int before = AddAnswers(peer).Count;
        peer.Send(new VantelRequestAddPlayerMessage { amountOfPlayers = 1 });
        Assert.True(PumpUntil(() => AddAnswers(peer).Count > before, Long), "no answer to the add");
        return AddAnswers(peer)[^1];
    }

    /// <summary>The ids every connection holds now must all differ.</summary>
    private static void AssertNoIdHeldTwice(PeerWorld server)
    {
        List<short> held = server.Server!.vantelConns.SelectMany(c => c.playerControllers).Select(p => p.playerControllerId).ToList();
        Assert.Equal(held.Count, held.Distinct().Count());
    }

    [Fact]
    public void A_connection_churning_players_past_the_last_id_does_not_starve_the_connections_after_it()
    {
        PeerWorld server = NewServerWorld(ManagerWith(Unlimited));
        // Three ids are left, far fewer than the churn goes through.
        server.Manager.FreshPlayerIdCounter = short.MaxValue - 2;
        RawPeer churner = ConnectRawClient(server);
        var given = new List<short>();
        for (int round = 0; round < 40; round++)
        {
            short id = AddPlayer(churner);
            Assert.True(id >= 0, "round " + round + " was refused: " + string.Join("; ", Refusals(churner)));
            given.Add(id);
            churner.Send(new VantelRequestRemovePlayerMessage { playerControllerId = id });
            Assert.True(PumpUntil(() => server.Server!.QuarantinedPlayerIdCount == 0 && ConnectionOf(server, churner)!.playerControllers.Count == 0, Long),
                "the removal of " + id + " was not confirmed");
        }

        RawPeer[] later = [ConnectRawClient(server), ConnectRawClient(server)];
        short[] theirs = later.Select(AddPlayer).ToArray();
        short churnerNow = AddPlayer(churner);

        Assert.True(given.Distinct().Count() < given.Count, "the churn never got an id back: " + string.Join(", ", given));
        Assert.All(theirs, id => Assert.True(id >= 0));
        Assert.True(churnerNow >= 0);
        AssertNoIdHeldTwice(server);
    }

    [Fact]
    public void A_removed_id_waits_until_the_connection_that_had_it_has_the_removal_or_has_left()
    {
        PeerWorld server = NewServerWorld(ManagerWith(Unlimited));
        server.Manager.FreshPlayerIdCounter = short.MaxValue;
        using var line = new LossyRelay(server.Server!.LocalPort, TimeSpan.Zero, dropEvery: 1);
        RawPeer churner = NewRawClient();
        churner.ConnectTo(line.Port, VantelConnectKey.BuiltIn, Guid.NewGuid().ToString());
        Assert.True(PumpUntil(() => churner.Peer is not null && server.Server.vantelConns.Count == 1, Long));
        RawPeer newcomer = ConnectRawClient(server);
        short last = AddPlayer(churner);
        Assert.Equal(short.MaxValue, last);

        // From now on nothing reaches the churner, so it never confirms the removal it asked for.
        line.Dropping = true;
        churner.Send(new VantelRequestRemovePlayerMessage { playerControllerId = last });
        Assert.True(PumpUntil(() => server.Server.vantelConns.All(c => c.playerControllers.Count == 0), Long));
        short refused = AddPlayer(newcomer);

        Assert.Equal(-1, refused);
        Assert.Equal(1, server.Server.QuarantinedPlayerIdCount);
        Assert.Equal([VantelServer.NoPlayerIdFree.Text], Refusals(newcomer));

        churner.Dispose();
        Assert.True(PumpUntil(() => server.Server.vantelConns.Count == 1 && server.Manager.ReleasedPlayerIdCount == 1, Long), "the churner did not leave");
        Assert.Equal(last, AddPlayer(newcomer));
    }

    public static TheoryData<string, int, int, string> RefusedAdds() => new()
    {
        // what, players per connection, burst, the reason the late adds are answered with
        { "players per connection", 2, 1000, VantelServer.PlayersPerConnectionReached.Text },
        { "request rate", 100, 5, VantelServer.PlayerRequestsTooFast.Text },
    };

    [Theory]
    [MemberData(nameof(RefusedAdds))]
    public void Adds_past_a_limit_are_answered_with_the_reason_and_counted(string what, int players, int burst, string reason)
    {
        PeerWorld server = NewServerWorld(ManagerWith(limits =>
        {
            limits.PlayersPerConnection = players;
            limits.PlayerRequestBurst = burst;
            // Slow enough that no request comes back into the allowance however slowly the test runs.
            limits.PlayerRequestsPerSecond = 0.001f;
        }));
        RawPeer peer = ConnectRawClient(server);
        for (int i = 0; i < 20; i++) peer.Send(new VantelRequestAddPlayerMessage { amountOfPlayers = 1 });
        Assert.True(PumpUntil(() => AddAnswers(peer).Count == 20, Long), what + ": not every add was answered");

        int admitted = Math.Min(players, burst);
        Assert.Equal(admitted, AddAnswers(peer).Count(id => id >= 0));
        Assert.Equal(Enumerable.Repeat(reason, 20 - admitted), Refusals(peer));
        Assert.Equal(admitted, ConnectionOf(server, peer)!.playerControllers.Count);
        Assert.Equal(20 - admitted, server.Server!.Drops.Total);
    }

    [Fact]
    public void A_client_told_its_player_was_refused_keeps_the_reason()
    {
        PeerWorld server = NewServerWorld(ManagerWith(limits => limits.PlayersPerConnection = 0));
        PeerWorld client = NewWorld();
        string? told = null;
        client.Manager.Runtime.ClientPlayerRefused = reason => told = reason;
        client.Manager.StartClient();
        client.Manager.ClientConnectTo("127.0.0.1", server.Server!.LocalPort);
        Assert.True(PumpUntil(() => client.Client!.isConnected, Long));

        client.Client!.RequestAddPlayerControllerToServer(1);
        Assert.True(PumpUntil(() => told is not null, Long), "the client was never told");

        Assert.Equal(VantelServer.PlayersPerConnectionReached.Text, told);
        Assert.Equal(told, client.Client.LastPlayerRefusal);
        Assert.Empty(client.Client.connToHost!.playerControllers);
    }
}
