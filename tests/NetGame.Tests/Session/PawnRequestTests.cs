using System.Numerics;
using IronArena.Examples.NetGame.Objects;
using IronArena.Examples.NetGame.Session;
using Orvane;
using Orvane.Messaging;

namespace IronArena.Examples.NetGame.Tests.Session;

/// <summary>
/// What the server makes of pawn requests (code 5), player names (code 42) and pawn reports (code 6), sound or not;
/// a report is held to the pawn's speed and to the arena.
/// </summary>
public sealed class PawnRequestTests : IDisposable
{
    /// <summary>
    /// xUnit builds the class anew for each test case, so every case starts its own arena server
    /// without pawns, and Dispose shuts it down before the next.
    /// </summary>
    private readonly LocalServer _server = new(arena: true);

    public void Dispose() => _server.Dispose();

    /// <summary>
    /// Yields the body alone, without the message code, because Deliver passes the code separately.
    /// </summary>
    private static byte[] Body(Action<VantelWriter> write)
    {
        var writer = new VantelWriter();
        write(writer);
        return writer.ToArray();
    }

    private static byte[] Short(short value) => Body(w => w.WriteShort(value));

    /// <summary>
    /// Registers the player on the connection directly, in place of the add-player exchange a real
    /// client would go through. Requests can only name ids registered this way.
    /// </summary>
    private static ExamplePlayerController Player(VantelConnection connection, short id, string name = "")
    {
        // The parameterless form runs no input routine, which this server without a client does not need.
        var player = new ExamplePlayerController { playerControllerId = id, Conn = connection, userName = name };
        connection.SetPlayerController(player);
        return player;
    }

    private List<ExamplePawn> Pawns => _server.World.FindComponents<ExamplePawn>();

    /// <summary>
    /// The handler runs inside this call, so callers can check the pawns straight afterwards
    /// without stepping the world.
    /// </summary>
    private void RequestPawn(VantelConnection from, byte[] body) =>
        LocalServer.Deliver(_server.Manager.OnPawnRequestMessage, from, VantelMsgType.SpawnPlayer, body);

    private void SendName(VantelConnection from, byte[] body) =>
        LocalServer.Deliver(_server.Manager.OnPlayerNameReceive, from, ExampleNetManager.PlayerNameMsgType, body);

    [Fact]
    public void A_sound_request_spawns_a_named_pawn_at_a_spawn_area_owned_by_the_connection()
    {
        (VantelConnection connection, RecordingPeer peer) = LocalServer.Connection();
        ExamplePlayerController player = Player(connection, 0, "alice");

        RequestPawn(connection, Short(0));

        ExamplePawn pawn = Assert.Single(Pawns);
        Assert.Equal("alice", pawn.PlayerName);
        Assert.Equal(0, pawn.ownerPlayerControllerId);
        Assert.Same(pawn, player.Pawn);
        Assert.Same(connection, pawn.NetIdentity!.connectionToOwnerClient);
        Assert.Contains(VantelMsgType.LocalClientAuthority, peer.Codes);
        // Only membership is checked, since the area is chosen at random when no seed is given.
        Assert.Contains(pawn.Transform.Position, SpawnPointManager.instance!.spawnAreas.Select(area => area!.Transform.Position));
    }

    [Fact]
    public void The_second_player_of_a_connection_gets_a_pawn_named_after_the_first()
    {
        (VantelConnection connection, _) = LocalServer.Connection();
        // Two different names and ids show that two lookups are at work: the pawn belongs to
        // player 5, who asked, but takes its name from player 4, the connection's first.
        Player(connection, 4, "first");
        ExamplePlayerController second = Player(connection, 5, "second");

        RequestPawn(connection, Short(5));

        ExamplePawn pawn = Assert.Single(Pawns);
        Assert.Equal("first", pawn.PlayerName);
        Assert.Equal(5, pawn.ownerPlayerControllerId);
        Assert.Same(pawn, second.Pawn);
    }

    /// <summary>
    /// The first two bodies are too short for a two-byte id; the other two read well but match
    /// nobody, as the connection only has player 0.
    /// </summary>
    public static TheoryData<string, byte[]> UnsoundRequests => new()
    {
        { "empty body", [] },
        { "one byte", [0] },
        { "an id the connection does not have", Short(3) },
        { "a negative id", Short(-1) },
    };

    [Theory]
    [MemberData(nameof(UnsoundRequests))]
    public void A_request_that_cannot_be_read_or_names_no_player_of_the_connection_spawns_nothing(string what, byte[] body)
    {
        (VantelConnection connection, _) = LocalServer.Connection();
        Player(connection, 0, "alice");

        RequestPawn(connection, body);

        Assert.True(Pawns.Count == 0, what);
    }

    [Fact]
    public void A_request_from_a_connection_without_an_example_player_spawns_nothing()
    {
        (VantelConnection empty, _) = LocalServer.Connection();
        (VantelConnection plain, _) = LocalServer.Connection();
        // This player has the requested id 0 but is of the package's base class, so the request
        // must fail on the type and not on a missing id.
        plain.SetPlayerController(new VantelPlayerController(0, plain));

        RequestPawn(empty, Short(0));
        RequestPawn(plain, Short(0));

        Assert.Empty(Pawns);
    }

    [Fact]
    public void A_player_whose_pawn_still_lives_gets_no_second_one_and_may_ask_again_once_it_is_gone()
    {
        (VantelConnection connection, _) = LocalServer.Connection();
        Player(connection, 0, "alice");
        RequestPawn(connection, Short(0));

        RequestPawn(connection, Short(0));
        ExamplePawn pawn = Assert.Single(Pawns);

        // No world step follows, so the kill must take effect at once: the next request has to
        // succeed, and Single then proves the old pawn is already gone from the world.
        pawn.Killed();
        RequestPawn(connection, Short(0));
        Assert.NotSame(pawn, Assert.Single(Pawns));
    }

    /// <summary>
    /// In the second row the outer spaces and the tab are trimmed, while the inner newline becomes
    /// the four visible characters \x0A. In the fifth, the count bytes 10, 0, 0, 0 announce ten
    /// bytes but only two follow, so "before" stays. Four bytes of 255 make the count -1, which
    /// does read, as no name, and therefore clears the old name instead of keeping it.
    /// </summary>
    public static TheoryData<string, byte[], string> Names => new()
    {
        { "a plain name", Body(w => w.WriteString("bob")), "bob" },
        { "control characters and spaces around it", Body(w => w.WriteString("  bo\nb\t ")), @"bo\x0Ab" },
        { "a name too long for the label", Body(w => w.WriteString(new string('x', 40))), new string('x', ExampleNetManager.MaxNameLength) },
        { "an empty body", [], "before" },
        { "a count longer than the body", [10, 0, 0, 0, (byte)'a', (byte)'b'], "before" },
        { "a negative count, which the wire reads as no name", [255, 255, 255, 255], "" },
    };

    [Theory]
    [MemberData(nameof(Names))]
    public void A_name_goes_to_the_connection_s_first_player_cleaned_and_one_that_cannot_be_read_changes_nothing(string what, byte[] body, string expected)
    {
        (VantelConnection connection, _) = LocalServer.Connection();
        ExamplePlayerController first = Player(connection, 0, "before");
        ExamplePlayerController second = Player(connection, 1, "other");

        SendName(connection, body);

        Assert.True(expected == first.userName, what + ": " + first.userName);
        Assert.Equal("other", second.userName);
    }

    [Fact]
    public void A_name_from_a_connection_without_a_player_is_dropped()
    {
        (VantelConnection connection, _) = LocalServer.Connection();
        SendName(connection, Body(w => w.WriteString("bob")));
        // Guards against the handler making a player just to have somewhere to put the name.
        Assert.Empty(connection.playerControllers);
    }

    // Reports are made relative to the pawn's pad: one step of a walk towards the middle of the arena.
    public static TheoryData<string, Func<Vector3, byte[]>, bool> Reports => new()
    {
        { "a sound report", at => Report(0, Inwards(at, 0.12f), at.Z, 2), true },
        { "just the player id", _ => Short(0), false },
        { "a position cut short", at => Report(0, Inwards(at, 0.12f), at.Z, 2)[..9], false },
        { "a position that is not a number", at => Report(0, float.NaN, at.Z, 2), false },
        { "an infinite position", at => Report(0, Inwards(at, 0.12f), float.PositiveInfinity, 2), false },
        { "another player's id", at => Report(7, Inwards(at, 0.12f), at.Z, 2), false },
    };

    private static float Inwards(Vector3 at, float by) => at.X - MathF.Sign(at.X) * by;

    /// <summary>
    /// Uses the message's own Serialize, so these bodies follow the wire format if its fields
    /// change; the cut at nine bytes above would then need another look.
    /// </summary>
    private static byte[] Report(short id, float x, float z, byte dir) =>
        Body(w => new ExampleInputMessage { playerControllerId = id, xPos = x, zPos = z, dir = dir }.Serialize(w));

    /// <summary>A player with a pawn on its pad, which has started and taken its place as its network position.</summary>
    private (VantelConnection Connection, ExamplePawn Pawn) Walker()
    {
        (VantelConnection connection, _) = LocalServer.Connection();
        Player(connection, 0, "alice");
        RequestPawn(connection, Short(0));
        ExamplePawn pawn = Assert.Single(Pawns);
        _server.Step();
        return (connection, pawn);
    }

    private void Deliver(VantelConnection from, byte[] body) => LocalServer.Deliver(_server.Server.OnPlayerInputMessage, from, VantelMsgType.Input, body);

    private long Corrected => _server.Server.Drops[ExampleLimits.MoveDrop];

    [Theory]
    [MemberData(nameof(Reports))]
    public void The_owner_s_report_moves_the_pawn_s_network_position_and_a_broken_one_is_dropped(string what, Func<Vector3, byte[]> body, bool applied)
    {
        (VantelConnection connection, ExamplePawn pawn) = Walker();
        Vector3 before = pawn.NetworkPosition;

        Deliver(connection, body(before));

        Assert.True(applied == (pawn.NetworkPosition == new Vector3(Inwards(before, 0.12f), 0, before.Z)), what);
        if (!applied) Assert.Equal(before, pawn.NetworkPosition);
        Assert.Equal(0, Corrected);
    }

    /// <summary>The owner walks in real time; a server whose game time falls behind (a slow tick, a lower time scale) still takes it.</summary>
    [Theory]
    [InlineData(1f)]
    [InlineData(0.5f)]
    public void A_walk_at_the_pawn_s_speed_is_taken_as_reported(float serverTimeScale)
    {
        (VantelConnection connection, ExamplePawn pawn) = Walker();
        Vector3 start = pawn.NetworkPosition;
        float stride = pawn.movementSpeed * _server.World.Clock.FixedDeltaTime;
        _server.World.Clock.TimeScale = serverTimeScale;

        // Twelve units towards the middle along the pad's row (clear of the cover), one report per 20 ms of real time,
        // as the owner sends them: longer than any movement the server lets a pawn save up.
        const int steps = 100;
        for (int i = 1; i <= steps; i++)
        {
            _server.Step();
            Deliver(connection, Report(0, Inwards(start, i * stride), start.Z, 2));
        }

        Assert.Equal(new Vector3(Inwards(start, steps * stride), 0, start.Z), pawn.NetworkPosition);
        Assert.Equal(0, Corrected);
    }

    [Fact]
    public void The_reports_of_one_long_tick_pass_when_the_server_reads_the_time_as_it_handles_each()
    {
        (VantelConnection connection, ExamplePawn pawn) = Walker();
        Vector3 start = pawn.NetworkPosition;
        float stride = pawn.movementSpeed * _server.World.Clock.FixedDeltaTime;
        double now = 100;
        _server.Manager.ReportClock = () => now;

        // Three seconds of walking, along the pad's row to the far side of the middle, come in while the world does
        // not tick at all, each report read 20 ms after the last.
        const int steps = 150;
        for (int i = 1; i <= steps; i++)
        {
            now += 0.02;
            Deliver(connection, Report(0, Inwards(start, i * stride), start.Z, 2));
        }

        Assert.Equal(new Vector3(Inwards(start, steps * stride), 0, start.Z), pawn.NetworkPosition);
        Assert.Equal(0, Corrected);
    }

    [Fact]
    public void A_report_that_teleports_the_pawn_is_corrected_to_where_its_speed_takes_it_and_counted()
    {
        (VantelConnection connection, ExamplePawn pawn) = Walker();
        Vector3 start = pawn.NetworkPosition;
        // Across the middle along the pad's row, clear of the cover all the way.
        var target = new Vector3(-start.X, 0, start.Z);

        Deliver(connection, Report(0, target.X, target.Z, 2));

        Vector3 held = pawn.NetworkPosition;
        Assert.Equal(pawn.movementSpeed * ReportedMove.BankSeconds, Vector3.Distance(start, held), 3);
        Assert.Equal(0f, Vector3.Cross(Vector3.Normalize(held - start), Vector3.Normalize(target - start)).Length(), 3);
        Assert.Equal(1, Corrected);

        // The same report again a step later: the pawn goes on towards it no faster than its speed allows.
        _server.Step();
        Deliver(connection, Report(0, target.X, target.Z, 2));
        float further = Vector3.Distance(held, pawn.NetworkPosition);
        Assert.InRange(further, 0.01f, pawn.movementSpeed * ReportedMove.Slack * _server.World.Clock.FixedDeltaTime + 1e-4f);
        Assert.Equal(2, Corrected);
    }

    // From a place near a wall, the edge or cover, a report a short way on; where the pawn is held and whether it
    // counts. The arena is 26 by 19 inside its walls, the pawn's box 1 by 1; cover stands from x 4.3 to 6.7 and z 3.3
    // to 5.7 (and mirrored).
    public static TheoryData<string, Vector3, Vector3, Vector3, bool> AtTheBoundary => new()
    {
        { "into the east wall", new(12.0f, 0, 0), new(12.9f, 0, 0), new(12.5f, 0, 0), true },
        { "past the arena's edge, beyond the wall", new(12.0f, 0, 0), new(40f, 0, 0), new(12.5f, 0, 0), true },
        { "into the north wall", new(0, 0, 8.6f), new(0, 0, 9.4f), new(0, 0, 9f), true },
        { "into the west wall on a slant", new(-12.2f, 0, 1f), new(-13f, 0, 1.8f), new(-12.5f, 0, 1.8f), true },
        { "into a block of cover", new(3.2f, 0, 4.5f), new(4.0f, 0, 4.5f), new(3.85f, 0, 4.5f), true },
        { "along a wall it touches", new(12.5f, 0, 0), new(12.5f, 0, 0.12f), new(12.5f, 0, 0.12f), false },
        { "along a block of cover it touches", new(3.8f, 0, 4.5f), new(3.8f, 0, 4.38f), new(3.8f, 0, 4.38f), false },
    };

    [Theory]
    [MemberData(nameof(AtTheBoundary))]
    public void A_report_into_a_wall_or_past_the_edge_is_held_at_the_boundary(string what, Vector3 from, Vector3 reported, Vector3 held, bool counted)
    {
        (VantelConnection connection, ExamplePawn pawn) = Walker();
        pawn.ServerSyncPosFromOwner(from.X, from.Z, 0);

        Deliver(connection, Report(0, reported.X, reported.Z, 2));

        Assert.True(Vector3.Distance(held, pawn.NetworkPosition) < 0.01f, what + ": held at " + pawn.NetworkPosition);
        Assert.True(counted == (Corrected == 1), what + ": " + Corrected + " corrected");
    }
}
