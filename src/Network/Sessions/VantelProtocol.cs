namespace Orvane;

/// <summary>
/// The version of the package's protocol, sent after the instance identifier in a connection request. A server
/// refuses a request that names another one; a request without one is taken as this version.
/// </summary>
public static class VantelProtocol
{
    /// <summary>Changes whenever a message's layout changes, so mismatched builds are refused at the door.</summary>
    public const string Version = "vantel/1";
}
