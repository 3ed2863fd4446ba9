using System.Net;
using System.Net.Sockets;
using Orvane.Messaging;
using OrvaneUtils;

namespace Orvane;

/// <summary>
/// What the transport reports. Whatever a peer sends, nothing thrown while handling it leaves the poll: a malformed
/// payload or a failing handler costs one log line, and the next event is handled as usual. The transport's events
/// reach this side through a listener of its own, so they are no part of what applications call.
/// </summary>
public abstract partial class VantelScene
{
    /// <summary>The one reader that every dispatch of this side fills.</summary>
    protected readonly VantelMessageReader recycleMessageReader = new();

    /// <summary>What a discovery request is answered with.</summary>
    private static readonly byte[] DiscoveryResponse = [1];

    private readonly VantelReader _requestReader = new();

    /// <summary>The instance identifiers of accepted peers until their connection is made.</summary>
    private readonly Dictionary<IVantelPeer, string> _instanceIds = new(ReferenceEqualityComparer.Instance);

    private readonly TransportEvents _events;

    /// <summary>The instance identifier the peer sent with its request; empty when it sent none.</summary>
    private protected string TakeInstanceId(IVantelPeer peer) =>
        _instanceIds.Remove(peer, out string? instanceId) ? instanceId : "";

    /// <summary>
    /// Accepts a request whose key matches, while there is room, and keeps the client's instance identifier for its
    /// connection. A refused request is told why, so the joining player can be.
    /// </summary>
    private protected virtual void OnConnectionRequest(IVantelConnectionRequest request)
    {
        string instanceId = "";
        VantelRefusal? refusal;
        try
        {
            refusal = Judge(request, out instanceId);
        }
        catch (Exception failure)
        {
            if (VantelLogLevel.logError) VantelLogger.LogError("[" + TYPE + "] connection request from " + request.RemoteEndPoint + " failed: " + Describe(failure));
            refusal = new VantelRefusal(VantelRefusalKind.Other, "the server could not read the connection request");
        }
        if (refusal is not null)
        {
            OnRefused(request.RemoteEndPoint, refusal);
            request.Reject(refusal.ToRejectData());
            return;
        }
        _instanceIds[request.Accept()] = instanceId;
    }

    /// <summary>
    /// The payload must hold the key (compared exactly, letter case included) and then the instance identifier; a
    /// protocol version after them must be this one's. Null when the request is admitted.
    /// </summary>
    private VantelRefusal? Judge(IVantelConnectionRequest request, out string instanceId)
    {
        instanceId = "";
        _requestReader.SetSource(request.Data);
        if (!_requestReader.TryReadString(out string key) || !string.Equals(key, Manager.multiplayerConnectKey ?? "", StringComparison.Ordinal))
            return VantelRefusal.WrongKey;
        if (!_requestReader.TryReadString(out instanceId)) return VantelRefusal.WrongKey;
        if (_requestReader.AvailableBytes > 0 && !(_requestReader.TryReadString(out string version) && version == VantelProtocol.Version))
            return VantelRefusal.VersionMismatch;
        if (!HasRoomForPeer()) return VantelRefusal.ServerFull;
        return AdmitsFrom(request.RemoteEndPoint);
    }

    /// <summary>A side's further rule for a request that has the key and finds room; null admits it.</summary>
    protected virtual VantelRefusal? AdmitsFrom(IPEndPoint remote) => null;

    /// <summary>Called for every refused request, before the refusal goes out.</summary>
    protected virtual void OnRefused(IPEndPoint remote, VantelRefusal refusal)
    {
        if (VantelLogLevel.logDev)
            EventLines.Write("[" + TYPE + "] rejected connection requests", "[" + TYPE + "] rejected a connection request from: " + remote + " (" + refusal.Text + ")", Info);
    }

    /// <summary>The transport counts a peer as connected from the moment it is accepted, so requests read in one poll take their slots in turn.</summary>
    private bool HasRoomForPeer() => _transport is not null && _transport.ConnectedPeersCount < _maxIncomingPeers;

    /// <summary>Peers accepted from that address whose connection is not made yet, less the one at <paramref name="except"/>.</summary>
    private protected int PendingFrom(IPEndPoint remote, IPEndPoint except) =>
        _instanceIds.Keys.Count(peer => peer.EndPoint.Address.Equals(remote.Address) && !peer.EndPoint.Equals(except));

    private protected virtual void OnPeerConnected(IVantelTransportPeer peer)
    {
        try
        {
            VantelConnection? connection = CreateVantelConnection(peer);
            if (VantelLogLevel.logDev) VantelLogger.Log("[" + TYPE + "] We have new peer: " + peer + " connectId: " + (connection?.ConnectId.ToString() ?? "none"));
            if (connection is not null) OnConnectionCreated(connection);
        }
        catch (Exception failure)
        {
            if (VantelLogLevel.logError) VantelLogger.LogError("[" + TYPE + "] new peer " + peer + " failed: " + Describe(failure));
        }
    }

    /// <summary>Only the connection goes: objects the peer observed or owned keep their references.</summary>
    private protected virtual void OnPeerDisconnected(IVantelTransportPeer peer, VantelDisconnectInfo disconnectInfo)
    {
        try
        {
            _instanceIds.Remove(peer);
            if (VantelLogLevel.logDev) VantelLogger.Log("[" + TYPE + "] disconnected from: " + peer + " because " + disconnectInfo.Reason);
            if (GetVantelConnection(peer) is not { } connection) return;
            OnDisconnect(connection);
            RemoveVantelConnection(connection);
        }
        catch (Exception failure)
        {
            if (VantelLogLevel.logError) VantelLogger.LogError("[" + TYPE + "] disconnection of " + peer + " failed: " + Describe(failure));
        }
    }

    private void OnNetworkError(IPEndPoint endPoint, SocketError socketErrorCode)
    {
        if (VantelLogLevel.logError) VantelLogger.LogError("[" + TYPE + "] error " + socketErrorCode + " at: " + endPoint);
    }

    private void OnNetworkReceive(IVantelTransportPeer peer, ArraySegment<byte> payload, VantelDelivery deliveryMethod)
    {
        ushort code = 0;
        try
        {
            if (!AcceptsPayload(peer, payload.Count, deliveryMethod)) return;
            if (!ReadMessageAndCallDelegate(payload, peer, deliveryMethod, out code)) return;
            if (VantelLogLevel.logDev)
                VantelLogger.Log("[" + TYPE + "] received message " + VantelMsgType.MsgTypeToString(code) + " from: " + peer + " method: " + deliveryMethod);
        }
        catch (Exception failure)
        {
            if (VantelLogLevel.logError)
                EventLines.Write("[" + TYPE + "] failed messages", "[" + TYPE + "] handling message " + code + " from " + peer + " failed: " + Describe(failure), Error);
        }
    }

    /// <summary>A payload the transport dropped for its size before it was whole; a side with limits counts it.</summary>
    private protected virtual void OnOversized(IVantelTransportPeer peer, long bytes)
    {
    }

    /// <summary>Whether a payload of that size is read at all; a side with limits drops what goes past them.</summary>
    private protected virtual bool AcceptsPayload(IVantelTransportPeer peer, int bytes, VantelDelivery mode) => true;

    /// <summary>Reads the code and calls its handler; false (with a warning) for a payload too short to hold a code.</summary>
    private bool ReadMessageAndCallDelegate(ArraySegment<byte> payload, IVantelPeer peer, VantelDelivery deliveryMethod, out ushort code)
    {
        VantelReader body = recycleMessageReader.reader;
        body.SetSource(payload);
        if (!body.TryReadUShort(out code))
        {
            if (VantelLogLevel.logWarn)
                EventLines.Write("[" + TYPE + "] payloads too short", "[" + TYPE + "] dropped a payload of " + body.AvailableBytes + " bytes from " + peer + ": too short for a message code", Warn);
            return false;
        }
        if (_vantelMessageHandlers.GetHandler(code) is not { } handler) return true;
        recycleMessageReader.msgType = code;
        recycleMessageReader.vantelConn = GetVantelConnection(peer);
        recycleMessageReader.channelId = deliveryMethod;
        handler(recycleMessageReader);
        return true;
    }

    private void OnNetworkReceiveUnconnected(IPEndPoint remoteEndPoint, bool broadcast)
    {
        try
        {
            if (VantelLogLevel.logDev) EventLines.Write("[" + TYPE + "] unconnected messages", "[" + TYPE + "] Received Unconnected message from: " + remoteEndPoint, Info);
            if (broadcast) OnDiscoveryRequestReceived(remoteEndPoint);
        }
        catch (Exception failure)
        {
            if (VantelLogLevel.logError) VantelLogger.LogError("[" + TYPE + "] unconnected message from " + remoteEndPoint + " failed: " + Describe(failure));
        }
    }

    private void OnNetworkLatencyUpdate(IVantelTransportPeer peer, int latency)
    {
        if (VantelLogLevel.logDev) VantelLogger.Log("[" + TYPE + "] Latency update for peer: " + peer + " " + latency + "ms");
    }

    /// <summary>Any end point that asks is told, with the single byte 1, that a session runs here.</summary>
    protected virtual void OnDiscoveryRequestReceived(IPEndPoint remoteEndPoint)
    {
        if (VantelLogLevel.logDev) EventLines.Write("[" + TYPE + "] discovery requests", "[" + TYPE + "] Received discovery request. Send discovery response", Info);
        _transport?.SendUnconnected(DiscoveryResponse, remoteEndPoint);
    }

    private protected static void Info(string line) => VantelLogger.Log(line);

    private static void Error(string line) => VantelLogger.LogError(line);

    /// <summary>One line about a failure: its kind and message, never the payload.</summary>
    protected static string Describe(Exception failure) => failure.GetType().Name + ": " + failure.Message;

    /// <summary>Hands the transport's events to the side that owns it.</summary>
    private sealed class TransportEvents(VantelScene side) : IVantelTransportListener, IVantelOversizeListener
    {
        public void OnOversized(IVantelTransportPeer peer, long bytes) => side.OnOversized(peer, bytes);

        public void OnConnectionRequest(IVantelConnectionRequest request) => side.OnConnectionRequest(request);

        public void OnPeerConnected(IVantelTransportPeer peer) => side.OnPeerConnected(peer);

        public void OnPeerDisconnected(IVantelTransportPeer peer, VantelDisconnectInfo info) => side.OnPeerDisconnected(peer, info);

        public void OnReceive(IVantelTransportPeer peer, ArraySegment<byte> payload, VantelDelivery delivery) => side.OnNetworkReceive(peer, payload, delivery);

        public void OnReceiveUnconnected(IPEndPoint from, ArraySegment<byte> payload, bool broadcast) => side.OnNetworkReceiveUnconnected(from, broadcast);

        public void OnNetworkError(IPEndPoint endPoint, SocketError error) => side.OnNetworkError(endPoint, error);

        public void OnLatencyUpdate(IVantelTransportPeer peer, int milliseconds) => side.OnNetworkLatencyUpdate(peer, milliseconds);
    }
}
