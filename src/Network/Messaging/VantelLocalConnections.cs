namespace Orvane;

/// <summary>A server's connection to the client running in its own process.</summary>
public sealed class VantelLocalConnectionToClient : VantelConnection
{
    /// <summary>The connection over the in-process client's peer; the server makes it when the client's request carries this process's instance identifier.</summary>
    public VantelLocalConnectionToClient(IVantelPeer peer) : base(peer)
    {
    }
}

/// <summary>A client's connection to the server running in its own process.</summary>
public sealed class VantelLocalConnectionToServer : VantelConnection
{
    /// <summary>The connection over the peer to the server of this same process.</summary>
    public VantelLocalConnectionToServer(IVantelPeer peer) : base(peer)
    {
    }
}
