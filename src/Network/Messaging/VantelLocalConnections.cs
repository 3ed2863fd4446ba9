namespace Orvane;

/// <summary>A server's connection to the client running in its own process.</summary>
public sealed class VantelLocalConnectionToClient : VantelConnection
{
    public VantelLocalConnectionToClient(IVantelPeer peer) : base(peer)
    {
    }
}

/// <summary>A client's connection to the server running in its own process.</summary>
public sealed class VantelLocalConnectionToServer : VantelConnection
{
    public VantelLocalConnectionToServer(IVantelPeer peer) : base(peer)
    {
    }
}
