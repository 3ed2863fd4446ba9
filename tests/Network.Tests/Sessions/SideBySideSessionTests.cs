namespace Orvane.Tests.Sessions;

/// <summary>
/// Two complete sessions in one process, each a server with a remote client, all four on one in-memory network:
/// each spawns and syncs its own objects and never sees the other's, though both hand out the same network ids.
/// </summary>
public sealed class SideBySideSessionTests : SessionFixture
{
    private readonly VantelMemoryNetwork _network = new();

    private PeerWorld World() => NewWorld(new VantelGameManager { Port = 0, Templates = [PeerWorld.Crate], TransportFactory = _network.CreateTransport });

    /// <summary>A server in its arena and a client that joined it and got ready.</summary>
    private (PeerWorld Server, PeerWorld Client) Session()
    {
        PeerWorld server = World();
        server.Manager.StartServer();
        server.Manager.ServerChangeScene(PeerWorld.Arena);
        PeerWorld client = World();
        client.Manager.StartClient();
        client.Manager.ClientConnectTo("127.0.0.1", server.Server!.LocalPort);
        Assert.True(PumpUntil(() => server.Server.vantelConns.Count == 1 && server.Server.vantelConns[0].isReady), "a client did not get ready");
        return (server, client);
    }

    private static int[] Values(PeerWorld world) => world.Crates().Select(c => c.value).Order().ToArray();

    [Fact]
    public void Each_session_spawns_and_syncs_only_its_own_objects()
    {
        (PeerWorld serverA, PeerWorld clientA) = Session();
        (PeerWorld serverB, PeerWorld clientB) = Session();

        serverA.SpawnCrate(1);
        serverA.SpawnCrate(2);
        serverB.SpawnCrate(10);
        Assert.True(PumpUntil(() => clientA.Crates().Count == 2 && clientB.Crates().Count == 1), "the crates did not reach their clients");

        Assert.Equal([1, 2], Values(clientA));
        Assert.Equal([10], Values(clientB));
        // Both sessions count ids from the same start, so shared registries would have mixed these objects up.
        Assert.Equal(serverA.Crates().Min(c => c.NetIdentity!.NetworkID), serverB.Crates().Single().NetIdentity!.NetworkID);

        ProbeBehaviour firstOfA = serverA.Crates().Single(c => c.value == 1);
        firstOfA.value = 5;
        firstOfA.changed = true;
        ProbeBehaviour onlyOfB = serverB.Crates().Single();
        onlyOfB.value = 20;
        onlyOfB.changed = true;
        Assert.True(PumpUntil(() => Values(clientA).SequenceEqual([2, 5]) && Values(clientB).SequenceEqual([20])), "the state updates did not arrive");

        Assert.NotSame(serverA.Manager.Runtime, serverB.Manager.Runtime);
        Assert.Equal(2, serverA.Manager.Runtime.Identities.Count);
        Assert.Single(serverB.Manager.Runtime.Identities);
        Assert.Equal(2, clientA.Manager.Runtime.Identities.Count);
        Assert.Single(clientB.Manager.Runtime.Identities);
    }

    [Fact]
    public void Sides_started_after_every_manager_was_made_belong_to_their_own_manager_s_session()
    {
        PeerWorld server = World();
        PeerWorld client = World();
        server.Manager.StartServer();
        server.Manager.ServerChangeScene(PeerWorld.Arena);
        client.Manager.StartClient();
        client.Manager.ClientConnectTo("127.0.0.1", server.Server!.LocalPort);
        Assert.True(PumpUntil(() => server.Server.vantelConns.Count == 1 && server.Server.vantelConns[0].isReady), "the client did not get ready");

        Assert.Same(server.Server, server.Manager.Runtime.Server);
        Assert.Null(client.Manager.Runtime.Server);
        // A connection the server took for its own process's client would be a local one.
        Assert.IsNotType<VantelLocalConnectionToClient>(server.Server.vantelConns[0]);
    }

    [Fact]
    public void Each_session_s_static_names_reach_its_own_sides_while_it_runs()
    {
        (PeerWorld serverA, _) = Session();
        (PeerWorld serverB, _) = Session();

        serverA.Tick();
        Assert.Same(serverA.Server, VantelServer.instance);
        Assert.Same(serverA.Manager, VantelGameManager.instance);
        serverB.Tick();
        Assert.Same(serverB.Server, VantelServer.instance);
        Assert.NotEqual(serverA.Manager.Runtime.InstanceIdString, VantelGameManager.ApplicationGUIDString);
    }
}
