namespace Orvane;

/// <summary>Where a remote procedure runs.</summary>
public enum RPCTarget
{
    Server = 0,
    ClientOwner = 1,
    Everyone = 2,
}
