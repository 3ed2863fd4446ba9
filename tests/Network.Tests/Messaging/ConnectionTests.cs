/*
 * Drives a VantelConnection over a FakePeer that stores what it is asked to send, and checks the
 * framed bytes, the observer records and the list of owned ids. The observer host is a static slot
 * on VantelConnection, so the constructor fills it with a RecordingHost and Dispose empties it
 * again. xUnit builds a new instance of this class for each test, which gives a fresh peer,
 * connection and call list. Because the slot is shared by the process, these tests must not run
 * beside others that use it.
 */
using Orvane.Messaging;

namespace Orvane.Tests.Messaging;

public sealed class ConnectionTests : IDisposable
{
    /// <summary>
    /// The connect id is larger than any 32-bit number (the uint limit is 4294967295), so narrowing
    /// it on the way to ConnectId or ToString would fail the test that describes the peer.
    /// </summary>
    private readonly FakePeer _peer = new(connectId: 123456789012, port: 7777);
    private readonly VantelConnection _conn;
    private readonly RecordingHost _host = new();

    public ConnectionTests()
    {
        _conn = new VantelConnection(_peer);
        VantelConnection.observerHost = _host;
    }

    public void Dispose() => VantelConnection.observerHost = null;

    private static VantelIdentity Identity(int networkId)
    {
        var identity = new VantelIdentity();
        // Numbers the identity directly, with no session or spawn, so host calls and log lines can
        // name it.
        identity.ReceiveNetworkID(networkId);
        return identity;
    }

    [Fact]
    public void A_new_connection_is_not_ready_and_describes_its_peer()
    {
        Assert.False(_conn.isReady);
        Assert.Equal(123456789012, _conn.ConnectId);
        Assert.Equal("EndPoint: 127.0.0.1:7777 ConnectId: 123456789012 isReady: False", _conn.ToString());
        _conn.isReady = true;
        Assert.EndsWith("isReady: True", _conn.ToString());
    }

    [Fact]
    public void Sending_a_message_frames_it_with_its_code_and_keeps_the_mode()
    {
        _conn.Send(new VantelObjectHideMessage { networkID = 3 }, VantelDelivery.Sequenced);

        var (payload, mode) = Assert.Single(_peer.Sent);
        // Code 13 as two bytes, low byte first, then networkID 3 as a four-byte integer.
        Assert.Equal([13, 0, 3, 0, 0, 0], payload);
        Assert.Equal(VantelDelivery.Sequenced, mode);
    }

    [Fact]
    public void The_shared_writer_is_rewound_for_each_message()
    {
        _conn.Send(new VantelStringMessage("a long scene name") { msgType = VantelMsgType.Scene }, VantelDelivery.ReliableOrdered);
        _conn.Send(new VantelReadyMessage(), VantelDelivery.ReliableOrdered);

        // A ready message has no body, so its payload is the two code bytes; text left over from
        // the longer scene message would make it longer.
        Assert.Equal([35, 0], _peer.Sent[1].Payload);
    }

    [Fact]
    public void Sending_a_writer_sends_only_what_was_written()
    {
        var writer = new VantelWriter(256);
        writer.WriteUShort(8);
        writer.WriteInt(1);

        _conn.Send(writer, VantelDelivery.Unreliable);

        Assert.Equal([8, 0, 1, 0, 0, 0], _peer.Sent.Single().Payload);
    }

    [Fact]
    public void Showing_twice_records_one_observer_and_asks_the_server_once()
    {
        using var log = new LogCapture(LogFilter.Dev);
        VantelIdentity tank = Identity(4);

        _conn.ShowObjectToConnection(tank);
        _conn.ShowObjectToConnection(tank);

        Assert.True(_conn.IsObservingNetIdentity(tank));
        // The second call has to stop before it reaches the host, or "show 4" would appear twice.
        Assert.Equal(["show 4"], _host.Calls);
        Assert.Equal(["ShowObjectToConnection() called but object with networkdID: 4 is already shown"], log.Lines);
    }

    [Fact]
    public void Hiding_an_object_that_is_not_shown_changes_nothing_and_warns_at_dev_level()
    {
        using var log = new LogCapture(LogFilter.Dev);

        _conn.HideObjectToConnection(Identity(9), isDestroyed: false);

        Assert.Empty(_host.Calls);
        Assert.Equal(["Warning: RemoveFromVisList() called but object with networkdID: 9 is not shown"], log.Lines);
    }

    [Theory]
    [InlineData(false, new[] { "show 5", "hide 5" })]
    [InlineData(true, new[] { "show 5" })]
    public void Hiding_removes_the_observer_and_sends_a_hide_only_for_a_living_object(bool isDestroyed, string[] calls)
    {
        VantelIdentity tank = Identity(5);
        _conn.ShowObjectToConnection(tank);

        _conn.HideObjectToConnection(tank, isDestroyed);

        Assert.False(_conn.IsObservingNetIdentity(tank));
        Assert.Equal(calls, _host.Calls);
    }

    [Fact]
    public void Observers_are_recorded_without_a_server()
    {
        // Undoes the constructor's assignment, so showing has to record the observer while there
        // is no host to call.
        VantelConnection.observerHost = null;
        VantelIdentity tank = Identity(6);

        _conn.ShowObjectToConnection(tank);

        Assert.True(_conn.IsObservingNetIdentity(tank));
    }

    [Fact]
    public void Owned_ids_are_made_on_first_use()
    {
        VantelIdentity tank = Identity(8);

        // Removing before anything was added must neither throw nor create the list. Afterwards 8
        // and 10 go in and 8 comes out, leaving 10.
        _conn.RemoveOwnedObject(tank);
        Assert.Null(_conn.ownedObjectsId);
        _conn.AddOwnedObject(tank);
        _conn.AddOwnedObject(Identity(10));
        _conn.RemoveOwnedObject(tank);

        Assert.Equal([10], _conn.ownedObjectsId!);
    }

    private sealed class RecordingHost : IVantelObserverHost
    {
        public List<string> Calls { get; } = new();

        public void ShowForConnection(VantelIdentity identity, VantelConnection connection) => Calls.Add("show " + identity.NetworkID);

        public void HideForConnection(VantelIdentity identity, VantelConnection connection) => Calls.Add("hide " + identity.NetworkID);
    }
}
