using System.Net;
using LiteNetLib;

namespace Orvane;

/// <summary>The one transport peer a connection talks to; tests put a recording fake behind it.</summary>
public interface IVantelPeer
{
    IPEndPoint EndPoint { get; }

    /// <summary>The 64-bit identifier of the connection, the same number at both ends.</summary>
    long ConnectId { get; }

    void Send(ReadOnlySpan<byte> payload, DeliveryMethod mode);
}
