using Orvane.Messaging;
using OrvaneUtils;

namespace Orvane;

/// <summary>The ready handshake, the players a connection asks for, and the input they send.</summary>
public partial class VantelServer
{
    private readonly VantelNotReadyMessage _notReadyMessage = new();
    private readonly List<VantelIdentity> _readyBuffer = new();

    /// <summary>A client is ready: its handshake is done and it gets the objects it observes.</summary>
    public virtual void OnClientReadyMessage(VantelMessageReader messageReader)
    {
        if (messageReader.vantelConn is not { } connection) return;
        if (VantelLogLevel.logDev) VantelLogger.Log("Default handler for ready message from " + connection);
        HandshakeDone(connection);
        SetClientReady(connection);
    }

    /// <summary>
    /// Marks the connection ready and sends it every active object it may see: to a remote client inside the
    /// SpawnFinished 0 / 1 bracket, to this process's own client as plain spawn messages, since it shares the
    /// objects and only needs to start them.
    /// </summary>
    public void SetClientReady(VantelConnection connection)
    {
        if (VantelLogLevel.logDebug) VantelLogger.Log("SetClientReady for conn:" + connection.ConnectId);
        if (connection.isReady)
        {
            if (VantelLogLevel.logDebug) VantelLogger.Log("SetClientReady conn " + connection.ConnectId + " already ready");
            return;
        }
        if (connection.playerControllers.Count == 0 && VantelLogLevel.logDebug) VantelLogger.LogWarning("Ready with no player object");
        connection.isReady = true;
        if (connection is VantelLocalConnectionToClient)
        {
            if (VantelLogLevel.logDev) VantelLogger.Log("NetworkServer Ready handling VantelLocalConnectionToClient");
            SendCurrentObjects(connection);
            return;
        }
        if (VantelLogLevel.logDebug) VantelLogger.Log("Spawning " + _localIdentityObjects.Count + " objects for conn " + connection.ConnectId);
        SendSpawnFinished(connection, 0);
        SendCurrentObjects(connection);
        if (VantelLogLevel.logDebug) VantelLogger.Log("Spawning objects for conn " + connection.ConnectId + " finished");
        SendSpawnFinished(connection, 1);
    }

    /// <summary>One spawn message per active registered object; the connection becomes an observer where it was not one yet.</summary>
    private void SendCurrentObjects(VantelConnection connection)
    {
        foreach (VantelIdentity identity in IdentitySnapshot(_readyBuffer))
        {
            if (!Exists(identity))
            {
                if (VantelLogLevel.logWarn) VantelLogger.LogWarning("Invalid object found in server local object list (null VantelIdentity).");
                continue;
            }
            if (!identity.Object.ActiveInHierarchy) continue;
            if (!connection.IsObservingNetIdentity(identity) && !Admits(connection, identity)) continue;
            if (VantelLogLevel.logDebug)
                VantelLogger.Log("Sending spawn message for current server objects name='" + identity.Object.Name + "' netId=" + identity.NetworkID);
            // Becoming an observer of a ready connection sends the spawn message by itself.
            if (connection.IsObservingNetIdentity(identity)) SendSpawnMessage(identity, connection);
            else connection.ShowObjectToConnection(identity);
        }
    }

    private void SendSpawnFinished(VantelConnection connection, byte state)
    {
        _spawnFinishedMessage.state = state;
        SendMessageByChannelToTargetConnection(_spawnFinishedMessage, VantelDelivery.ReliableOrdered, connection);
    }

    /// <summary>Clears the mark and tells the client; the objects it observes stay recorded.</summary>
    public void SetClientNotReady(VantelConnection connection)
    {
        if (!connection.isReady) return;
        if (VantelLogLevel.logDebug) VantelLogger.Log("PlayerNotReady " + connection);
        connection.isReady = false;
        SendMessageByChannelToTargetConnection(_notReadyMessage, VantelDelivery.ReliableOrdered, connection);
    }

    /// <summary>Marks every client not ready and tells it so, as a scene change does; each gets the new scene's objects after its next ready.</summary>
    public void SetAllClientsNotReady()
    {
        foreach (VantelConnection connection in _vantelConns) SetClientNotReady(connection);
    }

    /// <summary>Input reaches only the controllers of the connection it came from.</summary>
    public virtual void OnPlayerInputMessage(VantelMessageReader messageReader) => messageReader.vantelConn?.GetPlayerInputMessage(messageReader);

    /// <summary>
    /// Adds exactly one controller, whatever non-zero amount is asked for, and answers with its id. A connection at its
    /// limit of players or of player requests, or a session without a free player id, is answered with id -1 and the
    /// reason in place of the player's data.
    /// </summary>
    public virtual void OnRequestAddPlayerMessage(VantelMessageReader messageReader)
    {
        if (messageReader.vantelConn is not { } connection || !messageReader.ReadMessage(_requestAddPlayerMessage)) return;
        if (_requestAddPlayerMessage.amountOfPlayers == 0)
        {
            if (VantelLogLevel.logError) VantelLogger.LogError("OnRequestAddPlayerMessage() called with amountOfPlayers <= 0");
            return;
        }
        if (connection.playerControllers.Count >= _limits.PlayersPerConnection)
        {
            RefuseAddPlayer(connection, VantelDrops.TooManyPlayers, PlayersPerConnectionReached);
            return;
        }
        if (!TakePlayerRequest(connection))
        {
            RefuseAddPlayer(connection, VantelDrops.PlayerRequestsTooFast, PlayerRequestsTooFast);
            return;
        }
        if (!Manager.PlayerIdsLeft)
        {
            RefuseAddPlayer(connection, VantelDrops.PlayerIdsUsedUp, NoPlayerIdFree);
            return;
        }
        short id = Manager.NextPlayerID;
        AddPlayerControllerToConnection(connection, id);
        _addPlayerMessage.playerControllerId = id;
        _addPlayerMessage.msgData = default;
        SendMessageByChannelToTargetConnection(_addPlayerMessage, VantelDelivery.ReliableOrdered, connection);
    }

    /// <summary>
    /// Removes a controller of the sending connection; id 0 and below cannot be removed by request. The answer goes out
    /// whether or not a controller was removed; a removed controller's id waits until the connection has the answer.
    /// A request past the connection's rate is dropped and counted.
    /// </summary>
    public virtual void OnRequestRemovePlayerMessage(VantelMessageReader messageReader)
    {
        if (messageReader.vantelConn is not { } connection || !messageReader.ReadMessage(_requestRemovePlayerMessage)) return;
        short id = _requestRemovePlayerMessage.playerControllerId;
        if (id <= 0)
        {
            if (VantelLogLevel.logError) VantelLogger.LogError("OnRequestRemovePlayerMessage() called with playerControllerId <= 0");
            return;
        }
        if (!TakePlayerRequest(connection))
        {
            Drop(VantelDrops.PlayerRequestsTooFast, connection.ToString());
            return;
        }
        bool held = connection.GetPlayerController(id) is not null;
        RemovePlayerControllerFromConnection(connection, id);
        if (held && connection.GetPlayerController(id) is null)
        {
            SendRemovalAndQuarantine(connection, id);
            return;
        }
        _removePlayerMessage.playerControllerId = id;
        SendMessageByChannelToTargetConnection(_removePlayerMessage, VantelDelivery.ReliableOrdered, connection);
    }

    /// <summary>The first controller with that id, walking the connections in list order.</summary>
    public VantelPlayerController? GetPlayerController(short id)
    {
        foreach (VantelConnection connection in _vantelConns)
        {
            if (connection.GetPlayerController(id) is { } controller) return controller;
        }
        return null;
    }

    /// <summary>The controller with that id on the connection with that id; null when either is missing.</summary>
    public VantelPlayerController? GetPlayerControllerFromConnection(long connectId, short id) =>
        GetVantelConnection(connectId)?.GetPlayerController(id);
}
