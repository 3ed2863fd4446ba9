using Orvane.Messaging;
using OrvaneUtils;

namespace Orvane;

/// <summary>
/// The authoritative side of a session: listens for up to the configured number of clients, gives spawned
/// objects their ids, tells each ready client about the objects it may see, sends state updates every
/// network step, carries remote procedure calls and hands out player controller ids. In a listen server it
/// recognises the client of its own process by the instance identifier that client sent.
/// </summary>
public partial class VantelServer : VantelScene, IVantelObserverHost
{
    private readonly List<IVantelObject> _stepBuffer = new();

    /// <summary>A server of the session current on this thread, which becomes that session's server.</summary>
    public VantelServer()
    {
        Runtime.Server = this;
    }

    /// <summary>The most recently constructed server of the current session.</summary>
    public static VantelServer? instance => VantelRuntime.Current.Server;

    /// <inheritdoc/>
    public override string TYPE => "SERVER";

    /// <summary>Listens on <paramref name="port"/> (0 for any free one, see <see cref="VantelScene.LocalPort"/>) for up to <paramref name="maxNumberOfPlayers"/> connections, with the session manager's limits; false when this server has already started.</summary>
    public virtual bool StartServer(int port, int maxNumberOfPlayers)
    {
        if (_transport is not null)
        {
            if (VantelLogLevel.logError) VantelLogger.LogError("StartServer() called multiple times.");
            return false;
        }
        _maxIncomingPeers = maxNumberOfPlayers;
        _limits = Manager.Limits.Copy();
        if (!StartTransport(port) && VantelLogLevel.logError) VantelLogger.LogError("[SERVER] could not listen on port " + port);
        Runtime.ObserverHost = this;
        ConfigureTransport(true);
        ApplyTransportLimits();
        if (VantelLogLevel.logDev) VantelLogger.Log("[SERVER] Started server at port: " + port + " with maxNumberOfPlayers: " + maxNumberOfPlayers);
        return true;
    }

    /// <inheritdoc/>
    public override void RegisterMessageHandlers()
    {
        base.RegisterMessageHandlers();
        Manager.RegisterMessageHandlersServer();
        RegisterHandlerSafe(VantelMsgType.Connect, OnConnectMessage);
        RegisterHandlerSafe(VantelMsgType.Ready, OnClientReadyMessage);
        RegisterHandlerSafe(VantelMsgType.Input, OnPlayerInputMessage);
        RegisterHandlerSafe(VantelMsgType.RequestAddPlayer, OnRequestAddPlayerMessage);
        RegisterHandlerSafe(VantelMsgType.RequestRemovePlayer, OnRequestRemovePlayerMessage);
    }

    /// <summary>A client that sent this process's own instance identifier gets a local connection.</summary>
    public override VantelConnection? CreateVantelConnection(IVantelTransportPeer peer)
    {
        VantelConnection connection;
        if (TakeInstanceId(peer) == Runtime.InstanceIdString)
        {
            connection = new VantelLocalConnectionToClient(peer);
            if (VantelLogLevel.logDev) VantelLogger.Log("VantelServer::CreateVantelConnection created new VantelLocalConnectionToClient.");
        }
        else
        {
            connection = new VantelConnection(peer);
            if (VantelLogLevel.logDev) VantelLogger.Log("VantelServer::CreateVantelConnection created new VantelConnection.");
        }
        connection.Runtime = Runtime;
        _vantelConns.Add(connection);
        WatchConnection(connection);
        Runtime.ServerEventLine?.Invoke("connected " + peer + " (" + _vantelConns.Count + " of " + _maxIncomingPeers + ")");
        return connection;
    }

    /// <summary>Every client is told the session is over, with a reason it can show, before the transport stops.</summary>
    public override void ClearTransport()
    {
        if (_transport is { IsRunning: true } transport && transport.ConnectedPeersCount > 0)
        {
            Runtime.ServerEventLine?.Invoke("closing the session for " + _vantelConns.Count + " connection(s)");
            transport.DisconnectAll(ServerClosing.ToRejectData());
        }
        base.ClearTransport();
    }

    private static readonly VantelRefusal ServerClosing = new(VantelRefusalKind.ServerClosed, "the server closed the session");

    /// <summary>Polls the transport, then drops the connections whose handshake has taken too long.</summary>
    public override void InternalUpdate()
    {
        base.InternalUpdate();
        DropOverdueHandshakes();
    }

    /// <summary>
    /// The connection leaves the list at once, so its slot is free and nothing more is sent to it, and the objects
    /// it owned are destroyed for everyone: a player who left leaves no pawn behind.
    /// </summary>
    public override void OnDisconnect(VantelConnection connection)
    {
        _watches.Remove(connection);
        _vantelConns.Remove(connection);
        Runtime.ServerEventLine?.Invoke("disconnected " + connection.netPeer.EndPoint + " (" + _vantelConns.Count + " of " + _maxIncomingPeers + ")");
        if (connection.ownedObjectsId is { Count: > 0 } owned)
        {
            foreach (int id in owned.ToArray())
            {
                if (IdentityById(id) is { } identity) DestroyObject(identity, true);
            }
        }
        ReleasePlayerIdsOf(connection);
    }

    /// <summary>Answers a client's hello with the session's scene, unless the client is this process's own.</summary>
    public virtual void OnConnectMessage(VantelMessageReader messageReader)
    {
        if (messageReader.vantelConn is not { } connection) return;
        if (Manager.isClient && Manager.clientManager?.connToHost?.ConnectId == connection.ConnectId) return;
        if (string.IsNullOrEmpty(Runtime.NetworkSceneName)) return;
        SendMessageByChannelToTargetConnection(SceneMessage(Runtime.NetworkSceneName), VantelDelivery.ReliableOrdered, connection);
    }

    /// <summary>
    /// The network step: on every n-th fixed step each registered behaviour checks itself for changes and sends
    /// them. A step below 1 counts as 1. A behaviour that throws is reported and the others still run.
    /// </summary>
    public override void VantelUpdate()
    {
        currentFixedFrame++;
        if (currentFixedFrame % Math.Max(1, Manager.NetworkEveryXFixedFrames) != 0) return;
        RefreshInterest();
        _stepBuffer.Clear();
        _stepBuffer.AddRange(_localNetObjects.Values);
        foreach (IVantelObject behaviour in _stepBuffer)
        {
            if (!Exists(behaviour)) continue;
            try
            {
                behaviour.VantelUpdate();
            }
            catch (Exception failure)
            {
                if (VantelLogLevel.logError) VantelLogger.LogError("[SERVER] network step of " + behaviour.NetworkID + " failed: " + Describe(failure));
            }
        }
    }

    /// <summary>Sends the behaviour's changed properties to every connection observing its object.</summary>
    public virtual void SendStateUpdateToAllObservers(IVantelObject behaviour, VantelDelivery mode)
    {
        if (behaviour.NetIdentity is not { } identity) return;
        recycleWriter.Reset();
        recycleWriter.WriteUShort(VantelMsgType.StateUpdate);
        recycleWriter.WriteInt(behaviour.NetworkID);
        behaviour.VantelSerialize(recycleWriter, false);
        SendWrittenToObserversOf(identity, mode);
    }

    /// <summary>Hook after a scene load has finished on the server; nothing here.</summary>
    public virtual void OnServerSceneChanged(string sceneName)
    {
    }

    /// <summary>Sends a call with the argument bytes in <paramref name="stream"/> to the object's owner client; nothing when it has none.</summary>
    public void SendRPCToClientOwner(VantelWriter stream, int rpcMethodIndex, IVantelObject iObj)
    {
        if (iObj.NetIdentity?.connectionToOwnerClient is not { } owner) return;
        SendMessageByChannelToTargetConnection(RpcMessage(stream, rpcMethodIndex, iObj), VantelDelivery.ReliableOrdered, owner);
    }

    /// <summary>Sends a call with the argument bytes in <paramref name="stream"/> to every client observing the object.</summary>
    public void SendRPCToAllClients(VantelWriter stream, int rpcMethodIndex, IVantelObject iObj)
    {
        if (iObj.NetIdentity is not { } identity) return;
        SendMessageByChannelToAllObserversOf(identity, RpcMessage(stream, rpcMethodIndex, iObj), VantelDelivery.ReliableOrdered);
    }

    /// <summary>A call on the server is admitted by its procedure's callers rule; an unknown procedure never is.</summary>
    protected override bool AdmitsRPC(IVantelObject target, int rpcMethodIndex, VantelConnection? sender)
    {
        if (!VantelStateSyncer.GetRPCMethodInfoFromType(target.GetType(), rpcMethodIndex, out RPCMethodInfo? info)) return false;
        return info!.caller switch
        {
            RPCCallers.Anyone => true,
            RPCCallers.ClientOwner => sender is not null && target.NetIdentity?.connectionToOwnerClient == sender,
            _ => false,
        };
    }

    /// <inheritdoc/>
    public void ShowForConnection(VantelIdentity identity, VantelConnection connection)
    {
        if (connection.isReady) SendSpawnMessage(identity, connection);
    }

    /// <inheritdoc/>
    public void HideForConnection(VantelIdentity identity, VantelConnection connection)
    {
        _hideMessage.networkID = identity.NetworkID;
        SendMessageByChannelToTargetConnection(_hideMessage, VantelDelivery.ReliableOrdered, connection);
    }

    private readonly VantelStringMessage _sceneMessage = new() { msgType = VantelMsgType.Scene };

    internal VantelStringMessage SceneMessage(string sceneName)
    {
        _sceneMessage.value = sceneName;
        return _sceneMessage;
    }
}
