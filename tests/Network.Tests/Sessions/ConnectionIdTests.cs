
/*
 * Connects three clients to one server over loopback, checks that both ends hold the same id, then
 * has the server drop them all and reconnects them, for three rounds. StartClient adds each
 * client's update to the polling, so PumpUntil can drive it. One set kept across the rounds
 * catches a repeated id.
 */
namespace Orvane.Tests.Sessions;

/// <summary>The 64-bit connection id: the same number at both ends of a connection, and a new one for every connection.</summary>
public sealed class ConnectionIdTests : SessionFixture
{
    private VantelClient StartClient(PeerWorld server)
    {
        var client = new VantelClient();
        Assert.True(client.StartClient());
        Own(new ClientStopper(client));
        AlsoPoll(client.InternalUpdate);
        client.ClientConnectTo("127.0.0.1", server.Server!.LocalPort);
        Assert.True(PumpUntil(() => client.isConnected), "a client did not connect");
        return client;
    }

    /// <summary>
    /// The clients share one address, so the port tells them apart; Single throws unless exactly
    /// one connection matches.
    /// </summary>
    private static VantelConnection ServerSideOf(PeerWorld server, VantelClient client) =>
        server.Server!.vantelConns.Single(c => c.netPeer.EndPoint.Port == client.LocalPort);

    [Fact]
    public void Both_ends_agree_for_several_clients_and_after_reconnects()
    {
        PeerWorld server = NewWorld();
        server.Manager.StartServer();
        // ToList runs StartClient once per client; a lazy sequence would start new ones at each
        // enumeration.
        List<VantelClient> clients = Enumerable.Range(0, 3).Select(_ => StartClient(server)).ToList();
        var seen = new HashSet<long>();

        for (int round = 0; round < 3; round++)
        {
            Assert.True(PumpUntil(() => server.Server!.vantelConns.Count == clients.Count));
            foreach (VantelClient client in clients)
            {
                long atServer = ServerSideOf(server, client).ConnectId;
                Assert.Equal(atServer, client.connToHost!.ConnectId);
                // Add returns false for an id already in the set, so three rounds of three clients
                // must give nine different ids.
                Assert.True(seen.Add(atServer), "connection id " + atServer + " was used before");
            }
            // The server drops every client; each connects again on its own transport.
            foreach (VantelConnection connection in server.Server!.vantelConns.ToList()) ((IVantelTransportPeer)connection.netPeer).Disconnect([]);
            // Waits for both ends to let go, or old connections could satisfy the waits that
            // follow.
            Assert.True(PumpUntil(() => clients.All(c => !c.isConnected) && server.Server.vantelConns.Count == 0));
            foreach (VantelClient client in clients) client.ClientConnectTo("127.0.0.1", server.Server.LocalPort);
            Assert.True(PumpUntil(() => clients.All(c => c.isConnected)));
        }
        Assert.True(VantelConnectionIds.UsesConnectTime, "the transport's connect time could not be read");
    }

    private sealed class ClientStopper(VantelClient client) : IDisposable
    {
        public void Dispose() => client.ClearTransport();
    }
}
