namespace Orvane;

/// <summary>
/// The server side of a connection's observer set: it sends the spawn message when a ready connection
/// starts observing an object and the hide message when it stops.
/// </summary>
public interface IVantelObserverHost
{
    /// <summary>The connection has started observing the object; a ready one gets its spawn message now.</summary>
    void ShowForConnection(VantelIdentity identity, VantelConnection connection);

    /// <summary>The connection no longer observes the object, which lives on; it gets the hide message.</summary>
    void HideForConnection(VantelIdentity identity, VantelConnection connection);
}
