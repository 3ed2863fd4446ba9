namespace Orvane;

/// <summary>Where a remote procedure runs.</summary>
public enum RPCTarget
{
    /// <summary>Runs on the server; called on a client, it is sent there.</summary>
    Server = 0,
    /// <summary>Runs on the owner client, sent by the server while that client has authority.</summary>
    ClientOwner = 1,
    /// <summary>Runs on every client observing the object, sent by the server.</summary>
    Everyone = 2,
}
