/*
 * Puts each transport through the same tests, with the kind as the theory's argument. Pair makes
 * and starts two probes of one kind, Connect joins them, and Pump polls both until a condition
 * holds or the time limit passes. The probes record requests, connections, payloads and
 * disconnections, and the tests read those records. Events show up only through polling, so an
 * expectation about the other end needs a Pump before it. One more test compares the delivery enum
 * with LiteNetLib's.
 */
using System.Text;

namespace Orvane.Tests.Transport;

/// <summary>
/// What a session relies on from any transport, checked on real loopback sockets and on the in-memory network alike:
/// the request payload reaches the listener, accepting and rejecting reach the other end with the reason, payloads
/// arrive whole with their delivery kind, both ends share the connection id, and a disconnection carries its reason.
/// </summary>
public sealed class TransportContractTests
{
    public static TheoryData<string> Kinds => new() { "udp", "memory" };

    private static (TransportProbe Server, TransportProbe Client) Pair(string kind)
    {
        // Both ends must come from this one network to find each other; the udp kind leaves it
        // unused.
        var network = new VantelMemoryNetwork();
        IVantelTransport Make() => kind == "udp" ? VantelTransports.Udp() : network.CreateTransport();
        var server = new TransportProbe(Make());
        var client = new TransportProbe(Make());
        // Port 0 asks for a free port, so LocalPort is read only after the start.
        Assert.True(server.Transport.Start(0, server));
        Assert.True(client.Transport.Start(0, client));
        return (server, client);
    }

    /// <summary>
    /// Returns false when the limit passes instead of throwing, so callers assert the result.
    /// </summary>
    private static bool Pump(TransportProbe a, TransportProbe b, Func<bool> done) =>
        Pumping.Holds(done, Pumping.Limit, a.Transport.Poll, b.Transport.Poll);

    private static (IVantelTransportPeer AtServer, IVantelTransportPeer AtClient) Connect(TransportProbe server, TransportProbe client)
    {
        client.Transport.Connect("127.0.0.1", server.Transport.LocalPort, Encoding.UTF8.GetBytes("arena"));
        // Waits for both ends, as one learns of the connection before the other.
        Assert.True(Pump(server, client, () => server.Connected.Count == 1 && client.Connected.Count == 1), "the two ends did not connect");
        return (server.Connected[0], client.Connected[0]);
    }

    [Fact]
    public void Each_delivery_kind_keeps_the_number_the_socket_transport_puts_on_the_wire()
    {
        // Names and numbers are compared as pairs, so a kind that is renumbered, renamed or
        // present on one side only fails.
        Assert.Equal(
            Enum.GetValues<LiteNetLib.DeliveryMethod>().Select(m => (m.ToString(), (int)m)).Order(),
            Enum.GetValues<VantelDelivery>().Select(m => (m.ToString(), (int)m)).Order());
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void An_accepted_request_connects_both_ends_under_one_id(string kind)
    {
        (TransportProbe server, TransportProbe client) = Pair(kind);
        using (server)
        using (client)
        {
            (IVantelTransportPeer atServer, IVantelTransportPeer atClient) = Connect(server, client);

            Assert.Equal("arena", Encoding.UTF8.GetString(server.Requests.Single()));
            Assert.Equal(atServer.ConnectId, atClient.ConnectId);
            // Each end sees the other's port: the client's peer has the server's, and the server's
            // peer has the client's.
            Assert.Equal(server.Transport.LocalPort, atClient.EndPoint.Port);
            Assert.Equal(client.Transport.LocalPort, atServer.EndPoint.Port);
            Assert.Equal(1, server.Transport.ConnectedPeersCount);
        }
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void A_rejected_request_tells_the_client_why(string kind)
    {
        (TransportProbe server, TransportProbe client) = Pair(kind);
        using (server)
        using (client)
        {
            client.Transport.Connect("127.0.0.1", server.Transport.LocalPort, Encoding.UTF8.GetBytes("wrong"));
            Assert.True(Pump(server, client, () => client.Disconnected.Count == 1));

            Assert.Equal(VantelDisconnectReason.ConnectionRejected, client.Disconnected[0].Reason);
            // The refusal repeats the request payload, so this shows both the payload going in and
            // the reason coming back.
            Assert.Equal("no: wrong", Encoding.UTF8.GetString(client.Disconnected[0].Data));
            Assert.Empty(server.Connected);
            Assert.Empty(client.Connected);
        }
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Payloads_arrive_whole_and_in_order_with_their_kind(string kind)
    {
        (TransportProbe server, TransportProbe client) = Pair(kind);
        using (server)
        using (client)
        {
            (_, IVantelTransportPeer atClient) = Connect(server, client);
            // Taken from the enum, so a new kind is tested without a change here, at 100 bytes
            // unless Size names it.
            VantelDelivery[] modes = Enum.GetValues<VantelDelivery>();
            // Only the reliable kinds that may arrive in any order or in full order are split into fragments.
            static int Size(VantelDelivery mode) => mode is VantelDelivery.ReliableOrdered or VantelDelivery.ReliableUnordered ? 3000 : 100;
            // One buffer sent to the peer several times, as a server sends one message to many connections.
            byte[] buffer = new byte[3000];
            for (int i = 0; i < modes.Length; i++)
            {
                // Each kind gets its own non-zero byte. The buffer is refilled right after each
                // send, so a transport that kept a reference instead of copying would deliver a
                // later kind's bytes.
                buffer.AsSpan().Fill((byte)(i + 1));
                atClient.Send(buffer.AsSpan(0, Size(modes[i])), modes[i]);
            }
            Assert.True(Pump(server, client, () => server.Received.Count == modes.Length));

            // Sorted on both sides, because nothing fixes the order between payloads of different
            // kinds.
            Assert.Equal(modes.OrderBy(m => m), server.Received.Select(r => r.Mode).OrderBy(m => m));
            foreach ((_, byte[] payload, VantelDelivery mode) in server.Received)
            {
                // The kind leads back to its fill: the one at index 2 must hold only threes.
                int i = Array.IndexOf(modes, mode);
                Assert.Equal(Size(mode), payload.Length);
                Assert.All(payload, b => Assert.Equal(i + 1, b));
            }
            // A lower bound, as fragments and the transport's own packets can add to the count.
            Assert.True(atClient.Statistics.PacketsSent >= modes.Length);
        }
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void A_disconnect_reaches_the_other_end_with_its_reason(string kind)
    {
        (TransportProbe server, TransportProbe client) = Pair(kind);
        using (server)
        using (client)
        {
            (IVantelTransportPeer atServer, _) = Connect(server, client);
            atServer.Disconnect("bye"u8);
            // The end that disconnects gets an event as well, with a reason of its own, so both
            // are awaited.
            Assert.True(Pump(server, client, () => client.Disconnected.Count == 1 && server.Disconnected.Count == 1));

            Assert.Equal(VantelDisconnectReason.RemoteConnectionClose, client.Disconnected[0].Reason);
            Assert.Equal("bye", Encoding.UTF8.GetString(client.Disconnected[0].Data));
            Assert.Equal(VantelDisconnectReason.DisconnectPeerCalled, server.Disconnected[0].Reason);
            Assert.Equal(0, server.Transport.ConnectedPeersCount);
        }
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void A_server_that_answers_seconds_late_still_gets_the_client(string kind)
    {
        // A server starting up or busy can leave a first request unanswered for seconds; the client keeps asking.
        (TransportProbe server, TransportProbe client) = Pair(kind);
        using (server)
        using (client)
        {
            client.Transport.Connect("127.0.0.1", server.Transport.LocalPort, "arena"u8);
            // Only the client is polled, so the server is started but gives no answer for six
            // seconds.
            Pumping.For(TimeSpan.FromSeconds(6), client.Transport.Poll);
            Assert.Empty(client.Disconnected);

            Assert.True(Pump(server, client, () => server.Connected.Count == 1 && client.Connected.Count == 1), "the late answer did not connect the two ends");
            // Checked again after connecting, so an attempt that failed and was followed by
            // another would not pass.
            Assert.Empty(client.Disconnected);
            Assert.Equal(server.Connected[0].ConnectId, client.Connected[0].ConnectId);
        }
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Nobody_listening_fails_the_attempt(string kind)
    {
        (TransportProbe server, TransportProbe client) = Pair(kind);
        // Only the client is in a using, because the server is disposed in the body.
        using (client)
        {
            // Read while the server still runs; once it is disposed, nobody listens on this port.
            int port = server.Transport.LocalPort;
            server.Dispose();
            client.Transport.Connect("127.0.0.1", port, "arena"u8);
            // Pump still polls the disposed server, so Poll has to be tolerated after Dispose.
            Assert.True(Pump(server, client, () => client.Disconnected.Count == 1));
            Assert.Equal(VantelDisconnectReason.ConnectionFailed, client.Disconnected[0].Reason);
        }
    }
}
