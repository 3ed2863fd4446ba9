namespace Orvane;

public partial class VantelGameManager
{
    /// <summary>
    /// The server's observer rule; null (the default) shows every object to every connection. The running server
    /// reads it on every network step, so it may be set or cleared at any time.
    /// </summary>
    public IVantelInterest? Interest { get; set; }
}
