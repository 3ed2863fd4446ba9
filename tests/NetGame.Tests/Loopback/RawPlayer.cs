using IronArena.Examples.NetGame.Session;
using LiteNetLib;
using Orvane;
using Orvane.Messaging;

namespace IronArena.Examples.NetGame.Tests.Loopback;

/// <summary>
/// A peer that holds the connection key and speaks the wire format by hand: it can join as a client would (hello,
/// ready, one player, a name) and then break any rule the server should enforce.
/// </summary>
internal sealed class RawPlayer : IDisposable
{
    public RawPlayer() => Peer = RawPeer.Client();

    public RawPeer Peer { get; }

    public void Connect(int port) => Peer.ConnectTo(port, VantelConnectKey.BuiltIn, "raw " + Guid.NewGuid().ToString("N"));

    /// <summary>What a real client sends once connected and in the scene: hello, ready, one player and a name.</summary>
    public void Handshake(string name = "raw")
    {
        Peer.Send(new VantelEmptyMessage { msgType = VantelMsgType.Connect });
        Peer.Send(new VantelReadyMessage());
        AskForPlayers(1);
        Peer.Send(new VantelStringMessage { msgType = ExampleNetManager.PlayerNameMsgType, value = name });
    }

    public void AskForPlayers(ushort amount) => Peer.Send(new VantelRequestAddPlayerMessage { amountOfPlayers = amount });

    public void AskForPawn(short playerId) => Peer.Send(new VantelShortMessage { msgType = VantelMsgType.SpawnPlayer, value = playerId });

    /// <summary>The pawn's shot call as its owner would make it: muzzle x, z and a direction.</summary>
    public void Fire(int pawnBehaviourId)
    {
        var arguments = new VantelWriter();
        arguments.WriteFloat(0f);
        arguments.WriteFloat(0f);
        arguments.WriteByte(1);
        Peer.Send(new VantelRPCMessage { networkID = pawnBehaviourId, rpcMethodIndex = 0, parameters = arguments.WrittenSegment });
    }

    public void SendBytes(byte[] payload, DeliveryMethod mode) => Peer.Send(payload, mode);

    /// <summary>The refusal the server sent with a rejection or a disconnection; null when it sent none.</summary>
    public VantelRefusalKind? Refusal => Peer.DisconnectData is [byte kind, ..] ? (VantelRefusalKind)kind : null;

    public void Dispose() => Peer.Dispose();
}
