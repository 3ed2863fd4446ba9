using System.Net;

namespace Orvane;

/// <summary>
/// What a session needs of a transport: a bound socket (or its stand-in) that connects out with a request payload,
/// lets a listener accept or reject incoming requests, carries payloads to peers in one of the
/// <see cref="VantelDelivery"/> kinds and reports everything that happened when it is polled. A side owns one
/// transport and polls it from its own thread; events reach the listener only inside <see cref="Poll"/>.
/// </summary>
public interface IVantelTransport
{
    /// <summary>Whether <see cref="Start"/> succeeded and <see cref="Stop"/> has not been called since.</summary>
    bool IsRunning { get; }

    /// <summary>The port the transport is bound to; 0 while it does not run.</summary>
    int LocalPort { get; }

    /// <summary>Peers connected now, in both directions.</summary>
    int ConnectedPeersCount { get; }

    /// <summary>Milliseconds between two rounds of the transport's own sending (acknowledgements, resends).</summary>
    int UpdateTime { get; set; }

    /// <summary>Milliseconds between two pings of each peer.</summary>
    int PingInterval { get; set; }

    /// <summary>Milliseconds of silence after which a peer counts as gone.</summary>
    int DisconnectTimeout { get; set; }

    /// <summary>Whether the transport helps peers behind address translation reach each other.</summary>
    bool NatPunchEnabled { get; set; }

    /// <summary>The largest reliable payload the transport reassembles; larger ones are not delivered.</summary>
    int MaxReliableMessageBytes { get; set; }

    /// <summary>Binds the port (0: any free one) and reports to the listener from then on; false when the port cannot be had.</summary>
    bool Start(int port, IVantelTransportListener listener);

    /// <summary>Asks the host for a connection, with the payload its listener judges the request by.</summary>
    /// <exception cref="ArgumentException">The host name cannot be resolved.</exception>
    void Connect(string host, int port, ReadOnlySpan<byte> requestPayload);

    /// <summary>Hands every pending event to the listener, on the calling thread.</summary>
    void Poll();

    /// <summary>Sends a payload outside any connection, e.g. the answer to a discovery request.</summary>
    void SendUnconnected(ReadOnlySpan<byte> payload, IPEndPoint to);

    /// <summary>Disconnects every peer, each told the reason bytes.</summary>
    void DisconnectAll(ReadOnlySpan<byte> reason);

    /// <summary>Disconnects every peer and frees the port.</summary>
    void Stop();
}

/// <summary>A connected peer as the transport knows it.</summary>
public interface IVantelTransportPeer : IVantelPeer
{
    /// <summary>The running totals of what went to and came from this peer.</summary>
    VantelPeerStatistics Statistics { get; }

    /// <summary>Closes the connection; the peer is told the reason bytes.</summary>
    void Disconnect(ReadOnlySpan<byte> reason);
}

/// <summary>A connection request waiting for the listener's answer.</summary>
public interface IVantelConnectionRequest
{
    /// <summary>Where the request came from.</summary>
    IPEndPoint RemoteEndPoint { get; }

    /// <summary>The payload the connecting side sent; valid only while the request is being judged.</summary>
    ArraySegment<byte> Data { get; }

    /// <summary>Admits the peer; the listener hears of it connecting next.</summary>
    IVantelTransportPeer Accept();

    /// <summary>Turns the peer away; it is told the reason bytes.</summary>
    void Reject(ReadOnlySpan<byte> reason);
}

/// <summary>Receives a transport's events; only ever called from inside <see cref="IVantelTransport.Poll"/>.</summary>
public interface IVantelTransportListener
{
    /// <summary>A peer asks to connect; the listener accepts or rejects the request before returning.</summary>
    void OnConnectionRequest(IVantelConnectionRequest request);

    /// <summary>A connection is open, whichever side asked for it.</summary>
    void OnPeerConnected(IVantelTransportPeer peer);

    /// <summary>A connection closed, or an attempt to connect failed.</summary>
    void OnPeerDisconnected(IVantelTransportPeer peer, VantelDisconnectInfo info);

    /// <summary>A payload from a peer; the bytes are valid only during the call.</summary>
    void OnReceive(IVantelTransportPeer peer, ArraySegment<byte> payload, VantelDelivery delivery);

    /// <summary>A payload from outside any connection; <paramref name="broadcast"/> marks a discovery request.</summary>
    void OnReceiveUnconnected(IPEndPoint from, ArraySegment<byte> payload, bool broadcast);

    /// <summary>The socket reported an error.</summary>
    void OnNetworkError(IPEndPoint endPoint, System.Net.Sockets.SocketError error);

    /// <summary>A new round-trip measurement of a peer.</summary>
    void OnLatencyUpdate(IVantelTransportPeer peer, int milliseconds);
}

/// <summary>Running totals of one peer; loss counts what had to be sent again.</summary>
public readonly record struct VantelPeerStatistics(long PacketsReceived, long PacketsSent, long BytesReceived, long BytesSent, long PacketsLost, int RoundTripMs);

/// <summary>Why a connection ended or never began.</summary>
public enum VantelDisconnectReason
{
    /// <summary>Nobody answered the request.</summary>
    ConnectionFailed,

    /// <summary>The peer fell silent for longer than the disconnect timeout.</summary>
    Timeout,

    /// <summary>The host could not be reached.</summary>
    HostUnreachable,

    /// <summary>The network could not be reached.</summary>
    NetworkUnreachable,

    /// <summary>The other side closed the connection.</summary>
    RemoteConnectionClose,

    /// <summary>This side closed the connection.</summary>
    DisconnectPeerCalled,

    /// <summary>The other side rejected the request.</summary>
    ConnectionRejected,

    /// <summary>The other side speaks another transport protocol.</summary>
    InvalidProtocol,

    /// <summary>The host name could not be resolved.</summary>
    UnknownHost,

    /// <summary>The peer connected again, replacing this connection.</summary>
    Reconnect,

    /// <summary>Any other reason.</summary>
    Other,

    /// <summary>Both ends asked each other for a connection at once; one of the two attempts gives way.</summary>
    PeerToPeerConnection,

    /// <summary>The other end holds no connection with this one (it dropped it, or never had it).</summary>
    PeerNotFound,
}

/// <summary>A disconnection: why, and the bytes the other side sent with it (valid only during the event).</summary>
public readonly record struct VantelDisconnectInfo(VantelDisconnectReason Reason, ArraySegment<byte> Data);
