using IronArena.Examples.NetGame.Objects;
using IronArena.Examples.NetGame.Session;
using IronArena.Examples.NetGame.Tests.Session;
using LiteNetLib;
using Orvane;
using Orvane.Messaging;

namespace IronArena.Examples.NetGame.Tests.Loopback;

/// <summary>
/// A peer with the key breaks one of the server's limits over loopback; the server drops what goes past it, stays
/// responsive, and a well-formed player still joins and gets a pawn afterwards.
/// </summary>
public abstract class AbuseFixture : IDisposable
{
    /// <summary>
    /// The timeouts of one and two seconds keep the waiting short. Two connections per address
    /// leave room for one raw peer and the complete client that joins after it, since both come
    /// from the same address.
    /// </summary>
    private readonly LocalServer _server = new(arena: true, manager =>
    {
        manager.Limits.HandshakeTimeoutSeconds = 1f;
        manager.Limits.IdleTimeoutSeconds = 2f;
        manager.Limits.ConnectionsPerAddress = 2;
        manager.SetMaxNumberOfPlayers(3);
    });

    /// <summary>The server under test, for the checks that step it themselves.</summary>
    private protected LocalServer Session => _server;

    private readonly List<RawPlayer> _raw = new();
    private readonly List<PeerMachine> _players = new();

    public void Dispose()
    {
        GC.SuppressFinalize(this);
        foreach (PeerMachine player in _players) player.Dispose();
        foreach (RawPlayer raw in _raw) raw.Dispose();
        _server.Dispose();
    }

    protected VantelServer Server => _server.Server;

    protected int Port => Server.LocalPort;

    protected void Pump()
    {
        _server.Step();
        foreach (RawPlayer raw in _raw) raw.Peer.Poll();
        foreach (PeerMachine player in _players) player.Pump();
    }

    protected void Until(Func<bool> condition, string what) => Pumping.Until(condition, what, Pump);

    private protected RawPlayer Raw()
    {
        var raw = new RawPlayer();
        _raw.Add(raw);
        return raw;
    }

    /// <summary>A raw player in the arena with its one player controller; returns its connection on the server.</summary>
    private protected (RawPlayer Raw, VantelConnection Connection) JoinedRaw()
    {
        RawPlayer raw = Raw();
        int before = Server.vantelConns.Count;
        raw.Connect(Port);
        Until(() => raw.Peer.IsConnected && Server.vantelConns.Count > before, "the raw peer to connect");
        VantelConnection connection = Server.vantelConns[^1];
        raw.Handshake();
        Until(() => connection.playerControllers.Count == 1 && connection.isReady, "the raw peer's player");
        return (raw, connection);
    }

    private protected ExamplePawn PawnOf(RawPlayer raw, VantelConnection connection)
    {
        raw.AskForPawn(connection.playerControllers[0].playerControllerId);
        Until(() => (connection.GetFirstPlayerController() as ExamplePlayerController)?.Pawn is not null, "the raw peer's pawn");
        return ((ExamplePlayerController)connection.GetFirstPlayerController()!).Pawn!;
    }

    /// <summary>A real client joins through the menu and gets a pawn on its first fire.</summary>
    protected void AWellFormedPlayerStillPlays()
    {
        var player = new PeerMachine("player " + _players.Count);
        _players.Add(player);
        player.Join(Port);
        Until(() => player.HasPlayer, "the well-formed player to join");
        player.Hold(0, 0, fire: true);
        Until(() => player.OwnPawn != 0, "the well-formed player's pawn");
    }

    protected List<ExampleBullet> Bullets => _server.World.FindComponents<ExampleBullet>();

    /// <summary>
    /// Pumps until every shot is made or dropped. A bullet that meets a wall frees its place, so every bullet made is
    /// counted once, and the most alive at once is kept; returns both.
    /// </summary>
    protected (int Made, int MostAlive) UntilEveryShotIsHandled(int shots)
    {
        var seen = new HashSet<ExampleBullet>();
        int mostAlive = 0;
        Until(() =>
        {
            List<ExampleBullet> alive = Bullets;
            seen.UnionWith(alive);
            mostAlive = Math.Max(mostAlive, alive.Count);
            return Server.Drops[ExampleLimits.FireRateDrop] + Server.Drops[ExampleLimits.BulletsDrop] + seen.Count >= shots;
        }, "every shot to be made or dropped");
        return (seen.Count, mostAlive);
    }
}

/// <summary>The limits broken one by one, each followed by a well-formed player who still plays.</summary>
public sealed class AbuseTests : AbuseFixture
{
    [Fact]
    public void A_burst_of_three_thousand_shots_makes_no_more_bullets_than_the_limit()
    {
        // The gun refills too slowly to matter however long the shots take to arrive on a busy machine.
        var limits = new ExampleLimits { FireIntervalSeconds = 60f };
        Session.Manager.ExampleLimits = limits;
        (RawPlayer raw, VantelConnection connection) = JoinedRaw();
        ExamplePawn pawn = PawnOf(raw, connection);
        for (int i = 0; i < 3000; i++) raw.Fire(pawn.NetworkID);
        (int made, _) = UntilEveryShotIsHandled(3000);

        Assert.InRange(made, 1, limits.FireBurst);
        Assert.Equal(3000 - made, Server.Drops[ExampleLimits.FireRateDrop]);
        AWellFormedPlayerStillPlays();
    }

    [Fact]
    public void Shots_past_the_bullets_a_player_may_have_in_flight_are_dropped()
    {
        Session.Manager.ExampleLimits = new ExampleLimits { FireIntervalSeconds = 0.01f, FireBurst = 100, BulletsPerPlayer = 3 };
        (RawPlayer raw, VantelConnection connection) = JoinedRaw();
        ExamplePawn pawn = PawnOf(raw, connection);
        // Down the open middle, so bullets fly for most of a second before a wall frees their places.
        pawn.ServerSyncPosFromOwner(0f, -8f, ExampleDirection.Forward);
        Until(() => Math.Abs(pawn.Transform.Position.Z + 8f) < 0.01f, "the pawn to stand in the middle");
        for (int i = 0; i < 50; i++) raw.Fire(pawn.NetworkID);
        (_, int mostAlive) = UntilEveryShotIsHandled(50);

        Assert.Equal(3, mostAlive);
        Assert.Equal(0, Server.Drops[ExampleLimits.FireRateDrop]);
        AWellFormedPlayerStillPlays();
    }

    [Fact]
    public void A_player_asking_for_two_thousand_pawns_gets_one()
    {
        (RawPlayer raw, VantelConnection connection) = JoinedRaw();
        short id = connection.playerControllers[0].playerControllerId;
        for (int i = 0; i < 2000; i++) raw.AskForPawn(id);
        Until(() => Server.Drops[ExampleLimits.PawnsDrop] == 1999, "the requests past the first to be dropped");

        Assert.Single(Session.World.FindComponents<ExamplePawn>());
        AWellFormedPlayerStillPlays();
    }

    [Fact]
    public void A_connection_asking_for_two_thousand_players_gets_one()
    {
        (RawPlayer raw, VantelConnection connection) = JoinedRaw();
        for (int i = 0; i < 2000; i++) raw.AskForPlayers(1);
        // All 2000 are refused, unlike with the pawns, because joining has already given the
        // connection its one player.
        Until(() => Server.Drops[VantelDrops.TooManyPlayers] == 2000, "the requests to be refused");

        Assert.Single(connection.playerControllers);
        AWellFormedPlayerStillPlays();
    }

    /// <summary>
    /// The two rows cover both ways of delivery: 2000 characters sent reliably and 800 sent
    /// unreliably each count as oversize.
    /// </summary>
    [Theory]
    [InlineData(DeliveryMethod.ReliableOrdered, 2000)]
    [InlineData(DeliveryMethod.Unreliable, 800)]
    public void Oversized_messages_are_dropped_and_their_sender_disconnected_after_three(DeliveryMethod mode, int size)
    {
        (RawPlayer raw, VantelConnection connection) = JoinedRaw();
        // The message is put together by hand: the type number first, then the text.
        var name = new VantelWriter();
        name.WriteUShort(ExampleNetManager.PlayerNameMsgType);
        name.WriteString(new string('x', size));
        for (int i = 0; i < 3; i++) raw.SendBytes(name.ToArray(), mode);
        // Waits for both sides, the peer that learns of its disconnection and the server that
        // removes the connection from its list.
        Until(() => raw.Peer.Disconnect is not null && !Server.vantelConns.Contains(connection), "the sender to be disconnected");

        Assert.Equal(3, Server.Drops[VantelDrops.Oversize]);
        // The peer is told why it was cut off, and does not just lose the line.
        Assert.Equal(VantelRefusalKind.Kicked, raw.Refusal);
        AWellFormedPlayerStillPlays();
    }

    [Fact]
    public void Connections_that_never_finish_joining_are_dropped_and_free_their_slots()
    {
        // These peers connect but send no handshake, so the one-second limit applies to them.
        // Together they fill both places of their address, and the complete client can join only
        // once these are free again.
        RawPlayer[] silent = [Raw(), Raw()];
        foreach (RawPlayer raw in silent) raw.Connect(Port);
        Until(() => silent.All(raw => raw.Peer.Disconnect is not null) && Server.vantelConns.Count == 0, "the silent peers to be dropped");

        Assert.Equal(2, Server.Drops[VantelDrops.HandshakeTimeout]);
        AWellFormedPlayerStillPlays();
    }

    [Fact]
    public void A_peer_that_vanishes_is_dropped_after_the_idle_timeout_and_its_pawn_goes_with_it()
    {
        (RawPlayer raw, VantelConnection connection) = JoinedRaw();
        ExamplePawn pawn = PawnOf(raw, connection);
        // Fetched while the connection is alive, because the test still asks this controller after
        // the connection has been dropped.
        var player = (ExamplePlayerController)connection.GetFirstPlayerController()!;
        Assert.True(player.DrivesInput);
        // The server hears no goodbye, so only the idle limit of two seconds can tell it that the
        // peer is gone.
        raw.Peer.Vanish();
        Until(() => !pawn.Object.IsAlive, "the vanished peer's pawn to go");

        Assert.DoesNotContain(connection, Server.vantelConns);
        // Waited for separately, as the input routine may end later than the pawn.
        Until(() => !player.DrivesInput, "the vanished player's input routine to end");
        AWellFormedPlayerStillPlays();
    }

    [Fact]
    public void One_address_gets_no_more_connections_than_the_limit()
    {
        // Two joined players use up the address. No complete client follows in this test, since it
        // would come from the same address and be refused too.
        JoinedRaw();
        JoinedRaw();
        RawPlayer third = Raw();
        third.Connect(Port);
        Until(() => third.Peer.Disconnect is not null, "the third connection to be refused");

        // The refusal shows on two levels: the transport reports a rejected connection, and the
        // server's own reason says which limit was met.
        Assert.Equal(DisconnectReason.ConnectionRejected, third.Peer.Disconnect);
        Assert.Equal(VantelRefusalKind.TooManyFromAddress, third.Refusal);
    }
}

/// <summary>
/// A name far past every limit, on its own so its long send over the socket runs beside the other abuse tests.
/// </summary>
public sealed class OversizedNameTests : AbuseFixture
{
    [Fact]
    public void A_thirty_megabyte_name_is_never_taken()
    {
        (RawPlayer raw, VantelConnection connection) = JoinedRaw();
        var name = new VantelWriter();
        name.WriteUShort(ExampleNetManager.PlayerNameMsgType);
        // 30 * 1024 * 1024 makes 31,457,280 characters.
        name.WriteString(new string('x', 30 * 1024 * 1024));
        raw.SendBytes(name.ToArray(), DeliveryMethod.ReliableOrdered);
        // Gives the wait something to end on: either the server takes this later name or the
        // connection is closed, and both outcomes are accepted.
        raw.Handshake("after");
        Until(() => ((ExamplePlayerController)connection.GetFirstPlayerController()!).userName == "after" || raw.Peer.Disconnect is not null,
            "the later name or a disconnection");

        // Also passes when the connection was closed and has no controllers left; what counts is
        // that no overlong name was stored.
        Assert.DoesNotContain(connection.playerControllers, player => ((ExamplePlayerController)player).userName.Length > ExampleNetManager.MaxNameLength);
        AWellFormedPlayerStillPlays();
    }
}
