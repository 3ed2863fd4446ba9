/*
 * Checks the overlay from two sides: live, by pressing its key in a running arena and reading its
 * lines, and directly, by formatting hand-made figures. The live test changes the server's state
 * while the overlay is shown, then hides and shows it before reading again. The second needs no
 * real client, since the formatter takes a plain stats value.
 */
using IronArena.Examples.NetGame.Objects;
using IronArena.Examples.NetGame.Scenes;
using IronArena.Examples.NetGame.Session;
using IronArena.Examples.NetGame.Tests.Session;
using Orvane;
using Orvane.Messaging;

namespace IronArena.Examples.NetGame.Tests.Scenes;

/// <summary>The arena's stats overlay: hidden at first, Tab shows and hides it, and it reads the server's own figures.</summary>
public sealed class StatsOverlayTests : IDisposable
{
    private readonly LocalServer _server = new(arena: true);

    public void Dispose() => _server.Dispose();

    private NetStatsOverlay Overlay => _server.World.FindComponent<NetStatsOverlay>()!;

    private void PressTab()
    {
        // Held for one step and released for one, so the next call is a new press and not the same
        // one held down.
        _server.World.Input.SetKey(NetStatsOverlay.ToggleKey, true);
        _server.Step();
        _server.World.Input.SetKey(NetStatsOverlay.ToggleKey, false);
        _server.Step();
    }

    [Fact]
    public void Tab_shows_the_session_s_figures_and_hides_them_again()
    {
        Assert.False(Overlay.Shown);
        PressTab();
        Assert.True(Overlay.Shown);
        Assert.Equal(["Server   ·   0 objects in play   ·   0 connections", "Nothing dropped"], Overlay.Text);

        (VantelConnection connection, _) = LocalServer.Connection();
        // This connection is never registered with the server, so the overlay goes on saying 0
        // connections although its pawn counts as an object. The body [0, 0] sent below is player
        // id 0, matching this player.
        var player = new ExamplePlayerController { playerControllerId = 0, Conn = connection };
        connection.SetPlayerController(player);
        _server.Server.Drop(ExampleLimits.FireRateDrop, "a test's shot");
        LocalServer.Deliver(_server.Manager.OnPawnRequestMessage, connection, VantelMsgType.SpawnPlayer, [0, 0]);
        PressTab();
        Assert.False(Overlay.Shown);
        PressTab();

        Assert.Equal(["Server   ·   1 objects in play   ·   0 connections", "Dropped " + ExampleLimits.FireRateDrop + " 1"], Overlay.Text);
    }

    [Fact]
    public void A_connection_gets_two_lines_with_its_round_trip_loss_and_rates()
    {
        // Rates are in thousands of bytes: 3100 shows as 3.1 kB/s, where dividing by 1024 would
        // give 3.0. The drop table is empty, yet a client must not claim that nothing was dropped.
        var stats = new VantelSessionStats("client", [new VantelConnectionStats(5, "10.0.0.2:7777", 42, 50, 60, 3100, 4200, 2.5, 7)], 3,
            new Dictionary<string, long>());

        Assert.Equal(
        [
            "Client   ·   3 objects in play   ·   1 connection",
            "Drops are counted by the server",
            "10.0.0.2:7777   rtt 42 ms   loss 2.5 % (7 lost)",
            "      in 50 pkt/s 3.1 kB/s   ·   out 60 pkt/s 4.2 kB/s",
        ], NetStatsOverlay.Describe(stats));
    }
}
