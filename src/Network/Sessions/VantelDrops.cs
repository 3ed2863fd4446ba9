namespace Orvane;

/// <summary>What a side dropped, counted by cause; a cause is a short lower-case name such as "oversize".</summary>
public sealed class VantelDrops
{
    public const string Oversize = "oversize";
    public const string TooManyPlayers = "too many players";
    public const string PlayerIdsUsedUp = "player ids used up";
    public const string PlayerRequestsTooFast = "player requests too fast";
    public const string Refused = "refused connection";
    public const string HandshakeTimeout = "handshake timeout";

    private readonly Dictionary<string, long> _counts = new();

    /// <summary>Counts one drop; true when it is the first of its cause, so a caller can warn once.</summary>
    public bool Count(string cause)
    {
        _counts[cause] = _counts.GetValueOrDefault(cause) + 1;
        return _counts[cause] == 1;
    }

    public long this[string cause] => _counts.GetValueOrDefault(cause);

    public long Total => _counts.Values.Sum();

    /// <summary>Forgets every count, as for a fresh measurement.</summary>
    public void Clear() => _counts.Clear();

    /// <summary>A copy of the counts, for reading while the side goes on.</summary>
    public IReadOnlyDictionary<string, long> Snapshot() => new Dictionary<string, long>(_counts);
}
