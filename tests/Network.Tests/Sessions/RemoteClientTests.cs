/*
 * Tests a client world against a raw server whose messages are written by hand, so order, ids and
 * bodies are under the test's control. ConnectedClient links the two and waits for the client's
 * Connect; FollowIntoArena adds a scene load and the Ready that follows it. The tests then send
 * spawn, state, hide or player messages and pump until the client's objects show the effect. An
 * identity and its behaviour have separate network ids, and the messages address one or the other.
 */
using System.Numerics;
using IronArena.Engine.Core;
using Orvane.Messaging;

namespace Orvane.Tests.Sessions;

/// <summary>The client's side of a session, against a raw server that scripts the server's messages by hand.</summary>
public sealed class RemoteClientTests : SessionFixture
{
    /// <summary>
    /// Returns only after Connect has reached the server, so the tests can send at once. A scene
    /// has not been sent yet, and many tests go on without one.
    /// </summary>
    private (PeerWorld Client, RawPeer Server) ConnectedClient()
    {
        RawPeer server = NewRawServer();
        PeerWorld client = NewWorld();
        client.Manager.StartClient();
        client.Manager.ClientConnectTo("127.0.0.1", server.Port);
        Assert.True(PumpUntil(() => server.Codes.Contains(VantelMsgType.Connect)), "the client did not say hello");
        return (client, server);
    }

    /// <summary>Sends the scene and waits for the Ready that follows its load.</summary>
    private void FollowIntoArena(PeerWorld client, RawPeer server)
    {
        server.Send(new VantelStringMessage(PeerWorld.Arena) { msgType = VantelMsgType.Scene });
        Assert.True(PumpUntil(() => server.Codes.Contains(VantelMsgType.Ready)), "the client did not get ready");
        Assert.Equal(PeerWorld.Arena, client.World.Scenes.ActiveSceneName);
    }

    /// <summary>
    /// The initial state holds the behaviour's id and then its value. Spawn(1, 0, position, 2, 5)
    /// therefore gives an identity with id 1 whose behaviour has id 2 and value 5.
    /// </summary>
    private static VantelObjectSpawnMessage Spawn(int networkId, int assetIndex, Vector3 position, int behaviourId, int value)
    {
        var state = new VantelWriter();
        state.WriteInt(behaviourId);
        state.WriteInt(value);
        return new VantelObjectSpawnMessage { networkID = networkId, assetIndex = assetIndex, position = position, initialState = state.ToArray() };
    }

    /// <summary>
    /// State 0 opens the batch of first spawns and state 1 closes it.
    /// </summary>
    private static VantelObjectSpawnFinishedMessage Finished(byte state) => new() { state = state };

    [Fact]
    public void The_client_follows_the_scene_and_starts_the_first_batch_only_when_it_closes()
    {
        (PeerWorld client, RawPeer server) = ConnectedClient();
        FollowIntoArena(client, server);
        Assert.True(client.Client!.bLoadedScene);
        Assert.True(client.Client.connToHost!.isReady);

        server.Send(Finished(0));
        server.Send(Spawn(1, 0, new Vector3(4, 0, 2), 2, 5));
        Assert.True(PumpUntil(() => client.Crates().Count == 1));
        ProbeBehaviour crate = client.Crates().Single();
        // The crate exists but the batch is still open, so pumping on must not start it.
        PumpFor(0.1);
        Assert.Equal(0, crate.clientStarts);

        server.Send(Finished(1));
        Assert.True(PumpUntil(() => crate.clientStarts == 1));
        // Sent after the close, so this one has to start without another Finished message.
        server.Send(Spawn(3, 0, Vector3.Zero, 4, 6));
        Assert.True(PumpUntil(() => client.Crates().Count == 2 && client.Crates().All(c => c.clientStarts == 1)));

        Assert.Equal((2, 5), (crate.NetworkID, crate.value));
        Assert.Equal(new Vector3(4, 0, 2), crate.Transform.Position);
        Assert.Equal(1, crate.GetComponent<VantelIdentity>()!.NetworkID);
        Assert.Same(crate, VantelScene.GetVantelObjectByNetworkID(2));
    }

    /// <summary>
    /// Index 0 is the one the valid spawn uses; -1 and 1 are its neighbours on either side.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(1)]
    public void A_spawn_for_an_asset_id_outside_the_templates_makes_nothing(int assetIndex)
    {
        (PeerWorld client, RawPeer server) = ConnectedClient();
        server.Send(Finished(1));
        server.Send(Spawn(1, assetIndex, Vector3.Zero, 2, 5));
        // Follows the bad spawn as a marker: its crate, known by value 6, shows that the client
        // still handles spawns afterwards.
        server.Send(Spawn(3, 0, Vector3.Zero, 4, 6));

        Assert.True(PumpUntil(() => client.Crates().Count == 1));
        Assert.Equal(6, client.Crates().Single().value);
        Assert.Null(VantelScene.GetVantelIdentityByNetworkID(1));
    }

    [Fact]
    public void A_spawn_of_a_known_object_moves_it_and_reapplies_its_state_without_a_copy_or_a_restart()
    {
        (PeerWorld client, RawPeer server) = ConnectedClient();
        server.Send(Finished(1));
        server.Send(Spawn(1, 0, Vector3.Zero, 2, 5));
        Assert.True(PumpUntil(() => client.Crates().Count == 1 && client.Crates()[0].clientStarts == 1));

        server.Send(Spawn(1, 0, new Vector3(9, 0, 9), 2, 11));
        // Taken before the second spawn has been pumped, so the asserts below follow the first
        // instance. A replacement copy would leave its value at 5.
        ProbeBehaviour crate = client.Crates().Single();
        Assert.True(PumpUntil(() => crate.value == 11));
        PumpFor(0.1);

        Assert.Single(client.Crates());
        Assert.Equal(new Vector3(9, 0, 9), crate.Transform.Position);
        Assert.Equal(1, crate.clientStarts);
    }

    [Theory]
    [InlineData(VantelMsgType.ObjectDestroy)]
    [InlineData(VantelMsgType.ObjectHide)]
    public void Destroy_and_hide_remove_a_template_made_object(ushort code)
    {
        (PeerWorld client, RawPeer server) = ConnectedClient();
        server.Send(Finished(1));
        server.Send(Spawn(1, 0, Vector3.Zero, 2, 5));
        Assert.True(PumpUntil(() => client.Crates().Count == 1));
        // Kept from before the removal, because IsAlive must be read from the object itself.
        SceneObject crate = client.Crates()[0].Object;

        var writer = new VantelWriter();
        writer.WriteUShort(code);
        // The message names the identity, id 1, while the lookup at the end uses behaviour id 2.
        // Removing the object must therefore unregister its behaviour too.
        writer.WriteInt(1);
        server.Send(writer.ToArray());

        Assert.True(PumpUntil(() => !crate.IsAlive));
        Assert.Null(VantelScene.GetVantelObjectByNetworkID(2));
    }

    [Fact]
    public void A_state_update_reaches_the_behaviour_it_names()
    {
        (PeerWorld client, RawPeer server) = ConnectedClient();
        server.Send(Finished(1));
        server.Send(Spawn(1, 0, Vector3.Zero, 2, 5));
        Assert.True(PumpUntil(() => client.Crates().Count == 1));

        var update = new VantelWriter();
        update.WriteUShort(VantelMsgType.StateUpdate);
        // Id 2 is the behaviour's, not the identity's; the value 77 follows as the rest of the
        // body.
        update.WriteInt(2);
        update.WriteInt(77);
        server.Send(update.ToArray());

        Assert.True(PumpUntil(() => client.Crates()[0].value == 77));
    }

    [Fact]
    public void Not_ready_clears_the_mark_so_the_ready_after_the_next_load_goes_out()
    {
        (PeerWorld client, RawPeer server) = ConnectedClient();
        FollowIntoArena(client, server);
        // The client already went ready after the arena load, so another call is refused until the
        // mark is cleared.
        Assert.False(client.Client!.Ready());

        server.Send(new VantelNotReadyMessage());
        server.Send(new VantelStringMessage(PeerWorld.Lobby) { msgType = VantelMsgType.Scene });

        // The first Ready came from FollowIntoArena. A second can only go out if NotReady cleared
        // the mark before the lobby load ended.
        Assert.True(PumpUntil(() => server.Codes.Count(code => code == VantelMsgType.Ready) == 2), "no second Ready after the scene change");
        Assert.Equal(PeerWorld.Lobby, client.World.Scenes.ActiveSceneName);
        Assert.True(client.Client.connToHost!.isReady);
    }

    [Fact]
    public void A_player_announced_by_the_server_is_added_once_per_list_position()
    {
        (PeerWorld client, RawPeer server) = ConnectedClient();
        VantelConnection host = client.Client!.connToHost!;

        server.Send(new VantelAddPlayerMessage { playerControllerId = 0 });
        // A repeat of id 0 must be ignored, so three messages leave two controllers.
        server.Send(new VantelAddPlayerMessage { playerControllerId = 0 });
        server.Send(new VantelAddPlayerMessage { playerControllerId = 1 });
        Assert.True(PumpUntil(() => host.playerControllers.Count == 2));
        PumpFor(0.1);

        Assert.Equal([0, 1], host.playerControllers.Select(p => (int)p.playerControllerId));
    }

    [Fact]
    public void Ready_while_not_connected_is_refused()
    {
        PeerWorld client = NewWorld();
        // The client is started but ClientConnectTo is not called, so there is no connection to be
        // ready on.
        client.Manager.StartClient();

        Assert.False(client.Client!.Ready());
    }

    [Fact]
    public void An_empty_template_slot_spawns_through_the_application_s_handlers()
    {
        (PeerWorld client, RawPeer server) = ConnectedClient();
        var made = new List<Vector3>();
        var unspawned = new List<SceneObject>();
        // With null at index 0 there is no template to copy, and the spawn has to use the handler
        // registered for that index.
        client.Manager.RebuildAllRegisteredTemplates([null]);
        client.Manager.RegisterSpawnHandler(0, (position, _) =>
        {
            made.Add(position);
            // The identity is built here without an assetGUID, so the CrateAsset value asserted
            // below does not come from this handler.
            return client.World.Create(new Template("Bare", () => new SceneObject("Bare") { Components = { new VantelIdentity(), new ProbeBehaviour() } }), position);
        }, unspawned.Add);
        server.Send(Finished(1));

        server.Send(Spawn(1, 0, new Vector3(2, 0, 0), 2, 5));
        Assert.True(PumpUntil(() => client.Crates().Count == 1));
        SceneObject spawned = client.Crates()[0].Object;
        server.Send(new VantelObjectDestroyMessage { networkID = 1 });
        Assert.True(PumpUntil(() => unspawned.Count == 1));

        Assert.Equal([new Vector3(2, 0, 0)], made);
        Assert.Equal(PeerWorld.CrateAsset, spawned.GetComponent<VantelIdentity>()!.assetGUID);
        Assert.Same(spawned, unspawned[0]);
        // The unspawn handler only records the object. It is still alive, so destroying it is left
        // to the handler when one is registered.
        Assert.True(spawned.IsAlive);
    }

    [Fact]
    public void A_scene_object_sleeps_until_its_spawn_scene_message_and_a_hide_puts_it_back_to_sleep()
    {
        (PeerWorld client, RawPeer server) = ConnectedClient();
        // The sceneID of 12 is what the spawn-scene message matches. The object starts inactive
        // and must be woken in place, with no new one made.
        var sleeper = new SceneObject("Door") { Components = { new VantelIdentity { sceneID = 12 }, new ProbeBehaviour() } };
        sleeper.SetActive(false);
        client.World.Add(sleeper);
        var state = new VantelWriter();
        state.WriteInt(8);
        state.WriteInt(3);
        // Identity id 7 comes from the message itself, while behaviour id 8 and value 3 come from
        // the state written above.
        var wake = new VantelObjectSpawnSceneMessage { networkID = 7, sceneId = 12, position = new Vector3(0, 0, 5), initialState = state.ToArray() };

        server.Send(Finished(0));
        server.Send(wake);
        server.Send(Finished(1));
        ProbeBehaviour probe = sleeper.GetComponent<ProbeBehaviour>()!;
        Assert.True(PumpUntil(() => probe.clientStarts == 1));
        Assert.True(sleeper.ActiveSelf);
        Assert.Equal((7, 8, 3), (sleeper.GetComponent<VantelIdentity>()!.NetworkID, probe.NetworkID, probe.value));

        var hide = new VantelWriter();
        hide.WriteUShort(VantelMsgType.ObjectHide);
        hide.WriteInt(7);
        server.Send(hide.ToArray());
        Assert.True(PumpUntil(() => !sleeper.ActiveSelf));
        // Unlike a crate made from a template, a scene object is only switched off by a hide and
        // stays alive.
        Assert.True(sleeper.IsAlive);
    }
}
