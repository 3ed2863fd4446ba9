namespace Orvane;

/// <summary>What a side dropped, counted by cause; a cause is a short lower-case name such as "oversize".</summary>
public sealed class VantelDrops
{
    /// <summary>A payload larger than the limit of its delivery kind.</summary>
    public const string Oversize = "oversize";
    /// <summary>A request for more players than a connection may have.</summary>
    public const string TooManyPlayers = "too many players";
    /// <summary>A request for a player while no player id is free.</summary>
    public const string PlayerIdsUsedUp = "player ids used up";
    /// <summary>A player added or removed faster than the limits allow one connection.</summary>
    public const string PlayerRequestsTooFast = "player requests too fast";
    /// <summary>A connection request turned down: wrong key, other version, full, too many from one address.</summary>
    public const string Refused = "refused connection";
    /// <summary>A connection that did not declare itself ready in time, and was disconnected.</summary>
    public const string HandshakeTimeout = "handshake timeout";

    private readonly Dictionary<string, long> _counts = new();

    /// <summary>Counts one drop; true when it is the first of its cause, so a caller can warn once.</summary>
    public bool Count(string cause)
    {
        _counts[cause] = _counts.GetValueOrDefault(cause) + 1;
        return _counts[cause] == 1;
    }

    /// <summary>Drops of that cause so far; 0 for a cause never seen.</summary>
    public long this[string cause] => _counts.GetValueOrDefault(cause);

    /// <summary>Drops of every cause together.</summary>
    public long Total => _counts.Values.Sum();

    /// <summary>Forgets every count, as for a fresh measurement.</summary>
    public void Clear() => _counts.Clear();

    /// <summary>A copy of the counts, for reading while the side goes on.</summary>
    public IReadOnlyDictionary<string, long> Snapshot() => new Dictionary<string, long>(_counts);
}
