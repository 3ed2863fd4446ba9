using System.Net;

namespace Orvane.Tests.Messaging;

/// <summary>A transport peer that records every payload it is asked to send.</summary>
public sealed class FakePeer : IVantelPeer
{
    public FakePeer(long connectId = 7, int port = 9050)
    {
        ConnectId = connectId;
        EndPoint = new IPEndPoint(IPAddress.Loopback, port);
    }

    public IPEndPoint EndPoint { get; }
    public long ConnectId { get; }
    public List<(byte[] Payload, VantelDelivery Mode)> Sent { get; } = new();

    public void Send(ReadOnlySpan<byte> payload, VantelDelivery mode) => Sent.Add((payload.ToArray(), mode));
}
