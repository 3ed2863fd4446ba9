namespace IronArena.Examples.NetGame.Tests.Loopback;

/// <summary>
/// The dedicated server in a process of its own with two players, each a machine of its own: both drive and shoot,
/// one leaves and its pawn goes for the other, and a stopped server tells the one that stayed.
/// </summary>
public sealed class DedicatedServerTests : IDisposable
{
    private readonly ServerProcess _server = new();
    private readonly List<IsolatedPeer> _players = new();
    private IsolatedPeer _leaving = null!;
    private IsolatedPeer _staying = null!;

    public void Dispose()
    {
        foreach (IsolatedPeer player in _players) player.Dispose();
        _server.Dispose();
    }

    private void Pump()
    {
        foreach (IsolatedPeer player in _players) player.Pump();
    }

    private IsolatedPeer Joined(string name)
    {
        var player = new IsolatedPeer(name);
        player.Join(_server.Port);
        _players.Add(player);
        return player;
    }

    private void Until(Func<bool> condition, Func<string> what) =>
        Pumping.Until(condition, () => what() + "; the server wrote:\n" + string.Join("\n", _server.Lines), Pump);

    [Fact]
    public void Two_players_drive_and_shoot_on_a_dedicated_server_and_one_leaving_takes_its_pawn_along()
    {
        Until(() => _server.Ready || _server.HasExited, () => "the server to be ready");
        Assert.True(_server.Ready);
        _leaving = Joined("leaving");
        _staying = Joined("staying");
        Until(() => _leaving.HasPlayer && _staying.HasPlayer, () => "both players to join");
        _leaving.Hold(0, 0, fire: true);
        _staying.Hold(0, 0, fire: true);
        Until(() => _leaving.OwnPawn != 0 && _staying.OwnPawn != 0 && _staying.PawnIds().Length == 2, () => "both pawns on the staying machine");
        int leavingPawn = _leaving.OwnPawn;
        float startX = _staying.Position(leavingPawn)[0];

        // Away from the spawn pad's wall, towards the middle, firing all the while.
        float towardsMiddle = startX < 0 ? 1 : -1;
        _leaving.Hold(towardsMiddle, 0, fire: true);
        Until(() => Math.Abs(_staying.Position(leavingPawn)[0] - startX) > 1f, () => "the leaving player's pawn to move on the other machine");
        Until(() => _staying.Bullets() > 0, () => "the leaving player's shots on the other machine");

        _players.Remove(_leaving);
        _leaving.Dispose();
        Until(() => !_staying.PawnIds().Contains(leavingPawn), () => "the leaving player's pawn to go");
        Assert.Equal([_staying.OwnPawn], _staying.PawnIds());

        _server.Terminate();
        const string lost = "Lost the server: the server closed the session.";
        Until(() => _staying.ArenaStatus == lost && _server.HasExited, () => "the staying player to be told; it says \"" + _staying.ArenaStatus + "\"");
        Assert.Equal(0, _server.ExitCode);
        List<string> events = _server.Events;
        Assert.Equal(2, events.Count(line => line.StartsWith("connected ", StringComparison.Ordinal)));
        Assert.Single(events, line => line.StartsWith("disconnected ", StringComparison.Ordinal));
        Assert.Contains("closing the session for 1 connection(s)", events);
        Assert.Equal("stopped", events[^1]);
        Assert.DoesNotContain(events, line => line.StartsWith("STDERR", StringComparison.Ordinal));
    }
}
