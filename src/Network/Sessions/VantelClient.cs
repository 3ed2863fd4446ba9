using Orvane.Messaging;
using OrvaneUtils;

namespace Orvane;

/// <summary>
/// The side that joins a server: it connects with the key, follows the server's scene, declares itself ready,
/// makes the server's objects and applies their state, calls and authority. When the same process runs the
/// server too it shares the server's objects and registers a reduced set of handlers instead.
/// </summary>
public partial class VantelClient : VantelScene
{
    private readonly VantelEmptyMessage _connectMessage = new() { msgType = VantelMsgType.Connect };
    private readonly VantelReadyMessage _readyMessage = new();

    /// <summary>Players an application keeps as this client's own; the package itself adds none.</summary>
    protected readonly List<VantelPlayerController> _localPlayers = new();

    /// <summary>A client of the session current on this thread, which becomes that session's client.</summary>
    public VantelClient()
    {
        Runtime.Client = this;
    }

    /// <summary>The most recently constructed client of the current session.</summary>
    public static VantelClient? instance => VantelRuntime.Current.Client;

    /// <summary>Called right after the current session's client has sent its Ready message.</summary>
    public static Action? OnClientReadyEvent
    {
        get => VantelRuntime.Current.ClientReady;
        set => VantelRuntime.Current.ClientReady = value;
    }

    /// <summary>Whether a scene load that the server asked for has finished.</summary>
    public bool bLoadedScene { get; private set; }

    /// <summary>The players an application listed as this client's own.</summary>
    public IReadOnlyList<VantelPlayerController> localPlayers => _localPlayers;

    /// <inheritdoc/>
    public override string TYPE => "CLIENT";

    /// <summary>Opens the transport on any free port; false (with an error line) when this client has already started.</summary>
    public virtual bool StartClient()
    {
        if (_transport is not null)
        {
            if (VantelLogLevel.logError) VantelLogger.LogError("StartClient() called multiple times.");
            return false;
        }
        if (!StartTransport(0) && VantelLogLevel.logError) VantelLogger.LogError("[CLIENT] could not open a local port");
        ConfigureTransport(true);
        if (VantelLogLevel.logDev) VantelLogger.Log("[CLIENT] Started client");
        return true;
    }

    /// <summary>Sends the connection request: the key, this process's instance identifier, then the protocol version.</summary>
    public virtual void ClientConnectTo(string hostAddress, int hostPort)
    {
        if (VantelLogLevel.logDev) VantelLogger.Log("[CLIENT] Attempt to connect at adress: " + hostAddress + ":" + hostPort);
        if (_transport is null)
        {
            if (VantelLogLevel.logError) VantelLogger.LogError("ClientConnectTo() called before StartClient()");
            return;
        }
        _target = hostAddress + ":" + hostPort;
        recycleWriter.Reset();
        recycleWriter.WriteString(Manager.multiplayerConnectKey);
        recycleWriter.WriteString(Runtime.InstanceIdString);
        recycleWriter.WriteString(VantelProtocol.Version);
        try
        {
            _transport.Connect(hostAddress, hostPort, recycleWriter.WrittenSpan);
        }
        catch (Exception failure)
        {
            if (VantelLogLevel.logError) VantelLogger.LogError("[CLIENT] cannot connect to " + hostAddress + ":" + hostPort + ": " + Describe(failure));
        }
    }

    /// <summary>The handler set is chosen once, here: the listen-server set when this process runs both sides.</summary>
    public override void RegisterMessageHandlers()
    {
        base.RegisterMessageHandlers();
        Manager.RegisterMessageHandlersClient();
        if (Manager.isListenServer) RegisterListenServerHandlers();
        else RegisterRemoteHandlers();
        RegisterHandler(VantelMsgType.Scene, OnClientChangeSceneMessage);
    }

    private void RegisterRemoteHandlers()
    {
        RegisterHandlerSafe(VantelMsgType.ObjectDestroy, OnObjectDestroy);
        RegisterHandlerSafe(VantelMsgType.ObjectSpawnMessage, OnObjectSpawn);
        RegisterHandlerSafe(VantelMsgType.StateUpdate, OnStateUpdateMessage);
        RegisterHandlerSafe(VantelMsgType.ObjectSpawnScene, OnObjectSpawnScene);
        RegisterHandlerSafe(VantelMsgType.SpawnFinished, OnObjectSpawnFinished);
        // A hide removes the object like a destroy; both bodies hold just the network id.
        RegisterHandlerSafe(VantelMsgType.ObjectHide, OnObjectDestroy);
        RegisterHandlerSafe(VantelMsgType.LocalClientAuthority, OnClientAuthorityMessage);
        RegisterHandlerSafe(VantelMsgType.AddPlayer, OnAddPlayerMessage);
        RegisterHandlerSafe(VantelMsgType.RemovePlayer, OnRemovePlayerMessage);
        RegisterHandlerSafe(VantelMsgType.NotReady, OnNotReadyMessage);
    }

    private void RegisterListenServerHandlers()
    {
        RegisterHandlerSafe(VantelMsgType.ObjectDestroy, OnLocalClientObjectDestroy);
        RegisterHandlerSafe(VantelMsgType.ObjectSpawnMessage, OnLocalClientObjectSpawn);
        RegisterHandlerSafe(VantelMsgType.ObjectSpawnScene, OnLocalClientObjectSpawnScene);
        RegisterHandlerSafe(VantelMsgType.ObjectHide, OnLocalClientObjectHide);
        RegisterHandlerSafe(VantelMsgType.LocalClientAuthority, OnClientAuthorityMessage);
        RegisterHandlerSafe(VantelMsgType.AddPlayer, OnLocalAddPlayerMessage);
    }

    /// <summary>Makes the connection to the server, a local one when the server runs in this session; the first becomes <see cref="VantelScene.connToHost"/>.</summary>
    public override VantelConnection? CreateVantelConnection(IVantelTransportPeer peer)
    {
        VantelConnection connection = Manager.isListenServer
            ? new VantelLocalConnectionToServer(peer)
            : new VantelConnection(peer);
        connection.Runtime = Runtime;
        _vantelConns.Add(connection);
        if (_vantelConns.Count == 1) connToHost = connection;
        return connection;
    }

    /// <summary>The client speaks first: Connect, which the server answers with its scene.</summary>
    public override void OnConnectionCreated(VantelConnection connection) => connection.Send(_connectMessage, VantelDelivery.ReliableOrdered);

    /// <summary>Loads the scene the server names; a listen server's client follows the server's own load instead.</summary>
    public virtual void OnClientChangeSceneMessage(VantelMessageReader messageReader)
    {
        if (VantelLogLevel.logDebug) VantelLogger.Log("VantelClient:OnClientChangeSceneMessage");
        if (!messageReader.reader.TryReadString(out string sceneName))
        {
            if (VantelLogLevel.logWarn) VantelLogger.LogWarning("Dropped malformed Scene message from " + (messageReader.vantelConn?.ToString() ?? "unknown connection"));
            return;
        }
        if (!isConnected || Manager.isServer) return;
        Manager.ClientChangeScene(sceneName, true);
    }

    /// <summary>
    /// The server has set this client not ready (a scene change); clearing the mark lets the Ready that follows
    /// the next scene load through, so the client receives the new scene's objects. A listen server's client has
    /// no such handler: the session manager clears its mark when the server changes scene, since its Ready may
    /// go out before this message has come back through the socket.
    /// </summary>
    private void OnNotReadyMessage(VantelMessageReader messageReader)
    {
        if (VantelLogLevel.logDebug) VantelLogger.Log("VantelClient::OnNotReadyMessage");
        if (connToHost is not null) connToHost.isReady = false;
    }

    /// <summary>Marks the scene load the server asked for as finished.</summary>
    public virtual void ClientFinishLoadScene() => bLoadedScene = true;

    /// <summary>Called once the server's scene is loaded; declares this client ready.</summary>
    public virtual void OnClientSceneChanged() => Ready();

    /// <summary>Tells the server the client is ready for objects and runs the ready hook; false, with an error line, when not connected or already ready.</summary>
    public virtual bool Ready()
    {
        if (!isConnected || connToHost is null)
        {
            if (VantelLogLevel.logError) VantelLogger.LogError("Ready() called but we are not connected to anything.");
            return false;
        }
        if (connToHost.isReady)
        {
            if (VantelLogLevel.logError) VantelLogger.LogError("A connection has already been set as ready. There can only be one.");
            return false;
        }
        if (VantelLogLevel.logDebug) VantelLogger.Log("VantelClient::Ready() called with connection [" + connToHost + "]");
        SendMessageByChannelToHost(_readyMessage, VantelDelivery.ReliableOrdered);
        connToHost.isReady = true;
        Runtime.ClientReady?.Invoke();
        return true;
    }
}
