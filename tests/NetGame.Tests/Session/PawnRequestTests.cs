/*
 * Drives the server's handlers for pawn requests, names and position reports with hand-made
 * message bodies, then looks at the pawns and players that result. Each test opens a recording
 * connection, registers players on it where it needs them, and delivers bytes straight to a
 * handler, so the effect can be asserted without a client or network traffic. Report tests must
 * first request a pawn and step the world once. Tables pair broken bodies with the state that has
 * to survive them.
 */
using IronArena.Examples.NetGame.Objects;
using IronArena.Examples.NetGame.Session;
using Orvane;
using Orvane.Messaging;

namespace IronArena.Examples.NetGame.Tests.Session;

/// <summary>What the server makes of pawn requests (code 5), player names (code 42) and pawn reports (code 6), sound or not.</summary>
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

    /// <summary>
    /// The rows fail at different stages: nine bytes cannot hold a two-byte id and two four-byte
    /// floats, NaN and infinity read well but are refused by value, and id 7 is refused because
    /// this connection's only player is 0.
    /// </summary>
    public static TheoryData<string, byte[], bool> Reports => new()
    {
        { "a sound report", Report(0, 3.5f, -2f, 2), true },
        { "just the player id", Short(0), false },
        { "a position cut short", Report(0, 3.5f, -2f, 2)[..9], false },
        { "a position that is not a number", Report(0, float.NaN, -2f, 2), false },
        { "an infinite position", Report(0, 3.5f, float.PositiveInfinity, 2), false },
        { "another player's id", Report(7, 3.5f, -2f, 2), false },
    };

    /// <summary>
    /// Uses the message's own Serialize, so these bodies follow the wire format if its fields
    /// change; the cut at nine bytes above would then need another look.
    /// </summary>
    private static byte[] Report(short id, float x, float z, byte dir) =>
        Body(w => new ExampleInputMessage { playerControllerId = id, xPos = x, zPos = z, dir = dir }.Serialize(w));

    [Theory]
    [MemberData(nameof(Reports))]
    public void The_owner_s_report_moves_the_pawn_s_network_position_and_a_broken_one_is_dropped(string what, byte[] body, bool applied)
    {
        (VantelConnection connection, _) = LocalServer.Connection();
        Player(connection, 0, "alice");
        RequestPawn(connection, Short(0));
        ExamplePawn pawn = Assert.Single(Pawns);
        _server.Step(); // the pawn's start-up takes its place as the network position
        var before = pawn.NetworkPosition;

        LocalServer.Deliver(_server.Server.OnPlayerInputMessage, connection, VantelMsgType.Input, body);

        // Exact comparison works because 3.5 and -2 have exact float forms. The target must not
        // coincide with a spawn area, or the rows that expect no move would fail.
        Assert.True(applied == (pawn.NetworkPosition == new System.Numerics.Vector3(3.5f, 0, -2f)), what);
        // Catches a half-applied report: with an infinite z, taking over x alone would differ from
        // the target and pass the line above, yet the pawn would have moved.
        if (!applied) Assert.Equal(before, pawn.NetworkPosition);
    }
}
