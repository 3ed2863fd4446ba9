/*
 * Plays the client by hand against a real server and checks which messages come back, in which
 * order and with which bodies. A test starts a server world, connects raw clients, sends requests
 * and pumps until the expected number of codes has arrived. Becoming ready is answered with a
 * bracket: a SpawnFinished, one spawn message per visible object, and a second SpawnFinished.
 * Waiting for a count proves only that enough arrived, so tests that expect silence pump a little
 * longer before they compare.
 */
using System.Numerics;
using IronArena.Engine.Core;
using LiteNetLib;
using Orvane.Messaging;

namespace Orvane.Tests.Sessions;

/// <summary>The server's side of a session, driven over loopback by a raw client that speaks the wire format by hand.</summary>
public sealed class ServerHandshakeTests : SessionFixture
{
    /// <summary>
    /// One instance is shared by the tests of this class, so no test may change it.
    /// </summary>
    private static readonly VantelEmptyMessage Connect = new() { msgType = VantelMsgType.Connect };

    /// <summary>
    /// Compares only the first codes, so later extras pass: with two codes asked for, a peer
    /// holding those two and a third still gives true. On a timeout it returns false without
    /// comparing.
    /// </summary>
    private bool Received(RawPeer peer, params ushort[] codes) => PumpUntil(() => peer.Codes.Count >= codes.Length) && peer.Codes.Take(codes.Length).SequenceEqual(codes);

    [Fact]
    public void The_handshake_runs_in_order_and_each_side_receives_its_messages()
    {
        PeerWorld server = NewServerWorld();
        server.SpawnCrate(7, new Vector3(1, 2, 3));
        using var log = new LogCapture();
        RawPeer client = ConnectRawClient(server);
        client.Send(Connect);
        // Waiting for the Scene answer pins down the moment: the next crate is spawned while the
        // client is known to the server but has not sent ready.
        Assert.True(PumpUntil(() => client.Codes.Count == 1));
        // Spawned while the client is connected but not ready: it still comes inside the bracket.
        server.SpawnCrate(9);
        client.Send(new VantelReadyMessage());
        // Scene plus a bracket around two crates makes 1 + 4 = 5.
        Assert.True(PumpUntil(() => client.Codes.Count == 5));
        client.Send(new VantelRequestAddPlayerMessage { amountOfPlayers = 1 });
        Assert.True(PumpUntil(() => client.Codes.Count == 6));

        Assert.Equal(
            [VantelMsgType.Scene, VantelMsgType.SpawnFinished, VantelMsgType.ObjectSpawnMessage, VantelMsgType.ObjectSpawnMessage, VantelMsgType.SpawnFinished, VantelMsgType.AddPlayer],
            client.Codes);
        Assert.Equal(["Connect", "Ready", "RequestAddPlayer"], log.LabelsOf("SERVER"));
        // The two SpawnFinished messages differ only in their one-byte body: 0 opens the bracket
        // and 1 closes it.
        Assert.Equal([[0], [1]], client.BodiesOf(VantelMsgType.SpawnFinished));
        Assert.Equal(PeerWorld.Arena, ReadString(client.BodiesOf(VantelMsgType.Scene)[0]));
        Assert.Equal(0, ReadShort(client.BodiesOf(VantelMsgType.AddPlayer)[0]));
    }

    [Fact]
    public void A_spawn_message_carries_the_asset_id_position_and_initial_state()
    {
        PeerWorld server = NewServerWorld();
        SceneObject crate = server.SpawnCrate(7, new Vector3(1, 2, 3));
        RawPeer client = ConnectRawClient(server);
        // Ready is sent without a Connect before it; the server answers it all the same, just
        // without a Scene message.
        client.Send(new VantelReadyMessage());
        Assert.True(PumpUntil(() => client.BodiesOf(VantelMsgType.ObjectSpawnMessage).Count == 1));

        var spawn = new VantelObjectSpawnMessage();
        Assert.True(spawn.Deserialize(new VantelReader(client.BodiesOf(VantelMsgType.ObjectSpawnMessage)[0])));
        var identity = crate.GetComponent<VantelIdentity>()!;
        var probe = crate.GetComponent<ProbeBehaviour>()!;
        Assert.Equal(identity.NetworkID, spawn.networkID);
        Assert.Equal(0, spawn.assetIndex);
        Assert.Equal(new Vector3(1, 2, 3), spawn.position);
        // The state holds the behaviour's network id first and then its value, here the 7 given to
        // SpawnCrate. The id lets the receiver find the behaviour the value belongs to.
        var state = new VantelReader(spawn.initialState);
        Assert.True(state.TryReadInt(out int behaviourId));
        Assert.True(state.TryReadInt(out int value));
        Assert.Equal((probe.NetworkID, 7), (behaviourId, value));
    }

    [Fact]
    public void After_the_bracket_a_spawn_goes_out_at_once_and_a_server_only_object_never_does()
    {
        PeerWorld server = NewServerWorld();
        RawPeer client = ConnectRawClient(server);
        client.Send(new VantelReadyMessage());
        // With no objects in the world the bracket is empty, so its two ends arrive back to back.
        Assert.True(Received(client, VantelMsgType.SpawnFinished, VantelMsgType.SpawnFinished));

        // Shares the crate's asset and has a behaviour like it, so ServerOnly is what must keep it
        // from the client.
        SceneObject hidden = server.World.Create(new Template("Secret", () => new SceneObject("Secret")
        {
            Components = { new VantelIdentity { assetGUID = PeerWorld.CrateAsset, ServerOnly = true }, new ProbeBehaviour() },
        }), Vector3.Zero);
        VantelServer.Spawn(hidden);
        server.SpawnCrate(3);
        Assert.True(PumpUntil(() => client.Codes.Count == 3));
        // The crate was spawned last, so a message for the hidden object should already be here;
        // the extra time catches one that is late.
        PumpFor(0.2);

        // A non-zero id proves the hidden object really was spawned. Without this check, a refused
        // spawn would also explain the missing message.
        Assert.NotEqual(0, hidden.GetComponent<VantelIdentity>()!.NetworkID);
        Assert.Equal([VantelMsgType.SpawnFinished, VantelMsgType.SpawnFinished, VantelMsgType.ObjectSpawnMessage], client.Codes);
    }

    /// <summary>
    /// Ids follow the order of the requests, not of the connections: with true, the client that
    /// connected second asks first and gets 0.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Two_clients_asking_for_a_player_get_ids_0_and_1_in_the_order_they_ask(bool secondAsksFirst)
    {
        PeerWorld server = NewServerWorld();
        RawPeer first = ConnectRawClient(server);
        RawPeer second = ConnectRawClient(server);
        RawPeer[] askers = secondAsksFirst ? [second, first] : [first, second];

        foreach (RawPeer asker in askers)
        {
            asker.Send(new VantelRequestAddPlayerMessage { amountOfPlayers = 1 });
            // The next client asks only after this one has its answer. Requests from two
            // connections sent together could be handled in either order.
            Assert.True(PumpUntil(() => asker.BodiesOf(VantelMsgType.AddPlayer).Count == 1));
        }

        Assert.Equal(0, ReadShort(askers[0].BodiesOf(VantelMsgType.AddPlayer)[0]));
        Assert.Equal(1, ReadShort(askers[1].BodiesOf(VantelMsgType.AddPlayer)[0]));
        Assert.Equal(0, ConnectionOf(server, askers[0])!.playerControllers.Single().playerControllerId);
        // The second asker gets 1 although its own connection had no player yet, so ids are handed
        // out across the server and not per connection.
        Assert.Equal(1, ConnectionOf(server, askers[1])!.playerControllers.Single().playerControllerId);
    }

    [Fact]
    public void Input_reaches_only_the_controllers_of_the_connection_that_sent_it()
    {
        // The hook is process-wide state and must be set before the first player request. The
        // fixture clears it when the test ends, so it does not leak into others.
        VantelScene.createPlayerAction = (connection, id) => connection.SetPlayerController(new ProbeController((short)id, connection));
        PeerWorld server = NewServerWorld();
        RawPeer alice = ConnectRawClient(server);
        RawPeer bob = ConnectRawClient(server);
        alice.Send(new VantelRequestAddPlayerMessage { amountOfPlayers = 1 });
        // Bob asks only once Alice has her player, which fixes her id at 0 and his at 1.
        Assert.True(PumpUntil(() => alice.Codes.Count == 1));
        bob.Send(new VantelRequestAddPlayerMessage { amountOfPlayers = 1 });
        Assert.True(PumpUntil(() => bob.Codes.Count == 1));

        // Alice names Bob's player (id 1) as well as her own; only her own is hers to drive.
        alice.Send(new ProbeInputMessage { playerControllerId = 1, number = 666 });
        // Sent after the 666 on the same connection, so once the 10 has arrived the server has
        // already dealt with the foreign one.
        alice.Send(new ProbeInputMessage { playerControllerId = 0, number = 10 });
        bob.Send(new ProbeInputMessage { playerControllerId = 1, number = 20 });
        var aliceController = (ProbeController)ConnectionOf(server, alice)!.playerControllers[0];
        // The index is the place in Bob's own list; the controller found there has id 1.
        var bobController = (ProbeController)ConnectionOf(server, bob)!.playerControllers[0];
        Assert.True(PumpUntil(() => aliceController.numbers.Count == 1 && bobController.numbers.Count == 1));
        PumpFor(0.1);

        Assert.Equal([10], aliceController.numbers);
        Assert.Equal([20], bobController.numbers);
    }

    [Fact]
    public void A_disconnect_removes_the_connection_and_nothing_else()
    {
        PeerWorld server = NewServerWorld();
        // The server is already running here, so isConnected depends on having a client and not on
        // listening.
        Assert.False(server.Server!.isConnected);
        SceneObject crate = server.SpawnCrate(1);
        RawPeer client = ConnectRawClient(server);
        // Kept from before the disconnect, because its id and peer are needed for the look-ups
        // after the server has dropped it.
        VantelConnection connection = ConnectionOf(server, client)!;
        Assert.True(server.Server.isConnected);

        // The client ends the connection; the server notices only while it is being pumped.
        client.Peer!.Disconnect();
        Assert.True(PumpUntil(() => server.Server.vantelConns.Count == 0));

        Assert.False(server.Server.isConnected);
        Assert.Null(server.Server.GetVantelConnection(connection.ConnectId));
        Assert.Null(server.Server.GetVantelConnection(connection.netPeer));
        Assert.True(crate.IsAlive);
    }

    [Fact]
    public void A_scene_change_sets_clients_not_ready_names_the_scene_and_a_new_ready_respawns_everything()
    {
        PeerWorld server = NewServerWorld();
        server.SpawnCrate(5);
        RawPeer client = ConnectRawClient(server);
        client.Send(new VantelReadyMessage());
        Assert.True(PumpUntil(() => client.Codes.Count == 3));
        // Starts the count of codes afresh, so the five expected at the end are NotReady, Scene
        // and a bracket around one crate.
        client.Payloads.Clear();

        server.Manager.ServerChangeScene(PeerWorld.Lobby);
        // NotReady has to come before the Scene name, and the server's own flag for the connection
        // must be down as well.
        Assert.True(Received(client, VantelMsgType.NotReady, VantelMsgType.Scene));
        Assert.Equal(PeerWorld.Lobby, ReadString(client.BodiesOf(VantelMsgType.Scene)[0]));
        Assert.False(ConnectionOf(server, client)!.isReady);

        // The lobby load removed the crate; one spawned in the new scene is what the next ready brings.
        Assert.True(PumpUntil(() => server.World.Scenes.ActiveSceneName == PeerWorld.Lobby));
        server.SpawnCrate(6);
        client.Send(new VantelReadyMessage());
        Assert.True(PumpUntil(() => client.Codes.Count == 5));
        Assert.Equal([VantelMsgType.NotReady, VantelMsgType.Scene, VantelMsgType.SpawnFinished, VantelMsgType.ObjectSpawnMessage, VantelMsgType.SpawnFinished], client.Codes);
    }

    [Fact]
    public void A_second_ready_is_answered_with_nothing()
    {
        PeerWorld server = NewServerWorld();
        RawPeer client = ConnectRawClient(server);
        client.Send(new VantelReadyMessage());
        client.Send(new VantelReadyMessage());
        // Two codes are the answer to the first ready. A second bracket would bring the count to
        // four, and the pump that follows gives it time to show up.
        Assert.True(PumpUntil(() => client.Codes.Count == 2));
        PumpFor(0.2);

        Assert.Equal([VantelMsgType.SpawnFinished, VantelMsgType.SpawnFinished], client.Codes);
    }

    /// <summary>
    /// Requests for 0 and -1 get no RemovePlayer answer and leave both controllers in place; a
    /// request for 1 is answered and leaves one.
    /// </summary>
    [Theory]
    [InlineData(0, false)]
    [InlineData(-1, false)]
    [InlineData(1, true)]
    public void Remove_requests_are_answered_with_the_id_but_never_remove_player_0(short id, bool removes)
    {
        PeerWorld server = NewServerWorld();
        RawPeer client = ConnectRawClient(server);
        VantelConnection connection = ConnectionOf(server, client)!;
        // Adding controllers directly on the server sends the client nothing, so its codes come
        // only from the two requests below.
        server.Server!.AddPlayerControllerToConnection(connection, 0);
        server.Server.AddPlayerControllerToConnection(connection, 1);

        client.Send(new VantelRequestRemovePlayerMessage { playerControllerId = id });
        // The Scene answer marks the point where the remove request has been handled, which is
        // needed for the cases where that request itself stays unanswered.
        client.Send(Connect);
        Assert.True(PumpUntil(() => client.Codes.Contains(VantelMsgType.Scene)));

        Assert.Equal(removes ? 1 : 2, connection.playerControllers.Count);
        Assert.Equal(removes ? [VantelMsgType.RemovePlayer, VantelMsgType.Scene] : [VantelMsgType.Scene], client.Codes);
    }

    /// <summary>
    /// Fails the test when the body is too short for a string. Bytes after the string are not
    /// looked at.
    /// </summary>
    internal static string ReadString(byte[] body)
    {
        Assert.True(new VantelReader(body).TryReadString(out string text));
        return text;
    }

    /// <summary>
    /// Reads the first two bytes as a short and fails the test when there are fewer; the rest of
    /// the body is ignored.
    /// </summary>
    internal static short ReadShort(byte[] body)
    {
        Assert.True(new VantelReader(body).TryReadShort(out short value));
        return value;
    }
}
