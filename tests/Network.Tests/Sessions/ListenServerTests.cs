/*
 * Runs a server and its client under one manager and checks that the two ends share objects and
 * controllers instead of duplicating them. StartHost brings both up and returns once each reports
 * a connection. The tests then cause scene loads, spawns or player requests and pump until the
 * expected state shows. Where a second event would be wrong, they pump a little longer before the
 * final assert.
 */
using LiteNetLib;

namespace Orvane.Tests.Sessions;

/// <summary>A server and its own client in one process, sharing the objects and the player controllers.</summary>
public sealed class ListenServerTests : SessionFixture
{
    private PeerWorld StartHost()
    {
        PeerWorld host = NewWorld();
        host.Manager.StartServer();
        host.Manager.StartClient();
        // The server has to be running already, because the port it listens on is the client's
        // target.
        host.Manager.ClientConnectTo("localhost", host.Server!.LocalPort);
        Assert.True(PumpUntil(() => host.Client!.isConnected && host.Server.isConnected), "the host's client did not connect");
        return host;
    }

    [Fact]
    public void The_host_recognises_its_own_client_and_the_client_follows_the_server_s_scene_load()
    {
        PeerWorld host = StartHost();

        host.Manager.ServerChangeScene(PeerWorld.Arena);
        VantelConnection toClient = host.Server!.vantelConns.Single();
        // Each end keeps its own isReady, so one being set does not prove the other.
        Assert.True(PumpUntil(() => host.Client!.connToHost!.isReady && toClient.isReady), "the host's client did not get ready");

        Assert.IsType<VantelLocalConnectionToClient>(toClient);
        Assert.IsType<VantelLocalConnectionToServer>(host.Client!.connToHost);
        Assert.True(host.Client.bLoadedScene);
        Assert.Equal(toClient.ConnectId, host.Client.connToHost.ConnectId);
    }

    [Fact]
    public void Objects_that_existed_before_the_client_got_ready_are_started_for_it_without_copies()
    {
        PeerWorld host = StartHost();
        host.Manager.ServerChangeScene(PeerWorld.Arena);
        Assert.True(PumpUntil(() => host.World.Scenes.ActiveSceneName == PeerWorld.Arena));
        host.SpawnCrate(8);
        Assert.True(PumpUntil(() => host.Client!.connToHost!.isReady));

        ProbeBehaviour crate = host.Crates().Single();
        Assert.True(PumpUntil(() => crate.clientStarts == 1));
        host.SpawnCrate(9);
        Assert.True(PumpUntil(() => host.Crates().All(c => c.clientStarts == 1)));
        // The wait above ends at the first start; the extra pumping gives a repeated start time to
        // raise the count to 2.
        PumpFor(0.1);

        Assert.Equal(2, host.Crates().Count);
        Assert.All(host.Crates(), c => Assert.Equal(1, c.clientStarts));
    }

    [Fact]
    public void Both_sides_hold_the_one_controller_the_server_made()
    {
        PeerWorld host = StartHost();
        VantelClient client = host.Client!;

        client.RequestAddPlayerControllerToServer(1);
        Assert.True(PumpUntil(() => client.connToHost!.playerControllers.Count == 1));

        VantelPlayerController onServer = host.Server!.vantelConns.Single().playerControllers.Single();
        // Compares references, since two separate controllers with equal ids would not prove
        // sharing.
        Assert.Same(onServer, client.connToHost!.playerControllers.Single());
        Assert.Equal(0, onServer.playerControllerId);
    }

    [Fact]
    public void After_a_scene_change_the_host_s_client_is_ready_again_and_starts_new_objects_once()
    {
        PeerWorld host = StartHost();
        host.Manager.ServerChangeScene(PeerWorld.Arena);
        VantelConnection toClient = host.Server!.vantelConns.Single();
        Assert.True(PumpUntil(() => toClient.isReady));

        host.Manager.ServerChangeScene(PeerWorld.Lobby);
        // Read with no pumping in between, so the flag must drop inside ServerChangeScene.
        // Otherwise the wait below could pass on the old ready state.
        Assert.False(toClient.isReady);
        Assert.True(PumpUntil(() => host.World.Scenes.ActiveSceneName == PeerWorld.Lobby && toClient.isReady && host.Client!.connToHost!.isReady));

        ProbeBehaviour crate = host.SpawnCrate(1).GetComponent<ProbeBehaviour>()!;
        Assert.True(PumpUntil(() => crate.clientStarts == 1));
        PumpFor(0.1);
        Assert.Equal(1, crate.clientStarts);
    }

    [Fact]
    public void The_host_s_own_connect_message_gets_no_scene_reply()
    {
        PeerWorld host = NewWorld();
        host.Manager.StartServer();
        host.Manager.ServerChangeScene(PeerWorld.Arena);
        Assert.True(PumpUntil(() => host.World.Scenes.ActiveSceneName == PeerWorld.Arena));
        // Opened after the scene load and before the client starts, so the labels come from the
        // connect exchange alone.
        using var log = new LogCapture();
        host.Manager.StartClient();
        host.Manager.ClientConnectTo("127.0.0.1", host.Server!.LocalPort);

        Assert.True(PumpUntil(() => log.LabelsOf("SERVER").Contains("Connect")));
        // The server has logged Connect by now; this leaves time for a reply to reach the client.
        PumpFor(0.2);
        Assert.DoesNotContain("Scene", log.LabelsOf("CLIENT"));
    }
}
