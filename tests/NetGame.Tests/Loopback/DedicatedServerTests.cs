using IronArena.Engine.Core;

namespace IronArena.Examples.NetGame.Tests.Loopback;

/// <summary>
/// The dedicated server in a process of its own with two players, each a machine of its own: both drive and shoot,
/// one leaves and its pawn goes for the other, and a stopped server tells the one that stayed. A server's view
/// radius, seed and stats lines, set on its command line.
/// </summary>
public sealed class DedicatedServerTests : IDisposable
{
    private readonly List<ServerProcess> _servers = [];
    private readonly List<PeerMachine> _players = new();
    private PeerMachine _leaving = null!;
    private PeerMachine _staying = null!;

    public void Dispose()
    {
        foreach (PeerMachine player in _players) player.Dispose();
        foreach (ServerProcess server in _servers) server.Dispose();
    }

    private ServerProcess Started(params string[] extra)
    {
        var server = new ServerProcess(extra);
        _servers.Add(server);
        Until(() => server.Ready || server.HasExited, () => "the server to be ready", server);
        Assert.True(server.Ready, string.Join("\n", server.Lines));
        return server;
    }

    private void Pump()
    {
        foreach (PeerMachine player in _players) player.Pump();
    }

    private PeerMachine Joined(string name, ServerProcess server)
    {
        var player = new PeerMachine(name);
        player.Join(server.Port);
        _players.Add(player);
        return player;
    }

    private void Until(Func<bool> condition, Func<string> what, ServerProcess server) =>
        Pumping.Until(condition, () => what() + "; the server wrote:\n" + string.Join("\n", server.Lines), Pump);

    /// <summary>Joins and waits for the player's pawn; its place on its own machine.</summary>
    private (PeerMachine Player, int Pawn, float[] At) WithPawn(string name, ServerProcess server)
    {
        PeerMachine player = Joined(name, server);
        Until(() => player.HasPlayer, () => name + " to join", server);
        player.Hold(0, 0, fire: true);
        Until(() => player.OwnPawn != 0, () => name + " to get a pawn", server);
        player.Hold(0, 0, fire: false);
        return (player, player.OwnPawn, player.Position(player.OwnPawn));
    }

    [Fact]
    public void Two_players_drive_and_shoot_on_a_dedicated_server_and_one_leaving_takes_its_pawn_along()
    {
        ServerProcess server = Started();
        _leaving = Joined("leaving", server);
        _staying = Joined("staying", server);
        Until(() => _leaving.HasPlayer && _staying.HasPlayer, () => "both players to join", server);
        _leaving.Hold(0, 0, fire: true);
        _staying.Hold(0, 0, fire: true);
        Until(() => _leaving.OwnPawn != 0 && _staying.OwnPawn != 0 && _staying.PawnIds().Length == 2, () => "both pawns on the staying machine", server);
        int leavingPawn = _leaving.OwnPawn;
        float startX = _staying.Position(leavingPawn)[0];

        // Away from the spawn pad's wall, towards the middle, firing all the while.
        float towardsMiddle = startX < 0 ? 1 : -1;
        _leaving.Hold(towardsMiddle, 0, fire: true);
        Until(() => Math.Abs(_staying.Position(leavingPawn)[0] - startX) > 1f, () => "the leaving player's pawn to move on the other machine", server);
        Until(() => _staying.Bullets() > 0, () => "the leaving player's shots on the other machine", server);

        _players.Remove(_leaving);
        _leaving.Dispose();
        Until(() => !_staying.PawnIds().Contains(leavingPawn), () => "the leaving player's pawn to go", server);
        Assert.Equal([_staying.OwnPawn], _staying.PawnIds());

        server.Terminate();
        const string lost = "Lost the server: the server closed the session.";
        Until(() => _staying.ArenaStatus == lost && server.HasExited, () => "the staying player to be told; it says \"" + _staying.ArenaStatus + "\"", server);
        Assert.Equal(0, server.ExitCode);
        List<string> events = server.Events;
        Assert.Equal(2, events.Count(line => line.StartsWith("connected ", StringComparison.Ordinal)));
        Assert.Single(events, line => line.StartsWith("disconnected ", StringComparison.Ordinal));
        Assert.Contains("closing the session for 1 connection(s)", events);
        Assert.Equal("stopped", events[^1]);
        Assert.DoesNotContain(events, line => line.StartsWith("STDERR", StringComparison.Ordinal));
    }

    [Fact]
    public void A_dedicated_server_shows_by_distance_with_interest_picks_pads_by_seed_and_writes_stats_lines()
    {
        // Spawn pads lie at least 7 units apart, so with a view of 4 no player sees another from its pad.
        ServerProcess server = Started("--interest", "4", "--seed", "21", "--stats-interval", "0.2");
        var ann = WithPawn("ann", server);
        var bo = WithPawn("bo", server);
        Until(() => server.Events.Any(line => line.StartsWith("stats server: ", StringComparison.Ordinal) && line.Contains(" 2 connections", StringComparison.Ordinal)),
            () => "a stats line with both connections", server);
        // Both lines a fleet's tooling reads name the build, so servers of two versions are told apart.
        Assert.Contains("ready, version " + BuildInfo.Version, server.Events);
        Assert.All(server.Events.Where(line => line.StartsWith("stats ", StringComparison.Ordinal)),
            line => Assert.EndsWith(" | version " + BuildInfo.Version, line, StringComparison.Ordinal));
        Assert.Equal([ann.Pawn], ann.Player.PawnIds());
        Assert.Equal([bo.Pawn], bo.Player.PawnIds());

        // Ann next to Bo, on the side towards the middle: each sees the other; back to her pad, and they part again.
        float nearX = bo.At[0] - MathF.Sign(bo.At[0]) * 2.5f;
        ann.Player.WalkOwnPawn(nearX, bo.At[1]);
        Until(() => bo.Player.PawnIds().Length == 2 && ann.Player.PawnIds().Length == 2, () => "Ann and Bo to see each other", server);
        ann.Player.WalkOwnPawn(ann.At[0], ann.At[1]);
        Until(() => bo.Player.PawnIds().Length == 1 && ann.Player.PawnIds().Length == 1, () => "Ann and Bo to lose sight of each other", server);

        // Another server with the same seed hands out the same pads in the same order.
        ServerProcess again = Started("--seed", "21", "--stats-interval", "0");
        var first = WithPawn("first", again);
        var second = WithPawn("second", again);
        Assert.True(LoopbackSession.IsAt(first.At, ann.At[0], ann.At[1]), $"first at ({string.Join(", ", first.At)}), Ann at ({string.Join(", ", ann.At)})");
        Assert.True(LoopbackSession.IsAt(second.At, bo.At[0], bo.At[1]), $"second at ({string.Join(", ", second.At)}), Bo at ({string.Join(", ", bo.At)})");
        Assert.DoesNotContain(again.Events, line => line.StartsWith("stats ", StringComparison.Ordinal));

        int lines = server.Events.Count(line => line.StartsWith("stats server: ", StringComparison.Ordinal));
        Until(() => server.Events.Count(line => line.StartsWith("stats server: ", StringComparison.Ordinal)) > lines, () => "the stats lines to go on", server);
    }
}
