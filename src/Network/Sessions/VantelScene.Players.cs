using Orvane.Messaging;
using OrvaneUtils;

namespace Orvane;

/// <summary>Remote procedure calls as both sides receive them, and the player controllers of a connection.</summary>
public abstract partial class VantelScene
{
    /// <summary>This side's one remote procedure call message, refilled for every send and receipt on the side's thread.</summary>
    protected readonly VantelRPCMessage _rpcMessage = new();
    /// <summary>This side's one hide message, refilled for every send and receipt on the side's thread.</summary>
    protected readonly VantelObjectHideMessage _hideMessage = new();
    /// <summary>This side's one destroy message, refilled for every send and receipt on the side's thread.</summary>
    protected readonly VantelObjectDestroyMessage _destroyMessage = new();
    /// <summary>This side's one template spawn message, refilled for every send and receipt on the side's thread.</summary>
    protected readonly VantelObjectSpawnMessage _spawnMessage = new();
    /// <summary>This side's one scene-object spawn message, refilled for every send and receipt on the side's thread.</summary>
    protected readonly VantelObjectSpawnSceneMessage _spawnSceneMessage = new();
    /// <summary>This side's one join-batch bracket message, refilled for every send and receipt on the side's thread.</summary>
    protected readonly VantelObjectSpawnFinishedMessage _spawnFinishedMessage = new();
    /// <summary>This side's one add-player message, refilled for every send and receipt on the side's thread.</summary>
    protected readonly VantelAddPlayerMessage _addPlayerMessage = new();
    /// <summary>This side's one remove-player message, refilled for every send and receipt on the side's thread.</summary>
    protected readonly VantelRemovePlayerMessage _removePlayerMessage = new();
    /// <summary>This side's one add-player request message, refilled for every send and receipt on the side's thread.</summary>
    protected readonly VantelRequestAddPlayerMessage _requestAddPlayerMessage = new();
    /// <summary>This side's one remove-player request message, refilled for every send and receipt on the side's thread.</summary>
    protected readonly VantelRequestRemovePlayerMessage _requestRemovePlayerMessage = new();
    /// <summary>This side's one authority message, refilled for every send and receipt on the side's thread.</summary>
    protected readonly VantelClientAuthorityMessage _clientAuthorityMessage = new();

    /// <summary>Runs a received call on its behaviour, if this side lets the sender make it.</summary>
    public virtual void OnRPCMessage(VantelMessageReader messageReader)
    {
        if (!messageReader.ReadMessage(_rpcMessage)) return;
        IVantelObject? target = ObjectIn(Runtime, _rpcMessage.networkID);
        if (target is null)
        {
            if (VantelLogLevel.logError) EventLines.Write("[" + TYPE + "] calls for no object", "VantelScene::OnRPCMessage No IVantelObject with the HNetworkID: " + _rpcMessage.networkID, static line => VantelLogger.LogError(line));
            return;
        }
        if (!AdmitsRPC(target, _rpcMessage.rpcMethodIndex, messageReader.vantelConn))
        {
            if (VantelLogLevel.logWarn)
                EventLines.Write("[" + TYPE + "] refused calls", "[" + TYPE + "] refused Rpc " + _rpcMessage.rpcMethodIndex + " on " + _rpcMessage.networkID + " from " + (messageReader.vantelConn?.ToString() ?? "unknown connection"), Warn);
            return;
        }
        messageReader.reader.SetSource(_rpcMessage.parameters);
        target.InvokeRPC(_rpcMessage.rpcMethodIndex, messageReader.reader);
    }

    /// <summary>Whether the sender may call this procedure; a client takes every call from its server.</summary>
    protected virtual bool AdmitsRPC(IVantelObject target, int rpcMethodIndex, VantelConnection? sender) => true;

    /// <summary>Refuses a negative id and a list position that already holds a valid controller.</summary>
    public virtual void AddPlayerControllerToConnection(VantelConnection connection, short id)
    {
        if (id < 0)
        {
            if (VantelLogLevel.logError) VantelLogger.LogError("AddPlayerControllerToConnection() called with playerControllerId < 0");
            return;
        }
        // The position equal to the id is what is tested, not the ids the controllers hold.
        if (id < connection.playerControllers.Count && connection.playerControllers[id].playerControllerId != -1)
        {
            if (VantelLogLevel.logError) VantelLogger.LogError("There is already a player with that playerControllerId for this connection");
            return;
        }
        CreatePlayerAndAdd(connection, id);
    }

    /// <summary>Removes the connection's player <paramref name="id"/>; an error line when it has none.</summary>
    public virtual void RemovePlayerControllerFromConnection(VantelConnection connection, short id) => connection.RemovePlayerController(id);

    /// <summary>The application's hook when set; otherwise a plain controller appended to the connection.</summary>
    public virtual void CreatePlayerAndAdd(VantelConnection connection, short id)
    {
        if (_runtime.CreatePlayerAction is { } create)
        {
            create(connection, id);
            return;
        }
        connection.SetPlayerController(new VantelPlayerController(id, connection));
    }

    /// <summary>The call's arguments are copied only when they sit in the shared writer, which the send rewinds.</summary>
    protected VantelRPCMessage RpcMessage(VantelWriter stream, int rpcMethodIndex, IVantelObject iObj)
    {
        _rpcMessage.networkID = iObj.NetworkID;
        _rpcMessage.rpcMethodIndex = rpcMethodIndex;
        _rpcMessage.parameters = ReferenceEquals(stream, recycleWriter) ? stream.ToArray() : stream.WrittenSegment;
        return _rpcMessage;
    }
}
