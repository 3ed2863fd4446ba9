/*
 * Sends connection requests to a listening server, or to a listening client, and checks who is
 * admitted. Raw peers control the exact request bytes, while real worlds supply the side under
 * test. Each test pumps until the transport reports a result and then checks both the reason and
 * the connection list, since a rejected request must leave no connection behind.
 */
using LiteNetLib;
using Orvane.Messaging;

namespace Orvane.Tests.Sessions;

/// <summary>Who gets in: the key (exact, letter case included), a well-formed request, and room on the server.</summary>
public sealed class ConnectionRequestTests : SessionFixture
{
    /// <summary>
    /// The wrong keys differ from the right one by letter case, a trailing space, a missing last
    /// character or by being empty, so trimming, case folding or prefix matching would each let one
    /// in.
    /// </summary>
    [Theory]
    [InlineData(VantelConnectKey.BuiltIn, true)]
    [InlineData("ironarenavantelsession1", false)]
    [InlineData("IRONARENAVANTELSESSION1", false)]
    [InlineData("IronArenaVantelSession1 ", false)]
    [InlineData("IronArenaVantelSession", false)]
    [InlineData("", false)]
    public void Only_the_exact_key_is_accepted(string key, bool accepted)
    {
        PeerWorld server = NewServerWorld();
        RawPeer client = NewRawClient();

        client.ConnectTo(server.Server!.LocalPort, key, Guid.NewGuid().ToString());
        // Waits for either outcome, so a wrong decision fails in the assertions below and not as a
        // timeout.
        Assert.True(PumpUntil(() => client.Peer is not null || client.Disconnect is not null));

        Assert.Equal(accepted, client.Peer is not null);
        Assert.Equal(accepted ? null : DisconnectReason.ConnectionRejected, client.Disconnect);
        // The server may list the connection a little later than the client sees it, so the count
        // is awaited.
        Assert.True(PumpUntil(() => server.Server.vantelConns.Count == (accepted ? 1 : 0)));
    }

    public static TheoryData<string, byte[]> MalformedRequests()
    {
        var keyOnly = new VantelWriter();
        keyOnly.WriteString(VantelConnectKey.BuiltIn);
        // Claims 2147483647 bytes of key with only nine behind the count. The count has to be
        // checked against what is left before it is used.
        var oversizedCount = new VantelWriter();
        oversizedCount.WriteInt(int.MaxValue);
        oversizedCount.WriteBytes("IronArena"u8);
        // The key is right and passes, so the rejection must come from the second string, which
        // claims 1000 bytes where none follow.
        var instanceCountTooLarge = new VantelWriter();
        instanceCountTooLarge.WriteString(VantelConnectKey.BuiltIn);
        instanceCountTooLarge.WriteInt(1000);
        return new TheoryData<string, byte[]>
        {
            { "empty", [] },
            { "shorter than a count", [1, 2] },
            { "garbage", [0xDE, 0xAD, 0xBE, 0xEF, 0x01, 0x02, 0x03] },
            { "key without instance identifier", keyOnly.ToArray() },
            { "count larger than the payload", oversizedCount.ToArray() },
            { "instance identifier count larger than the payload", instanceCountTooLarge.ToArray() },
        };
    }

    [Theory]
    [MemberData(nameof(MalformedRequests))]
    public void A_malformed_request_is_rejected_and_the_server_still_admits_a_good_one(string what, byte[] payload)
    {
        PeerWorld server = NewServerWorld();
        RawPeer bad = NewRawClient();

        bad.ConnectTo(server.Server!.LocalPort, payload);
        Assert.True(PumpUntil(() => bad.Disconnect is not null), what + " was not rejected");

        Assert.Null(bad.Peer);
        Assert.Equal(DisconnectReason.ConnectionRejected, bad.Disconnect);
        // A good request on the same server shows that the bad one did not stop it from listening.
        // The single connection shows that the bad one was not kept.
        ConnectRawClient(server);
        Assert.Single(server.Server.vantelConns);
    }

    [Fact]
    public void A_full_server_rejects_the_next_client()
    {
        // Port 0 lets the system choose a free port, which is why clients read LocalPort. With
        // room for one player, the first client fills the server.
        PeerWorld server = NewWorld(new VantelGameManager { Port = 0, MaxNumberOfPlayers = 1, Templates = [PeerWorld.Crate] });
        server.Manager.StartServer();
        ConnectRawClient(server);
        RawPeer late = NewRawClient();

        // The key and the request are valid, so lack of room is the only ground for rejection.
        late.ConnectTo(server.Server!.LocalPort, VantelConnectKey.BuiltIn, Guid.NewGuid().ToString());
        Assert.True(PumpUntil(() => late.Disconnect is not null));

        Assert.Equal(DisconnectReason.ConnectionRejected, late.Disconnect);
        Assert.Single(server.Server.vantelConns);
    }

    [Fact]
    public void The_client_sends_the_key_this_process_s_instance_identifier_and_the_protocol_version()
    {
        RawPeer rawServer = NewRawServer();
        PeerWorld client = NewWorld();
        client.Manager.StartClient();

        client.Manager.ClientConnectTo("127.0.0.1", rawServer.Port);
        // Waits for the request alone, since its content is recorded whether or not the client is
        // let in.
        Assert.True(PumpUntil(() => rawServer.RequestPayload is not null));

        // The strings must be read in the order they were written: key, instance identifier,
        // version. EndOfData at the end fails if anything is added after them.
        var request = new VantelReader(rawServer.RequestPayload!);
        Assert.True(request.TryReadString(out string key));
        Assert.True(request.TryReadString(out string instanceId));
        Assert.Equal(VantelConnectKey.BuiltIn, key);
        Assert.Equal(VantelGameManager.ApplicationGUIDString, instanceId);
        Assert.True(request.TryReadString(out string version));
        Assert.Equal(VantelProtocol.Version, version);
        Assert.True(request.EndOfData);
    }

    [Fact]
    public void A_client_accepts_no_connection_requests_of_its_own()
    {
        PeerWorld client = NewWorld();
        client.Manager.StartClient();
        RawPeer stranger = NewRawClient();

        // A client's transport has a port of its own that others can reach. Even the right key
        // must be turned away there.
        stranger.ConnectTo(client.Client!.LocalPort, VantelConnectKey.BuiltIn, Guid.NewGuid().ToString());
        Assert.True(PumpUntil(() => stranger.Disconnect is not null));

        Assert.Equal(DisconnectReason.ConnectionRejected, stranger.Disconnect);
        Assert.Empty(client.Client.vantelConns);
    }

    [Fact]
    public void The_key_never_reaches_the_log()
    {
        const string secret = "a-key-nobody-should-read";
        PeerWorld host = NewWorld(new VantelGameManager { Port = 0, Templates = [PeerWorld.Crate], multiplayerConnectKey = secret });
        // Capture starts before the server does, so lines written at startup are checked too.
        using var log = new LogCapture();
        host.Manager.StartServer();
        host.Manager.StartClient();
        host.Manager.ClientConnectTo("127.0.0.1", host.Server!.LocalPort);
        RawPeer wrong = NewRawClient();
        // An upper-case copy of the key takes the rejection path, while the host's own client
        // takes the accepting one. The search ignores case, so either form in the log is found.
        wrong.ConnectTo(host.Server.LocalPort, secret.ToUpperInvariant(), Guid.NewGuid().ToString());
        Assert.True(PumpUntil(() => host.Server.isConnected && wrong.Disconnect is not null));

        // Proves that the capture works; with an empty log the check below would pass without
        // testing anything.
        Assert.Contains(log.Lines, line => line.Contains("We have new peer", StringComparison.Ordinal));
        Assert.DoesNotContain(log.Lines, line => line.Contains(secret, StringComparison.OrdinalIgnoreCase));
    }
}
