using System.Text;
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

    /// <summary>Why the server last refused a player this client asked for; null while none was refused.</summary>
    public string? LastPlayerRefusal { get; private set; }

    /// <summary>Called with the server's reason when it refuses a player this session's client asked for.</summary>
    public static Action<string>? OnPlayerRefusedEvent
    {
        get => VantelRuntime.Current.ClientPlayerRefused;
        set => VantelRuntime.Current.ClientPlayerRefused = value;
    }

    /// <summary>A remote client adds the player the server made for it.</summary>
    public virtual void OnAddPlayerMessage(VantelMessageReader messageReader)
    {
        if (messageReader.vantelConn is not { } connection || !messageReader.ReadMessage(_addPlayerMessage)) return;
        if (PlayerRefused()) return;
        AddPlayerControllerToConnection(connection, _addPlayerMessage.playerControllerId);
    }

    /// <summary>A host's own client takes the player the server made, without the checks of a remote one.</summary>
    public virtual void OnLocalAddPlayerMessage(VantelMessageReader messageReader)
    {
        if (messageReader.vantelConn is not { } connection || !messageReader.ReadMessage(_addPlayerMessage)) return;
        if (PlayerRefused()) return;
        CreatePlayerAndAdd(connection, _addPlayerMessage.playerControllerId);
    }

    /// <summary>An answer with id -1 is a refusal: its data is the reason, as text.</summary>
    private bool PlayerRefused()
    {
        if (_addPlayerMessage.playerControllerId >= 0) return false;
        LastPlayerRefusal = VantelRefusal.Printable(Encoding.UTF8.GetString(_addPlayerMessage.msgData));
        if (LastPlayerRefusal.Length == 0) LastPlayerRefusal = "the server refused the player";
        if (VantelLogLevel.logWarn) VantelLogger.LogWarning("[CLIENT] the server refused a player: " + LastPlayerRefusal);
        Runtime.ClientPlayerRefused?.Invoke(LastPlayerRefusal);
        return true;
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
