namespace Orvane;

/// <summary>Who may start a remote procedure; the server admits a client's call by this value.</summary>
public enum RPCCallers
{
    Server = 0,
    ClientOwner = 1,
    Anyone = 2,
}
