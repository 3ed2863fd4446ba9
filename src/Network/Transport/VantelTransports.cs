namespace Orvane;

/// <summary>The transports that come with the package.</summary>
public static class VantelTransports
{
    /// <summary>Reliable UDP over real sockets, what a session uses unless told otherwise.</summary>
    public static IVantelTransport Udp() => new ReliableUdpTransport();
}
