namespace Orvane;

/// <summary>
/// The server side of a connection's observer set: it sends the spawn message when a ready connection
/// starts observing an object and the hide message when it stops.
/// </summary>
public interface IVantelObserverHost
{
    void ShowForConnection(VantelIdentity identity, VantelConnection connection);

    void HideForConnection(VantelIdentity identity, VantelConnection connection);
}
