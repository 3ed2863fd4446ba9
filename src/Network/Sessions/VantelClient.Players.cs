using Orvane.Messaging;
using OrvaneUtils;

namespace Orvane;

/// <summary>Asking the server for players, the answers, and calls sent to the server.</summary>
public partial class VantelClient
{
    /// <summary>Asks for one more player controller; the amount travels as a 16-bit count, so larger ones are capped.</summary>
    public void RequestAddPlayerControllerToServer(int amountPlayers)
    {
        if (amountPlayers <= 0)
        {
            if (VantelLogLevel.logError) VantelLogger.LogError("RequestAddPlayerControllerToServer() called with amountPlayers <= 0");
            return;
        }
        _requestAddPlayerMessage.amountOfPlayers = (ushort)Math.Min(amountPlayers, ushort.MaxValue);
        SendMessageByChannelToHost(_requestAddPlayerMessage, VantelDelivery.ReliableOrdered);
    }

    /// <summary>Sends a call of the behaviour's procedure with exactly the argument bytes written into <paramref name="stream"/>.</summary>
    public void SendRPCToServer(VantelWriter stream, int rpcMethodIndex, IVantelObject iObj) =>
        SendMessageByChannelToHost(RpcMessage(stream, rpcMethodIndex, iObj), VantelDelivery.ReliableOrdered);

    /// <summary>A remote client adds the player the server made for it.</summary>
    public virtual void OnAddPlayerMessage(VantelMessageReader messageReader)
    {
        if (messageReader.vantelConn is not { } connection || !messageReader.ReadMessage(_addPlayerMessage)) return;
        AddPlayerControllerToConnection(connection, _addPlayerMessage.playerControllerId);
    }

    /// <summary>A host's own client takes the player the server made, without the checks of a remote one.</summary>
    public virtual void OnLocalAddPlayerMessage(VantelMessageReader messageReader)
    {
        if (messageReader.vantelConn is not { } connection || !messageReader.ReadMessage(_addPlayerMessage)) return;
        CreatePlayerAndAdd(connection, _addPlayerMessage.playerControllerId);
    }

    /// <summary>Removes the player the server took away.</summary>
    public virtual void OnRemovePlayerMessage(VantelMessageReader messageReader)
    {
        if (messageReader.vantelConn is not { } connection || !messageReader.ReadMessage(_removePlayerMessage)) return;
        RemovePlayerControllerFromConnection(connection, _removePlayerMessage.playerControllerId);
    }

    /// <summary>In a listen server both sides hold the one controller object the server made; otherwise the base form.</summary>
    public override void CreatePlayerAndAdd(VantelConnection connection, short id)
    {
        if (!Manager.isListenServer || connToHost is null)
        {
            base.CreatePlayerAndAdd(connection, id);
            return;
        }
        if (Runtime.Server?.GetPlayerControllerFromConnection(connToHost.ConnectId, id) is { } shared)
        {
            connection.SetPlayerController(shared);
            return;
        }
        if (VantelLogLevel.logError) VantelLogger.LogError("CreatePlayerAndAdd: the server holds no player " + id + " for connection " + connToHost.ConnectId);
    }
}
