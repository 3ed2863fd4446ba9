using System.Net;
using LiteNetLib;

namespace Orvane;

/// <summary>
/// A LiteNetLib peer as a connection sees it. The transport does not publish an identifier that both ends
/// share, so the adapter computes it when the peer connects.
/// </summary>
internal sealed class ReliableUdpPeer : IVantelTransportPeer, IVantelDeliveryReports
{
    public ReliableUdpPeer(NetPeer peer, long connectId)
    {
        Peer = peer;
        ConnectId = connectId;
    }

    public NetPeer Peer { get; }

    public IPEndPoint EndPoint => Peer;

    public long ConnectId { get; internal set; }

    /// <summary>This side asked for the connection.</summary>
    public bool Outgoing { get; init; }

    public VantelPeerStatistics Statistics
    {
        get
        {
            NetStatistics s = Peer.Statistics;
            return new VantelPeerStatistics(s.PacketsReceived, s.PacketsSent, s.BytesReceived, s.BytesSent, s.PacketLoss, Peer.RoundTripTime);
        }
    }

    public void Send(ReadOnlySpan<byte> payload, VantelDelivery mode) => Peer.Send(payload, (DeliveryMethod)mode);

    public void SendReported(ReadOnlySpan<byte> payload, Action delivered) =>
        Peer.SendWithDeliveryEvent(payload, 0, DeliveryMethod.ReliableOrdered, delivered);

    public void Disconnect(ReadOnlySpan<byte> reason) => Peer.Disconnect(reason.ToArray());

    public override string ToString() => Peer.ToString();
}
