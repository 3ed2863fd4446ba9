/*
 * Checks what reaches a client that is already ready when the server spawns, updates, hides,
 * destroys or hands over an object, and which calls from a client the server runs. ReadyClient
 * takes a raw client through the spawn bracket and empties its record, so the codes a test counts
 * afterwards come from its own steps. Calls to a behaviour end in RpcProbe, which records them.
 * Where a call must not run, a Connect sent after it and answered with Scene marks the moment at
 * which its absence can be checked.
 */
using System.Numerics;
using IronArena.Engine.Core;
using Orvane.Messaging;

namespace Orvane.Tests.Sessions;

/// <summary>What the server tells its clients about objects after the handshake: state, calls, authority and removal.</summary>
public sealed class ServerObjectTests : SessionFixture
{
    /// <summary>
    /// The factory builds a new object with its own identity and probe whenever it is called, so
    /// recorded calls are not shared between tests.
    /// </summary>
    private static readonly Template Owned = new("Owned", () => new SceneObject("Owned")
    {
        Components = { new VantelIdentity { assetGUID = PeerWorld.CrateAsset, localPlayerAuthority = true }, new RpcProbe() },
    });

    private RawPeer ReadyClient(PeerWorld server)
    {
        RawPeer client = ConnectRawClient(server);
        client.Send(new VantelReadyMessage());
        // The second SpawnFinished closes the bracket. Clearing any earlier would let the rest of
        // the bracket slip into the test's own counts.
        Assert.True(PumpUntil(() => client.Codes.Count(code => code == VantelMsgType.SpawnFinished) == 2));
        client.Payloads.Clear();
        return client;
    }

    [Fact]
    public void A_state_update_goes_only_to_the_connections_observing_the_object()
    {
        PeerWorld server = NewServerWorld();
        RawPeer hidden = ReadyClient(server);
        RawPeer watching = ReadyClient(server);
        SceneObject crate = server.SpawnCrate(1);
        // Both clients must have the spawn first; only then does hiding the crate from one of them
        // make a difference.
        Assert.True(PumpUntil(() => hidden.Codes.Count == 1 && watching.Codes.Count == 1));

        ConnectionOf(server, hidden)!.HideObjectToConnection(crate.GetComponent<VantelIdentity>()!, false);
        var probe = crate.GetComponent<ProbeBehaviour>()!;
        probe.value = 33;
        // The new value goes out because this flag is set; the world's next ticks during the pump
        // pick it up.
        probe.changed = true;
        Assert.True(PumpUntil(() => watching.Codes.Count == 2));
        // Gives an update wrongly sent to the hidden client time to arrive before its codes are
        // compared.
        PumpFor(0.1);

        Assert.Equal([VantelMsgType.ObjectSpawnMessage, VantelMsgType.ObjectHide], hidden.Codes);
        Assert.Equal([VantelMsgType.ObjectSpawnMessage, VantelMsgType.StateUpdate], watching.Codes);
        var update = new VantelReader(watching.BodiesOf(VantelMsgType.StateUpdate)[0]);
        Assert.True(update.TryReadInt(out int behaviourId));
        Assert.True(update.TryReadInt(out int value));
        Assert.Equal((probe.NetworkID, 33), (behaviourId, value));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Destroying_tells_the_observers_and_removes_the_server_object_only_when_asked(bool destroyServerObject)
    {
        PeerWorld server = NewServerWorld();
        RawPeer client = ReadyClient(server);
        SceneObject crate = server.SpawnCrate(1);
        VantelIdentity identity = crate.GetComponent<VantelIdentity>()!;
        // Saved now because the identity's own id is back to 0 afterwards, while the message and
        // the registry look-up need the old one.
        int id = identity.NetworkID;
        Assert.True(PumpUntil(() => client.Codes.Count == 1));

        // Both ways send ObjectDestroy, drop the observer and clear the id. They differ only in
        // whether the server's own object stays alive.
        if (destroyServerObject) server.Server!.DestroyObject(crate);
        else server.Server!.UnSpawnObject(crate);
        Assert.True(PumpUntil(() => client.Codes.Count == 2));

        Assert.Equal(VantelMsgType.ObjectDestroy, client.Codes[1]);
        Assert.Equal(id, BitConverter.ToInt32(client.BodiesOf(VantelMsgType.ObjectDestroy)[0]));
        Assert.Equal(!destroyServerObject, crate.IsAlive);
        Assert.Equal(0, identity.NetworkID);
        Assert.False(ConnectionOf(server, client)!.IsObservingNetIdentity(identity));
        Assert.Null(VantelScene.GetVantelIdentityByNetworkID(id));
    }

    [Fact]
    public void Spawning_with_authority_sends_the_spawn_before_the_authority_message()
    {
        PeerWorld server = NewServerWorld();
        RawPeer client = ReadyClient(server);
        VantelConnection connection = ConnectionOf(server, client)!;
        SceneObject owned = server.World.Create(Owned, Vector3.Zero);

        Assert.True(server.Server!.SpawnWithClientAuthority(owned, connection));
        Assert.True(PumpUntil(() => client.Codes.Count == 2));

        // The authority message names the object by network id, which the client first learns from
        // the spawn, so the reverse order would refer to something unknown.
        Assert.Equal([VantelMsgType.ObjectSpawnMessage, VantelMsgType.LocalClientAuthority], client.Codes);
        var authority = new VantelClientAuthorityMessage();
        Assert.True(authority.Deserialize(new VantelReader(client.BodiesOf(VantelMsgType.LocalClientAuthority)[0])));
        Assert.Equal((owned.GetComponent<VantelIdentity>()!.NetworkID, true), (authority.networkID, authority.authority));
    }

    [Fact]
    public void Spawning_without_a_running_server_or_an_identity_is_refused()
    {
        PeerWorld world = NewWorld();
        // This server is never started, so the crate, which does have an identity, must keep id 0.
        var server = new VantelServer();
        SceneObject crate = world.World.Create(PeerWorld.Crate, Vector3.Zero);
        server.SpawnObject(crate);
        Assert.Equal(0, crate.GetComponent<VantelIdentity>()!.NetworkID);

        world.Manager.StartServer();
        // Now the server runs, but the object has no VantelIdentity. The empty registry at the end
        // covers both refusals.
        world.Server!.SpawnObject(world.World.Add(new SceneObject("Plain")));

        Assert.Empty(VantelRuntime.Current.Identities);
    }

    /// <summary>
    /// Anyone needs no ownership, Owner depends on it, and ServerOnly refuses a client even when it
    /// owns the object. Index 3 lies just past the last procedure, 2.
    /// </summary>
    [Theory]
    [InlineData(RpcProbe.Anyone, false, true)]
    [InlineData(RpcProbe.Owner, true, true)]
    [InlineData(RpcProbe.Owner, false, false)]
    [InlineData(RpcProbe.ServerOnly, true, false)]
    [InlineData(3, true, false)]
    public void A_client_s_call_runs_on_the_server_only_when_its_callers_rule_admits_the_sender(int index, bool senderOwns, bool runs)
    {
        PeerWorld server = NewServerWorld();
        RawPeer client = ReadyClient(server);
        SceneObject owned = server.World.Create(Owned, Vector3.Zero);
        VantelServer.Spawn(owned);
        var identity = owned.GetComponent<VantelIdentity>()!;
        // Ownership is set directly on the server before the call is sent, so the rule is judged
        // with it in place.
        if (senderOwns) identity.SetConnectionToClient(ConnectionOf(server, client), 0);
        var probe = owned.GetComponent<RpcProbe>()!;

        client.Send(Call(probe.NetworkID, index, 41));
        client.Send(new VantelEmptyMessage { msgType = VantelMsgType.Connect });
        Assert.True(PumpUntil(() => client.Codes.Contains(VantelMsgType.Scene)));

        // The probe records any index it is handed, 3 included, so an empty list means the session
        // refused the call before reaching it.
        Assert.Equal(runs ? [(index, 41)] : [], probe.calls);
    }

    [Fact]
    public void A_call_for_an_id_that_names_no_behaviour_is_dropped_with_an_error()
    {
        PeerWorld server = NewServerWorld();
        using var log = new LogCapture(LogFilter.Error);
        // Nothing has been spawned, so 999 cannot match. The client is connected but not ready,
        // and its call is looked up all the same.
        RawPeer client = ConnectRawClient(server);

        client.Send(Call(999, 0, 1));
        client.Send(new VantelEmptyMessage { msgType = VantelMsgType.Connect });
        Assert.True(PumpUntil(() => client.Codes.Contains(VantelMsgType.Scene)));

        Assert.Equal(["Error: VantelScene::OnRPCMessage No IVantelObject with the HNetworkID: 999"], log.Lines);
    }

    /// <summary>
    /// The argument travels as the four bytes of an int, which the probe reads back with
    /// TryReadInt; 41 becomes 41, 0, 0, 0 on a little-endian machine.
    /// </summary>
    private static VantelRPCMessage Call(int networkId, int index, int argument) =>
        new() { networkID = networkId, rpcMethodIndex = index, parameters = BitConverter.GetBytes(argument) };
}
