using IronArena.Examples.NetGame.Tests.Session;
using Orvane;

namespace IronArena.Examples.NetGame.Tests.Loopback;

/// <summary>
/// A player who cannot get into a session, or loses it, is told why in the window and on the command line, and
/// never left at "Connecting to …".
/// </summary>
public sealed class RefusalTests : IDisposable
{
    private readonly List<IDisposable> _owned = new();
    private readonly List<Action> _pumps = new();

    public void Dispose()
    {
        foreach (IDisposable owned in Enumerable.Reverse(_owned)) owned.Dispose();
    }

    private T Own<T>(T thing, Action pump) where T : IDisposable
    {
        _owned.Add(thing);
        _pumps.Add(pump);
        return thing;
    }

    private void Until(Func<bool> condition, Func<string> what) => Pumping.Until(condition, what, [.. _pumps]);

    private LocalServer Server(int maxPlayers = 4)
    {
        LocalServer server = null!;
        server = Own(new LocalServer(arena: true, manager => manager.SetMaxNumberOfPlayers(maxPlayers)), () => server.Step());
        return server;
    }

    private PeerMachine Player(string name)
    {
        PeerMachine player = null!;
        player = Own(new PeerMachine(name), () => player.Pump());
        return player;
    }

    private void ExpectRefused(PeerMachine player, string message, int times = 1)
    {
        Until(() => player.JoinFailed && player.CommandLines.Length == times, () => "the join to fail; the menu says \"" + player.MenuStatus + "\"");
        Assert.Equal(message, player.MenuStatus);
        Assert.Equal(Enumerable.Repeat(message, times), player.CommandLines);
    }

    [Fact]
    public void A_wrong_key_is_refused_with_the_reason_each_time_it_is_tried()
    {
        LocalServer server = Server();
        PeerMachine player = Player("wrong key");
        player.JoinWithKey(server.Server.LocalPort, "not the key");
        const string refused = "Could not join: the server refused the connection key.";
        ExpectRefused(player, refused);

        player.PressConnectAgain();
        Assert.StartsWith("Connecting to", player.MenuStatus);
        ExpectRefused(player, refused, times: 2);
    }

    [Fact]
    public void A_full_server_refuses_the_next_player_with_the_reason()
    {
        LocalServer server = Server(maxPlayers: 1);
        PeerMachine first = Player("first");
        first.Join(server.Server.LocalPort);
        Until(() => first.HasPlayer, () => "the first player to join");
        PeerMachine second = Player("second");
        second.Join(server.Server.LocalPort);

        ExpectRefused(second, "Could not join: the server is full.");
        Assert.False(first.JoinFailed);
    }

    [Fact]
    public void A_server_of_another_version_refuses_with_the_reason()
    {
        RawPeer other = null!;
        other = Own(RawPeer.Refusing(VantelRefusal.VersionMismatch.ToRejectData()), () => other.Poll());
        PeerMachine player = Player("old version");
        player.Join(other.Port);

        ExpectRefused(player, "Could not join: the server runs another version of the game.");
    }

    [Fact]
    public void A_join_nobody_answers_ends_with_the_reason()
    {
        // Holds the port but is never polled, so the request is never answered, not even with a rejection.
        RawPeer silent = Own(RawPeer.Client(), () => { });
        int port = silent.Port;
        PeerMachine player = Player("nobody there");
        player.Join(port);

        ExpectRefused(player, "Could not join: no session answered at 127.0.0.1:" + port + ".");
    }

    [Fact]
    public void A_lost_server_is_named_in_the_arena_and_its_pawns_go()
    {
        LocalServer server = Server();
        PeerMachine player = Player("player");
        player.Join(server.Server.LocalPort);
        Until(() => player.HasPlayer, () => "the player to join");
        player.Hold(0, 0, fire: true);
        Until(() => player.OwnPawn != 0, () => "the player's pawn");

        server.Manager.ClearTransport();
        const string lost = "Lost the server: the server closed the session.";
        Until(() => player.ArenaStatus == lost, () => "the status bar to name the loss; it says \"" + player.ArenaStatus + "\"");

        Assert.Empty(player.PawnIds());
        Assert.Equal([lost], player.CommandLines);
        Assert.False(player.JoinFailed);
    }

    [Fact]
    public void A_player_the_server_refuses_is_named_in_the_arena_instead_of_joining_for_ever()
    {
        LocalServer server = Server();
        server.Server.Limits.PlayersPerConnection = 0;
        PeerMachine player = Player("player");
        player.Join(server.Server.LocalPort);

        const string refused = "No player: " + "this connection already has as many players as it may" + ".";
        Until(() => player.ArenaStatus == refused, () => "the status bar to name the refusal; it says \"" + player.ArenaStatus + "\"");

        Assert.False(player.HasPlayer);
        Assert.Equal([refused], player.CommandLines);
    }
}
