namespace Orvane;

/// <summary>
/// What a server allows one peer, so that a peer holding the key still cannot starve the others: each limit is
/// enforced on the server, and whatever goes past one is dropped and counted (see <see cref="VantelDrops"/>).
/// The defaults suit a small session; an application sets its own before the server starts.
/// </summary>
public sealed class VantelLimits
{
    /// <summary>Player controllers one connection may hold; further requests are refused.</summary>
    public int PlayersPerConnection { get; set; } = 4;

    /// <summary>Largest reliable payload accepted, in bytes, code included; the transport will not even reassemble more.</summary>
    public int MaxReliableMessageBytes { get; set; } = 64 * 1024;

    /// <summary>Largest unreliable or sequenced payload accepted, in bytes; the transport itself stops at about one datagram.</summary>
    public int MaxUnreliableMessageBytes { get; set; } = 512;

    /// <summary>Oversized payloads a connection may send before it is disconnected.</summary>
    public int OversizeStrikes { get; set; } = 3;

    /// <summary>Seconds a new connection has to declare itself ready (Connect, then Ready) before it is dropped.</summary>
    public float HandshakeTimeoutSeconds { get; set; } = 10f;

    /// <summary>Seconds of silence, transport pings included, after which a peer counts as gone.</summary>
    public float IdleTimeoutSeconds { get; set; } = 10f;

    /// <summary>Connections one remote address may hold at once; a host's own client does not count.</summary>
    public int ConnectionsPerAddress { get; set; } = 3;

    /// <summary>
    /// Player adds and removes one connection may ask for per second, on average; a request past it is refused (an add
    /// is answered with the reason). Together with <see cref="PlayerRequestBurst"/> it keeps one connection from
    /// churning players as fast as it can send.
    /// </summary>
    public float PlayerRequestsPerSecond { get; set; } = 2f;

    /// <summary>Player adds and removes one connection may ask for at once before the per-second rate applies.</summary>
    public int PlayerRequestBurst { get; set; } = 8;

    /// <summary>The same limits, for a server that is about to start with them while the original may still change.</summary>
    public VantelLimits Copy() => (VantelLimits)MemberwiseClone();
}
