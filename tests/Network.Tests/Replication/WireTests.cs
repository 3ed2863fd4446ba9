/*
 * Checks the exact bytes of remote calls in both directions and how a client copes with malformed
 * input, by putting a RawPeer at one end of the connection. ClientWithObjects builds the client
 * side: it connects a RemoteClient to a raw server and spawns two objects by hand-written
 * messages. Tests then trigger calls or send messages, pump both ends until the expected result
 * arrives, and compare payloads or the client's state and log. Both ends advance only while they
 * are pumped, so each wait is given the poll or step action of both.
 */
using System.Numerics;
using IronArena.Engine.Core;
using Orvane.Messaging;
using Orvane.Tests.Sessions;

namespace Orvane.Tests.Replication;

/// <summary>
/// Exactly what travels, with a bare transport peer at the other end: a client's calls arrive at a raw server,
/// a server's calls at a raw client, and a raw server feeds a client damaged state and calls.
/// </summary>
public sealed class WireTests : IDisposable
{
    /// <summary>
    /// Extra pumping after the expected calls have arrived, so that an unwanted one coming late
    /// still turns up in the comparison.
    /// </summary>
    private static readonly TimeSpan Settle = TimeSpan.FromMilliseconds(300);

    private readonly List<IDisposable> _owned = new();

    public void Dispose()
    {
        // Disposal follows the order of creation, so a raw server goes before the client connected
        // to it. The scene registries are static and are cleared last, to keep them from reaching
        // the next test.
        foreach (IDisposable owned in _owned) owned.Dispose();
        VantelScene.ClearRegistries();
    }

    /// <summary>
    /// Registers the object as soon as it exists, so it is disposed even when a later wait or
    /// assertion fails.
    /// </summary>
    private T Own<T>(T disposable) where T : IDisposable
    {
        _owned.Add(disposable);
        return disposable;
    }

    private static byte[] Payload(Action<VantelWriter> write)
    {
        var writer = new VantelWriter();
        write(writer);
        return writer.ToArray();
    }

    /// <summary>
    /// Compares the two code bytes separately, low byte first. This works only while the Rpc code
    /// fits in one byte.
    /// </summary>
    private static List<byte[]> Calls(RawPeer peer) => peer.Payloads.Where(payload => payload[0] == VantelMsgType.Rpc && payload[1] == 0).ToList();

    /// <summary>A client joined to a raw server that has sent it a signal object (ids 1, 2) and a pawn (ids 3, 4).</summary>
    private (RawPeer Server, RemoteClient Client) ClientWithObjects()
    {
        RawPeer server = Own(RawPeer.Server(VantelConnectKey.FromEnvironment()));
        RemoteClient client = Own(new RemoteClient("wire client"));
        client.Connect(server.Port);
        Pumping.Until(() => server.Peer is not null && client.IsConnected, "the client to connect", server.Poll, client.Pump);
        // The spawns are bracketed by two finished messages, state 0 before them and state 1
        // after.
        server.Send(new VantelObjectSpawnFinishedMessage { state = 0 });
        // Asset index 4 is Signal in ReplicationTemplates.All. Its behaviour has no synchronised
        // properties, so the initial state is just the behaviour's id, 2.
        server.Send(new VantelObjectSpawnMessage { networkID = 1, assetIndex = 4, position = Vector3.Zero, initialState = Payload(w => w.WriteInt(2)) });
        server.Send(new VantelObjectSpawnMessage
        {
            networkID = 3,
            assetIndex = 0,
            position = Vector3.UnitX,
            initialState = Payload(w =>
            {
                // The behaviour's id comes first, then all five pawn properties in index order.
                // The damaged-state test relies on these values still being there afterwards.
                w.WriteInt(4);
                w.WriteByte(2);
                w.WriteShort(0);
                w.WriteString("P1");
                w.WriteFloat(1f);
                w.WriteFloat(0f);
            }),
        });
        server.Send(new VantelObjectSpawnFinishedMessage { state = 1 });
        Pumping.Until(() => client.IsActive(1) && client.IsActive(3), "the spawns", server.Poll, client.Pump);
        return (server, client);
    }

    [Fact]
    public void A_client_sends_only_its_calls_to_the_server_and_each_one_is_code_id_index_and_arguments()
    {
        (RawPeer server, RemoteClient client) = ClientWithObjects();

        // Neither b nor Tell targets the server, so of the four calls only A and the shot may
        // arrive.
        client.Signal(1, nameof(SignalBehaviour.b), "four");
        client.Signal(1, nameof(SignalBehaviour.Tell));
        client.Signal(1, nameof(SignalBehaviour.A), "hi");
        client.Shoot(3, 1.5f, -2f, 3);
        Pumping.Until(() => Calls(server).Count >= 2, "the calls", server.Poll, client.Pump);
        Pumping.For(Settle, server.Poll, client.Pump);

        byte[] shoot = Payload(w =>
        {
            w.WriteUShort(VantelMsgType.Rpc);
            // The message names the behaviour's id, 4, although Shoot was given the object's id,
            // 3. Index 0 is ServerShoot, the pawn's only procedure.
            w.WriteInt(4);
            w.WriteInt(0);
            w.WriteFloat(1.5f);
            w.WriteFloat(-2f);
            w.WriteByte(3);
        });
        Assert.Equal([Payload(w =>
        {
            w.WriteUShort(VantelMsgType.Rpc);
            w.WriteInt(2);
            w.WriteInt(0);
            w.WriteString("hi");
        }), shoot], Calls(server));
        // Code 2, id 4, index 4, two floats of 4 and one byte.
        Assert.Equal(19, shoot.Length);
    }

    [Fact]
    public void Remote_procedures_are_numbered_by_name_so_A_comes_before_b()
    {
        // No behaviour is created in this test, so the class is registered by hand before its
        // names are read.
        VantelReflector.RegisterClass(typeof(SignalBehaviour));

        // Case is ignored: an ordinal sort would give A, Hail, Tell, b. Both ends send the index
        // instead of the name, so they must agree on this order.
        Assert.Equal(["A", "b", "Hail", "Tell"], VantelStateSyncer.OutRPCMethodNamesFromType(typeof(SignalBehaviour)));
    }

    [Fact]
    public void A_server_sends_a_call_to_everyone_and_to_an_owner_but_not_one_meant_for_itself_or_for_an_owner_it_lacks()
    {
        var session = Own(new ServerSession(sockets: true));
        RawPeer client = Own(RawPeer.Client());
        client.ConnectTo(session.Port, session.Manager.multiplayerConnectKey, Guid.NewGuid().ToString());
        Pumping.Until(() => client.Peer is not null && session.Server.vantelConns.Count == 1, "the raw client to connect", () => session.Step(), client.Poll);
        VantelConnection connection = session.Server.vantelConns[0];
        client.Send(new VantelReadyMessage());
        Pumping.Until(() => connection.isReady, "the raw client to be ready", () => session.Step(), client.Poll);
        SceneObject made = session.Spawn(ReplicationTemplates.Signal);
        var signal = made.GetComponent<SignalBehaviour>()!;

        // A targets the server, which is the caller here, and the first Tell finds no owner, so
        // neither is sent. Only b and the Tell after the authority is assigned travel. Had the
        // first Tell been held back for a later owner, a third call would show up.
        signal.A("to myself");
        signal.Tell();
        signal.b(7);
        made.GetComponent<VantelIdentity>()!.AssignClientAuthority(connection);
        signal.Tell();
        Pumping.Until(() => Calls(client).Count >= 2, "the calls", () => session.Step(), client.Poll);
        Pumping.For(Settle, () => session.Step(), client.Poll);

        Assert.Equal([
            Payload(w =>
            {
                w.WriteUShort(VantelMsgType.Rpc);
                w.WriteInt(signal.NetworkID);
                w.WriteInt(1);
                w.WriteInt(7);
            }),
            Payload(w =>
            {
                w.WriteUShort(VantelMsgType.Rpc);
                w.WriteInt(signal.NetworkID);
                // Tell has index 3 and no arguments, so its message ends after the index.
                w.WriteInt(3);
            }),
        ], Calls(client));
    }

    [Fact]
    public void Damaged_state_and_calls_are_dropped_with_a_line_each_and_the_client_goes_on()
    {
        (RawPeer server, RemoteClient client) = ClientWithObjects();
        server.Send(new VantelObjectStateUpdate { networkID = 99, dirtyFlag = 1, state = new byte[] { 1 } });
        // Bit 20 lies beyond the pawn's five properties, bits 0 to 4.
        server.Send(new VantelObjectStateUpdate { networkID = 4, dirtyFlag = 1 << 20, state = new byte[] { 1, 2, 3, 4 } });
        // The mask asks for a byte and a float, five bytes, but three are given. The 7 for netDir
        // could be read, yet it must not be applied, because an update counts as a whole or not at
        // all.
        server.Send(new VantelObjectStateUpdate { networkID = 4, dirtyFlag = (1 << 0) | (1 << 3), state = new byte[] { 7, 0, 0 } });
        server.Send(new VantelObjectStateUpdate { networkID = 4, dirtyFlag = 1 << 1, state = new byte[] { 5 } });
        server.Send(Payload(w =>
        {
            w.WriteUShort(VantelMsgType.StateUpdate);
            // Two bytes stand where the four-byte id belongs, so not even the header is complete.
            w.WriteShort(4);
        }));
        server.Send(new VantelRPCMessage { networkID = 99, rpcMethodIndex = 0, parameters = new byte[] { 1 } });
        // The signal behaviour exists, but its procedures end at index 3.
        server.Send(new VantelRPCMessage { networkID = 2, rpcMethodIndex = 9, parameters = default });
        // A valid update goes last: once 8.5 shows, the damaged messages before it have been
        // handled too, provided they arrive in order.
        server.Send(new VantelObjectStateUpdate { networkID = 4, dirtyFlag = 1 << 3, state = Payload(w => w.WriteFloat(8.5f)) });
        Pumping.Until(() => client.Property(4, "xPos") == "8.5", "the good update", server.Poll, client.Pump);

        // Still the spawned values: 2 and not the 7 from the short payload, and 0 where a single
        // byte was sent for a short.
        Assert.Equal("2", client.Property(4, "netDir"));
        Assert.Equal("0", client.Property(4, "ownerPlayerControllerId"));
        Assert.Equal("P1", client.Property(4, "PlayerName"));
        string[] log = client.Log();
        Assert.Single(log, line => line.Contains("Did not find target for sync message for 99", StringComparison.Ordinal));
        Assert.Single(log, line => line.Contains("netId:4 dropped a state payload that names properties 0x00100000 beyond its 5", StringComparison.Ordinal));
        // Two lines, one for the mask with bits 0 and 3 and one for the mask with bit 1.
        Assert.Equal(2, log.Count(line => line.Contains("netId:4 dropped a state payload that is too short for mask", StringComparison.Ordinal)));
        Assert.Single(log, line => line.Contains("No IVantelObject with the HNetworkID: 99", StringComparison.Ordinal));
        Assert.Single(log, line => line.Contains("VantelBehaviour::InvokeRPC netId:2 RPCDelegate is not registered.", StringComparison.Ordinal));
        Assert.True(client.IsConnected);
    }
}
