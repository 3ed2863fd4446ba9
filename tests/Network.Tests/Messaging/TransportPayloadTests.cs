/*
 * Sends one spawn message between two LiteNetLib managers on the loopback address and compares
 * each field on arrival. The constructor wires up the server's accept rule, and the test adds its
 * receive and connect handlers before starting either side. After that the test thread polls both
 * managers until the server's handler sets done or the time runs out.
 */
using System.Diagnostics;
using System.Numerics;
using LiteNetLib;
using Orvane.Messaging;

namespace Orvane.Tests.Messaging;

/// <summary>Our framing over a real loopback transport: what one connection sends, the other side reads field for field.</summary>
public sealed class TransportPayloadTests : IDisposable
{
    private readonly EventBasedNetListener _serverEvents = new();
    private readonly EventBasedNetListener _clientEvents = new();
    private readonly NetManager _server;
    private readonly NetManager _client;

    public TransportPayloadTests()
    {
        _server = new NetManager(_serverEvents);
        _client = new NetManager(_clientEvents);
        // The client must connect with the same key, or the server rejects the request and no peer
        // is ever connected.
        _serverEvents.ConnectionRequestEvent += request => request.AcceptIfKey("arena");
    }

    public void Dispose()
    {
        _client.Stop();
        _server.Stop();
    }

    [Fact]
    public void A_spawn_message_crosses_the_transport_whole()
    {
        var received = new VantelObjectSpawnMessage();
        ushort code = 0;
        bool done = false;
        byte[] state = [];
        // By default the transport raises its events inside PollEvents, so this handler runs on
        // the test thread and can set the locals without a lock.
        _serverEvents.NetworkReceiveEvent += (peer, transportReader, channel, mode) =>
        {
            var reader = new VantelMessageReader();
            reader.reader.SetSource(transportReader);
            // Reading the code moves past its two bytes, so ReadMessage starts at the body.
            reader.reader.TryReadUShort(out code);
            reader.msgType = code;
            done = reader.ReadMessage(received);
            // The block points into the transport's buffer, which goes back to its pool on recycling.
            state = received.initialState.ToArray();
            transportReader.Recycle();
        };
        _clientEvents.PeerConnectedEvent += peer =>
            new VantelConnection(new VantelNetPeer(peer, 1)).Send(
                new VantelObjectSpawnMessage { networkID = 12, assetIndex = 3, position = new Vector3(1, 2, 3), initialState = new byte[] { 4, 5, 6 } },
                DeliveryMethod.ReliableOrdered);

        // Port 0 lets the system pick a free port, which the client then takes from LocalPort.
        Assert.True(_server.Start(0));
        Assert.True(_client.Start());
        _client.Connect("127.0.0.1", _server.LocalPort, "arena");
        var watch = Stopwatch.StartNew();
        // The time limit turns a lost message into a failed assertion instead of an endless loop.
        while (!done && watch.Elapsed < TimeSpan.FromSeconds(5))
        {
            _client.PollEvents();
            _server.PollEvents();
            Thread.Sleep(5);
        }

        Assert.True(done);
        Assert.Equal(VantelMsgType.ObjectSpawnMessage, code);
        Assert.Equal((12, 3, new Vector3(1, 2, 3)), (received.networkID, received.assetIndex, received.position));
        Assert.Equal([4, 5, 6], state);
    }
}
