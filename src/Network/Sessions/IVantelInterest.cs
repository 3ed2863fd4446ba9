namespace Orvane;

/// <summary>
/// An observer rule: which objects each connection of the server is shown. Without one every connection observes
/// every object. With one, spawn messages go only to the connections the rule admits, and on every network step
/// the rule shows what came into a connection's view and hides what left it; state updates and calls to all
/// clients follow the observer sets, so they follow the rule too.
/// </summary>
public interface IVantelInterest
{
    /// <summary>Whether a connection that does not observe the object yet should begin to, when it is spawned or the connection becomes ready.</summary>
    bool Admits(VantelConnection connection, VantelIdentity identity);

    /// <summary>Brings the observer sets of the ready connections in line with the rule, through their show and hide operations.</summary>
    void Refresh(IReadOnlyList<VantelConnection> connections, IReadOnlyList<VantelIdentity> identities);
}
