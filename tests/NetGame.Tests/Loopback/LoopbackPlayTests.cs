namespace IronArena.Examples.NetGame.Tests.Loopback;

/// <summary>A host and two players over loopback: pawns on first fire, names, movement, shots, deaths and respawns.</summary>
public sealed class LoopbackPlayTests : IDisposable
{
    private readonly LoopbackSession _session = new();

    public void Dispose() => _session.Dispose();

    private static bool IsSpawnCentre(float[] position, float[] centres)
    {
        for (int i = 0; i < centres.Length; i += 2)
            if (LoopbackSession.IsAt(position, centres[i], centres[i + 1], 0.01f)) return true;
        return false;
    }

    [Fact]
    public void Each_machine_reads_the_input_of_its_own_player_only()
    {
        Assert.All(_session.Everyone, peer => Assert.True(peer.OwnPlayerDrives));
        Assert.Equal(1, _session.Host.ServerPlayersDriving().Count(driving => driving));
        Assert.Equal(3, _session.Host.ServerPlayersDriving().Length);
    }

    [Fact]
    public void Each_player_gets_a_pawn_at_a_free_spawn_area_on_first_fire_and_every_machine_shows_the_names()
    {
        _session.Steps(20);
        Assert.All(_session.Everyone, peer => Assert.Empty(peer.PawnIds()));

        int alice = _session.Enter(_session.Alice);
        int bob = _session.Enter(_session.Bob);

        PeerMachine host = _session.Host;
        float[] centres = host.SpawnAreaCentres();
        Assert.True(IsSpawnCentre(host.Position(alice), centres), "alice's pawn is not on a spawn area");
        Assert.True(IsSpawnCentre(host.Position(bob), centres), "bob's pawn is not on a spawn area");
        Assert.False(LoopbackSession.IsAt(host.Position(alice), host.Position(bob)[0], host.Position(bob)[1]), "both pawns share a spawn area");

        Assert.All(host.ServerUserNames(), name => Assert.Equal(Environment.UserName, name));
        Assert.Equal(Environment.UserName, host.OwnerName(bob));
        foreach (PeerMachine peer in _session.Everyone)
        {
            Assert.Equal(Environment.UserName, peer.Label(alice));
            Assert.Equal(Environment.UserName, peer.Label(bob));
        }
    }

    [Fact]
    public void The_owner_s_moves_reach_the_server_and_the_other_players_and_the_host_s_own_moves_travel_the_same_way()
    {
        PeerMachine host = _session.Host, alice = _session.Alice, bob = _session.Bob;
        int alicePawn = _session.Enter(alice);
        int hostPawn = _session.Enter(host);
        _session.Place(alice, alicePawn, -8f, 0f);
        float hostStartZ = host.Position(hostPawn)[1];
        // Whichever spawn area the host got, the wall lies at least 1.5 units ahead of it (north) or beside it.
        float hostDirection = hostStartZ > 0 ? -1f : 1f;

        alice.Hold(1, 0, fire: false);
        host.Hold(0, hostDirection, fire: false);
        // The facing travels in the server's state checks, a few steps apart, so keep driving until bob has seen it.
        _session.Until(() => alice.Position(alicePawn)[0] > -5f && MathF.Abs(host.Position(hostPawn)[1] - hostStartZ) > 1.5f
            && MathF.Abs(bob.Yaw(alicePawn) - 90f) <= 1f, "the owners to drive their pawns and bob to see alice turn");
        alice.Hold(0, 0, fire: false);
        host.Hold(0, 0, fire: false);
        _session.Steps(3); // the last move asked of each body happens on the next step

        float aliceX = alice.Position(alicePawn)[0];
        _session.Until(() => LoopbackSession.IsAt(host.Position(alicePawn), aliceX, 0f) && LoopbackSession.IsAt(bob.Position(alicePawn), aliceX, 0f),
            "alice's move to reach the server and bob");
        Assert.Equal(90f, bob.Yaw(alicePawn), 1f);

        // The host reports its pawn where each moving step began, so the others stop one step short of it.
        float[] hostAt = host.Position(hostPawn);
        const float oneStep = 6f * 0.02f + 0.01f;
        _session.Until(() => LoopbackSession.IsAt(alice.Position(hostPawn), hostAt[0], hostAt[1], oneStep)
            && LoopbackSession.IsAt(bob.Position(hostPawn), hostAt[0], hostAt[1], oneStep), "the host's move to reach both players");
        Assert.Equal(hostDirection > 0 ? 0f : 180f, bob.Yaw(hostPawn), 1f);
    }

    /// <summary>
    /// The server sends only what changed since its last check, so a client's copy must start from the values that
    /// check began with. A new pawn moved to x = 0 before the first check leaves x looking unchanged to the server.
    /// </summary>
    [Fact]
    public void A_move_made_before_the_server_s_first_check_of_a_new_pawn_reaches_every_copy()
    {
        _session.Host.CheckEvery(int.MaxValue);
        int alicePawn = _session.Enter(_session.Alice);
        _session.Alice.WalkOwnPawn(0f, -3f);
        _session.Until(() => LoopbackSession.IsAt(_session.Host.Position(alicePawn), 0f, -3f), "the server to take alice's report");
        _session.Host.CheckEvery(1);
        _session.Place(_session.Alice, alicePawn, 0f, -3f);
    }

    [Fact]
    public void A_shot_kills_another_player_s_pawn_on_every_machine_and_its_owner_may_ask_again_only_after_three_seconds()
    {
        PeerMachine host = _session.Host, alice = _session.Alice, bob = _session.Bob;
        int alicePawn = _session.Enter(alice);
        int bobPawn = _session.Enter(bob);
        // Pawns start facing forward (+z), so alice's shots fly up the open centre line into bob.
        _session.Place(alice, alicePawn, 0f, -6f);
        _session.Place(bob, bobPawn, 0f, 4f);

        alice.Hold(0, 0, fire: true);
        _session.Until(() => bob.OwnPawn == 0, "bob to lose his pawn");
        alice.Hold(0, 0, fire: false);
        float death = bob.Time;
        _session.Until(() => _session.Everyone.All(peer => !peer.PawnIds().Contains(bobPawn)), "bob's pawn to go from every machine");
        Assert.Equal(alicePawn, alice.OwnPawn);
        Assert.Equal([alicePawn], host.PawnIds());
        Assert.InRange(bob.TimeForSpawn - death, 2.9f, 3.05f);

        _session.Ask(bob);
        Assert.True(bob.Time >= bob.TimeForSpawn, "bob asked again before the three seconds had passed");
        _session.Until(() => bob.OwnPawn != 0, "bob's new pawn");
        int respawned = bob.OwnPawn;
        Assert.NotEqual(bobPawn, respawned);
        _session.Steps(30);
        Assert.Equal(new[] { alicePawn, respawned }.Order(), host.PawnIds());
        Assert.True(IsSpawnCentre(host.Position(respawned), host.SpawnAreaCentres()), "the new pawn is not on a spawn area");
    }
}
