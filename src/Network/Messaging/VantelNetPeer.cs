using System.Net;
using LiteNetLib;

namespace Orvane;

/// <summary>
/// A LiteNetLib peer as a connection sees it. The transport does not publish an identifier that both ends
/// share, so the session that accepts the peer supplies it.
/// </summary>
public sealed class VantelNetPeer : IVantelPeer
{
    public VantelNetPeer(NetPeer peer, long connectId)
    {
        Peer = peer;
        ConnectId = connectId;
    }

    public NetPeer Peer { get; }

    public IPEndPoint EndPoint => Peer;

    public long ConnectId { get; }

    public void Send(ReadOnlySpan<byte> payload, DeliveryMethod mode) => Peer.Send(payload, mode);
}
