namespace Orvane;

/// <summary>The observer rule of the session manager, when it has one, decides which connections see which objects.</summary>
public partial class VantelServer
{
    private readonly List<VantelIdentity> _interestBuffer = new();

    private IVantelInterest? Interest => Runtime.Manager?.Interest;

    /// <summary>Whether the connection begins to observe the object now; always, without a rule.</summary>
    private bool Admits(VantelConnection connection, VantelIdentity identity) =>
        Interest is not { } rule || rule.Admits(connection, identity);

    /// <summary>Shows and hides objects as they come into and leave the connections' views, before the step's state goes out.</summary>
    private void RefreshInterest()
    {
        if (Interest is not { } rule) return;
        rule.Refresh(_vantelConns, IdentitySnapshot(_interestBuffer));
    }
}
