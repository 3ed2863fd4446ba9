using System.Net;
using System.Net.Sockets;
using LiteNetLib;
using LiteNetLib.Utils;

namespace Orvane;

/// <summary>
/// The package's transport over LiteNetLib's reliable UDP. Events queue inside LiteNetLib until <see cref="Poll"/>,
/// which hands them to the listener in their own order. Delivery kinds map one to one onto LiteNetLib's, on its
/// channel 0, so a peer sees the same packets whichever side of the seam it is on.
/// </summary>
internal sealed class ReliableUdpTransport : IVantelTransport, INetEventListener, IVantelTransportDiagnostics
{
    /// <summary>
    /// How long a connecting side keeps asking, in attempts of <see cref="ConnectAttemptMilliseconds"/>: about 10 s,
    /// the time a server waits on a silent peer by default. A server that is starting up or busy can take seconds to
    /// answer a first request; one that answers after the client gave up holds a connection nobody uses until the
    /// transport finds the other end gone, and the player is told no session answered though one did.
    /// </summary>
    internal const int ConnectAttempts = 20;

    internal const int ConnectAttemptMilliseconds = 500;

    private readonly NetManager _manager;
    private IVantelTransportListener? _listener;
    private int _maxReliableMessageBytes = int.MaxValue;
    private readonly TransportLines _lines = new();
    private readonly FragmentWatch _fragments = new();
    private readonly List<LiteNetPeer> _connected = new();

    static ReliableUdpTransport() => TransportLog.Install();

    public ReliableUdpTransport()
    {
        _manager = new NetManager(this, _fragments)
        {
            EnableStatistics = true,
            // LiteNetLib calls discovery requests broadcasts and delivers them only with this switch on.
            BroadcastReceiveEnabled = true,
            ReconnectDelay = ConnectAttemptMilliseconds,
            MaxConnectAttempts = ConnectAttempts,
        };
    }

    /// <summary>The socket itself, for the tests that look at what the transport was told.</summary>
    internal NetManager Manager => _manager;

    public bool IsRunning => _manager.IsRunning;

    public int LocalPort => _manager.IsRunning ? _manager.LocalPort : 0;

    public int ConnectedPeersCount => _manager.ConnectedPeersCount;

    public int UpdateTime
    {
        get => _manager.UpdateTime;
        set => _manager.UpdateTime = value;
    }

    public int PingInterval
    {
        get => _manager.PingInterval;
        set => _manager.PingInterval = value;
    }

    public int DisconnectTimeout
    {
        get => _manager.DisconnectTimeout;
        set => _manager.DisconnectTimeout = value;
    }

    public bool NatPunchEnabled
    {
        get => _manager.NatPunchEnabled;
        set => _manager.NatPunchEnabled = value;
    }

    /// <summary>LiteNetLib limits reliable payloads by their number of fragments, a little over one datagram each.</summary>
    public int MaxReliableMessageBytes
    {
        get => _maxReliableMessageBytes;
        set
        {
            _maxReliableMessageBytes = value;
            int perFragment = Math.Max(64, _manager.MtuOverride > 0 ? _manager.MtuOverride - 64 : 1400);
            _manager.MaxFragmentsCount = (ushort)Math.Clamp(value / perFragment + 2, 2, ushort.MaxValue);
            _fragments.MaxFragments = _manager.MaxFragmentsCount;
        }
    }

    public Action<string, long>? Diagnostics { get; set; }

    public bool Start(int port, IVantelTransportListener listener)
    {
        _listener = listener;
        TransportLog.Listen(this);
        return port == 0 ? _manager.Start() : _manager.Start(port);
    }

    /// <summary>Each message the transport would not reassemble, told to the listener as its sender's, about its size.</summary>
    private void ReportOversized()
    {
        while (_fragments.TryTake(out IPEndPoint from, out int fragments))
        {
            if (_listener is not IVantelOversizeListener oversize) continue;
            _connected.Clear();
            _manager.GetConnectedPeers(_connected);
            foreach (LiteNetPeer candidate in _connected)
            {
                if (candidate is not NetPeer peer || !peer.Equals(from)) continue;
                oversize.OnOversized(Wrap(peer), (long)fragments * Math.Max(64, _manager.MtuOverride > 0 ? _manager.MtuOverride - 64 : 1400));
                break;
            }
        }
    }

    /// <summary>One of LiteNetLib's lines, from any thread; it waits for the next poll.</summary>
    internal void TakeLine(string line)
    {
        if (Diagnostics is not null) _lines.Add(line);
    }

    public void Connect(string host, int port, ReadOnlySpan<byte> requestPayload)
    {
        NetPeer? peer = _manager.Connect(NetUtils.MakeEndPoint(host, port), requestPayload);
        // The connect id is known once the server's answer names the peer id it gave.
        if (peer is not null) peer.Tag = new ReliableUdpPeer(peer, 0) { Outgoing = true };
    }

    public void Poll()
    {
        _manager.PollEvents();
        ReportOversized();
        if (Diagnostics is not { } diagnostics) return;
        long lost = _lines.Drain(line => diagnostics(line, 0));
        if (lost > 0) diagnostics("", lost);
    }

    public void SendUnconnected(ReadOnlySpan<byte> payload, IPEndPoint to) => _manager.SendUnconnectedMessage(payload.ToArray(), to);

    public void DisconnectAll(ReadOnlySpan<byte> reason)
    {
        byte[] data = reason.ToArray();
        _manager.DisconnectAll(data, 0, data.Length);
    }

    public void Stop()
    {
        TransportLog.StopListening(this);
        _manager.Stop();
    }

    private static ReliableUdpPeer Wrap(NetPeer peer)
    {
        if (peer.Tag is not ReliableUdpPeer wrapped)
        {
            wrapped = new ReliableUdpPeer(peer, VantelConnectionIds.Of(peer, peer.Id));
            peer.Tag = wrapped;
        }
        return wrapped;
    }

    private static VantelDisconnectReason Reason(DisconnectReason reason) => reason switch
    {
        DisconnectReason.ConnectionFailed => VantelDisconnectReason.ConnectionFailed,
        DisconnectReason.Timeout => VantelDisconnectReason.Timeout,
        DisconnectReason.HostUnreachable => VantelDisconnectReason.HostUnreachable,
        DisconnectReason.NetworkUnreachable => VantelDisconnectReason.NetworkUnreachable,
        DisconnectReason.RemoteConnectionClose => VantelDisconnectReason.RemoteConnectionClose,
        DisconnectReason.DisconnectPeerCalled => VantelDisconnectReason.DisconnectPeerCalled,
        DisconnectReason.ConnectionRejected => VantelDisconnectReason.ConnectionRejected,
        DisconnectReason.InvalidProtocol => VantelDisconnectReason.InvalidProtocol,
        DisconnectReason.UnknownHost => VantelDisconnectReason.UnknownHost,
        DisconnectReason.Reconnect => VantelDisconnectReason.Reconnect,
        DisconnectReason.PeerToPeerConnection => VantelDisconnectReason.PeerToPeerConnection,
        DisconnectReason.PeerNotFound => VantelDisconnectReason.PeerNotFound,
        _ => VantelDisconnectReason.Other,
    };

    private static ArraySegment<byte> Remaining(NetDataReader? reader) =>
        reader is null ? default : new ArraySegment<byte>(reader.RawData ?? [], reader.Position, reader.AvailableBytes);

    void INetEventListener.OnConnectionRequest(ConnectionRequest request) => _listener?.OnConnectionRequest(new Request(request));

    void INetEventListener.OnPeerConnected(NetPeer peer)
    {
        ReliableUdpPeer wrapped = Wrap(peer);
        // The connecting side learns the peer id the server gave from the server's answer, so both ends compute one id.
        if (wrapped.Outgoing) wrapped.ConnectId = VantelConnectionIds.Of(peer, peer.RemoteId);
        _listener?.OnPeerConnected(wrapped);
    }

    void INetEventListener.OnPeerDisconnected(NetPeer peer, DisconnectInfo disconnectInfo) =>
        _listener?.OnPeerDisconnected(Wrap(peer), new VantelDisconnectInfo(Reason(disconnectInfo.Reason), Remaining(disconnectInfo.AdditionalData)));

    void INetEventListener.OnNetworkError(IPEndPoint endPoint, SocketError socketError) => _listener?.OnNetworkError(endPoint, socketError);

    void INetEventListener.OnNetworkReceive(NetPeer peer, NetPacketReader reader, byte channelNumber, DeliveryMethod deliveryMethod)
    {
        try
        {
            _listener?.OnReceive(Wrap(peer), Remaining(reader), (VantelDelivery)deliveryMethod);
        }
        finally
        {
            reader.Recycle();
        }
    }

    void INetEventListener.OnNetworkReceiveUnconnected(IPEndPoint remoteEndPoint, NetPacketReader reader, UnconnectedMessageType messageType)
    {
        try
        {
            _listener?.OnReceiveUnconnected(remoteEndPoint, Remaining(reader), messageType == UnconnectedMessageType.Broadcast);
        }
        finally
        {
            reader.Recycle();
        }
    }

    void INetEventListener.OnNetworkLatencyUpdate(NetPeer peer, int latency) => _listener?.OnLatencyUpdate(Wrap(peer), latency);

    void INetEventListener.OnMessageDelivered(NetPeer peer, object userData)
    {
        if (userData is Action delivered) delivered();
    }

    void INetEventListener.OnNtpResponse(NtpPacket packet)
    {
    }

    void INetEventListener.OnPeerAddressChanged(NetPeer peer, IPEndPoint previousAddress)
    {
    }

    private sealed class Request(ConnectionRequest request) : IVantelConnectionRequest
    {
        public IPEndPoint RemoteEndPoint => request.RemoteEndPoint;

        public ArraySegment<byte> Data => Remaining(request.Data);

        public IVantelTransportPeer Accept() => Wrap(request.Accept());

        public void Reject(ReadOnlySpan<byte> reason) => request.Reject(reason.ToArray());
    }
}
