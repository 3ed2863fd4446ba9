using System.Net;

namespace Orvane;

/// <summary>The one transport peer a connection talks to; tests put a recording fake behind it.</summary>
public interface IVantelPeer
{
    /// <summary>Where the peer's packets come from.</summary>
    IPEndPoint EndPoint { get; }

    /// <summary>The 64-bit identifier of the connection, the same number at both ends.</summary>
    long ConnectId { get; }

    /// <summary>Sends one payload; the bytes are copied before the call returns, so one buffer may go to many peers.</summary>
    void Send(ReadOnlySpan<byte> payload, VantelDelivery mode);
}
