namespace Orvane;

/// <summary>Who may start a remote procedure; the server admits a client's call by this value.</summary>
public enum RPCCallers
{
    /// <summary>Only the server; a call that arrives from a client is refused.</summary>
    Server = 0,
    /// <summary>The server and the client that owns the object; other clients are refused.</summary>
    ClientOwner = 1,
    /// <summary>The server and every client.</summary>
    Anyone = 2,
}
