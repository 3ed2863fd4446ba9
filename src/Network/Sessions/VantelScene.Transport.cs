using System.Net;
using System.Net.Sockets;
using LiteNetLib;
using Orvane.Messaging;
using OrvaneUtils;

namespace Orvane;

/// <summary>
/// The transport's event listener. Whatever a peer sends, nothing thrown while handling it leaves the
/// poll: a malformed payload or a failing handler costs one log line, and the next event is handled as usual.
/// </summary>
public abstract partial class VantelScene : INetEventListener
{
    /// <summary>The one reader that every dispatch fills.</summary>
    protected static readonly VantelMessageReader recycleMessageReader = new();

    /// <summary>What a discovery request is answered with.</summary>
    private static readonly byte[] DiscoveryResponse = [1];

    private readonly VantelReader _requestReader = new();

    /// <summary>
    /// Accepts a request whose key matches, while there is room; the client's instance identifier goes into the peer's
    /// tag. A refused request is told why, so the joining player can be.
    /// </summary>
    public virtual void OnConnectionRequest(ConnectionRequest request)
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
        request.Accept().Tag = instanceId;
    }

    /// <summary>
    /// The payload must hold the key (compared exactly, letter case included) and then the instance identifier; a
    /// protocol version after them must be this one's. Null when the request is admitted.
    /// </summary>
    private VantelRefusal? Judge(ConnectionRequest request, out string instanceId)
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
        if (VantelLogLevel.logDev) VantelLogger.Log("[" + TYPE + "] rejected a connection request from: " + remote + " (" + refusal.Text + ")");
    }

    private bool HasRoomForPeer() => _transport is not null && _transport.ConnectedPeersCount < _maxIncomingPeers;

    public virtual void OnPeerConnected(NetPeer peer)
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
    public virtual void OnPeerDisconnected(NetPeer peer, DisconnectInfo disconnectInfo)
    {
        try
        {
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

    public virtual void OnNetworkError(IPEndPoint endPoint, SocketError socketErrorCode)
    {
        if (VantelLogLevel.logError) VantelLogger.LogError("[" + TYPE + "] error " + socketErrorCode + " at: " + endPoint);
    }

    public virtual void OnNetworkReceive(NetPeer peer, NetPacketReader reader, byte channelNumber, DeliveryMethod deliveryMethod)
    {
        ushort code = 0;
        try
        {
            if (!AcceptsPayload(peer, reader.AvailableBytes, deliveryMethod)) return;
            if (!ReadMessageAndCallDelegate(reader, peer, deliveryMethod, out code)) return;
            if (VantelLogLevel.logDev)
                VantelLogger.Log("[" + TYPE + "] received message " + VantelMsgType.MsgTypeToString(code) + " from: " + peer + " method: " + deliveryMethod);
        }
        catch (Exception failure)
        {
            if (VantelLogLevel.logError)
                VantelLogger.LogError("[" + TYPE + "] handling message " + code + " from " + peer + " failed: " + Describe(failure));
        }
        finally
        {
            reader.Recycle();
        }
    }

    /// <summary>Whether a payload of that size is read at all; a side with limits drops what goes past them.</summary>
    protected virtual bool AcceptsPayload(NetPeer peer, int bytes, DeliveryMethod mode) => true;

    /// <summary>Reads the code and calls its handler; false (with a warning) for a payload too short to hold a code.</summary>
    private bool ReadMessageAndCallDelegate(NetPacketReader reader, NetPeer peer, DeliveryMethod deliveryMethod, out ushort code)
    {
        VantelReader body = recycleMessageReader.reader;
        body.SetSource(reader);
        if (!body.TryReadUShort(out code))
        {
            if (VantelLogLevel.logWarn) VantelLogger.LogWarning("[" + TYPE + "] dropped a payload of " + body.AvailableBytes + " bytes from " + peer + ": too short for a message code");
            return false;
        }
        if (_vantelMessageHandlers.GetHandler(code) is not { } handler) return true;
        recycleMessageReader.msgType = code;
        recycleMessageReader.vantelConn = GetVantelConnection(peer);
        recycleMessageReader.channelId = deliveryMethod;
        handler(recycleMessageReader);
        return true;
    }

    public virtual void OnNetworkReceiveUnconnected(IPEndPoint remoteEndPoint, NetPacketReader reader, UnconnectedMessageType messageType)
    {
        try
        {
            if (VantelLogLevel.logDev) VantelLogger.Log("[" + TYPE + "] Received Unconnected message from: " + remoteEndPoint);
            if (messageType == UnconnectedMessageType.Broadcast) OnDiscoveryRequestReceived(remoteEndPoint, reader);
        }
        catch (Exception failure)
        {
            if (VantelLogLevel.logError) VantelLogger.LogError("[" + TYPE + "] unconnected message from " + remoteEndPoint + " failed: " + Describe(failure));
        }
        finally
        {
            reader.Recycle();
        }
    }

    public virtual void OnNetworkLatencyUpdate(NetPeer peer, int latency)
    {
        if (VantelLogLevel.logDev) VantelLogger.Log("[" + TYPE + "] Latency update for peer: " + peer + " " + latency + "ms");
    }

    /// <summary>Any end point that asks is told, with the single byte 1, that a session runs here.</summary>
    public virtual void OnDiscoveryRequestReceived(IPEndPoint remoteEndPoint, NetPacketReader reader)
    {
        if (VantelLogLevel.logDev) VantelLogger.Log("[" + TYPE + "] Received discovery request. Send discovery response");
        _transport?.SendUnconnectedMessage(DiscoveryResponse, remoteEndPoint);
    }

    void INetEventListener.OnMessageDelivered(NetPeer peer, object userData)
    {
    }

    void INetEventListener.OnNtpResponse(LiteNetLib.Utils.NtpPacket packet)
    {
    }

    void INetEventListener.OnPeerAddressChanged(NetPeer peer, IPEndPoint previousAddress)
    {
    }

    /// <summary>One line about a failure: its kind and message, never the payload.</summary>
    protected static string Describe(Exception failure) => failure.GetType().Name + ": " + failure.Message;
}
