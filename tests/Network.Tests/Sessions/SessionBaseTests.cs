/*
 * Exercises the server's bookkeeping and sending without a network: connections are put straight
 * into the list of a server that is never started, and fake peers record what would have gone out.
 * Results are therefore there as soon as a call returns, with no pumping. Only the registry test
 * at the end uses a running server world.
 */
using Orvane.Messaging;
using Orvane.Tests.Messaging;

namespace Orvane.Tests.Sessions;

/// <summary>The session base's connection list, sending routines and player rules, on connections to recording peers.</summary>
public sealed class SessionBaseTests : SessionFixture
{
    private sealed class ListServer : VantelServer
    {
        /// <summary>
        /// Connections start as not ready unless asked otherwise, and the list keeps the order in
        /// which they were added.
        /// </summary>
        public (VantelConnection Connection, FakePeer Peer) Add(long connectId, bool ready = false)
        {
            var peer = new FakePeer(connectId);
            var connection = new VantelConnection(peer) { isReady = ready };
            _vantelConns.Add(connection);
            return (connection, peer);
        }
    }

    /// <summary>
    /// Assigned in the constructor body because C# runs field initialisers before the base
    /// constructor, which would create the server ahead of the fixture's new runtime.
    /// </summary>
    private readonly ListServer _server;

    // Made after the fixture has given the test its own session.
    public SessionBaseTests() => _server = new ListServer();

    public static TheoryData<short[], bool> ExistingControllers() => new()
    {
        { [], true },
        { [-1], true },
        { [3], false },
    };

    /// <summary>
    /// An empty list and a first entry with id -1 both count as free, and the new controller is
    /// added beside the old one, giving 1 and 2 entries. An entry with id 3 blocks player 0,
    /// although no controller has id 0.
    /// </summary>
    [Theory]
    [MemberData(nameof(ExistingControllers))]
    public void Adding_player_0_looks_at_list_position_0_not_at_the_ids(short[] existing, bool created)
    {
        (VantelConnection connection, _) = _server.Add(1);
        foreach (short id in existing) connection.SetPlayerController(new VantelPlayerController(id, connection));
        using var log = new LogCapture(LogFilter.Error);

        _server.AddPlayerControllerToConnection(connection, 0);

        Assert.Equal(existing.Length + (created ? 1 : 0), connection.playerControllers.Count);
        Assert.Equal(created ? [] : ["Error: There is already a player with that playerControllerId for this connection"], log.Lines);
    }

    [Fact]
    public void A_negative_player_id_is_refused_and_the_application_hook_replaces_the_default_controller()
    {
        (VantelConnection connection, _) = _server.Add(1);
        var made = new List<(VantelConnection, int)>();
        // Called before the hook is set, so the refusal is tested on the default path; the empty
        // list at the end covers this call too.
        _server.AddPlayerControllerToConnection(connection, -1);
        VantelScene.createPlayerAction = (c, id) => made.Add((c, id));

        _server.AddPlayerControllerToConnection(connection, 2);

        // The hook only notes its arguments, so an empty list shows that no default controller was
        // made next to it.
        Assert.Empty(connection.playerControllers);
        Assert.Equal([(connection, 2)], made);
    }

    [Fact]
    public void Sending_to_ready_connections_skips_the_others_and_goes_on()
    {
        (_, FakePeer notReady) = _server.Add(1);
        (_, FakePeer ready) = _server.Add(2, ready: true);

        _server.SendMessageByChannelToAllReadyConnections(new VantelNotReadyMessage(), VantelDelivery.ReliableOrdered);

        // The connection that is not ready comes first in the list, so a loop that stopped there
        // would leave the second peer without its message.
        Assert.Empty(notReady.Sent);
        Assert.Equal([36, 0], ready.Sent.Single().Payload);
    }

    [Fact]
    public void Sending_to_the_observers_of_an_object_no_one_observes_sends_nothing()
    {
        (_, FakePeer first) = _server.Add(1);
        (VantelConnection second, FakePeer secondPeer) = _server.Add(2);
        var watched = new VantelIdentity();
        watched.ReceiveNetworkID(5);
        var ignored = new VantelIdentity();
        ignored.ReceiveNetworkID(6);
        // Only the second connection observes object 5, and no one observes 6. Neither connection
        // is ready, so sending to observers does not depend on readiness.
        second.ShowObjectToConnection(watched);

        _server.SendMessageByChannelToAllObserversOf(ignored, new VantelObjectDestroyMessage { networkID = 6 }, VantelDelivery.ReliableOrdered);
        _server.SendMessageByChannelToAllObserversOf(watched, new VantelObjectDestroyMessage { networkID = 5 }, VantelDelivery.ReliableOrdered);

        Assert.Empty(first.Sent);
        // The payload is code 1 in two bytes and then id 5 in four, low byte first. Being the
        // single one, it also shows that nothing was sent for 6.
        Assert.Equal([1, 0, 5, 0, 0, 0], secondPeer.Sent.Single().Payload);
    }

    [Fact]
    public void Connections_are_found_and_removed_by_connection_id()
    {
        (VantelConnection first, _) = _server.Add(10);
        (VantelConnection second, _) = _server.Add(20);

        Assert.Same(second, _server.GetVantelConnection(20));
        Assert.True(_server.RemoveVantelConnection(20));
        // Removing the same id again reports false and leaves the other connection untouched.
        Assert.False(_server.RemoveVantelConnection(20));
        Assert.Null(_server.GetVantelConnection(20));
        Assert.Same(first, _server.vantelConns.Single());
    }

    [Fact]
    public void The_registries_treat_an_entry_whose_object_is_gone_as_absent()
    {
        PeerWorld world = NewServerWorld();
        IronArena.Engine.Core.SceneObject crate = world.SpawnCrate(1);
        int id = crate.GetComponent<VantelIdentity>()!.NetworkID;
        Assert.NotNull(VantelScene.GetVantelIdentityByNetworkID(id));
        // The crate's behaviour has the number right after its identity, so id + 1 finds it.
        Assert.NotNull(VantelScene.GetVantelObjectByNetworkID(id + 1));

        // Taken out of the world directly and not through the server's destroy call, so the
        // look-ups themselves must notice that the object is gone.
        world.World.Remove(crate);

        Assert.Null(VantelScene.GetVantelIdentityByNetworkID(id));
        Assert.Null(VantelScene.GetVantelObjectByNetworkID(id + 1));
    }
}
