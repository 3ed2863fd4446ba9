using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace Orvane;

/// <summary>One connection's figures over the last sampling interval; the loss total counts from the connection's start.</summary>
public sealed record VantelConnectionStats(
    long ConnectId,
    string EndPoint,
    int RoundTripMs,
    double PacketsInPerSecond,
    double PacketsOutPerSecond,
    double BytesInPerSecond,
    double BytesOutPerSecond,
    double LossPercent,
    long PacketsLost);

/// <summary>A side's figures at one moment: each connection's, the objects in play and what the side dropped, by cause.</summary>
public sealed record VantelSessionStats(
    string Side,
    IReadOnlyList<VantelConnectionStats> Connections,
    int ObjectsInPlay,
    IReadOnlyDictionary<string, long> Drops)
{
    /// <summary>Drops of every cause together.</summary>
    public long DropsTotal => Drops.Values.Sum();

    /// <summary>All of it on one line, for a log: the session first, then each connection.</summary>
    public string ToLine()
    {
        var line = new StringBuilder("stats ").Append(Side).Append(": ");
        line.Append(CultureInfo.InvariantCulture, $"{ObjectsInPlay} objects, {Connections.Count} connections, {DropsTotal} dropped");
        if (Drops.Count > 0)
            line.Append(" (").AppendJoin(", ", Drops.OrderBy(d => d.Key, StringComparer.Ordinal).Select(d => d.Key + " " + d.Value.ToString(CultureInfo.InvariantCulture))).Append(')');
        foreach (VantelConnectionStats c in Connections) line.Append(" | ").Append(Describe(c));
        return line.ToString();
    }

    /// <summary>One connection's figures as a short text, as the log line and an overlay show them.</summary>
    public static string Describe(VantelConnectionStats c) => string.Create(CultureInfo.InvariantCulture,
        $"{c.EndPoint} rtt {c.RoundTripMs} ms, in {c.PacketsInPerSecond:0} pkt/s {c.BytesInPerSecond / 1000:0.0} kB/s, out {c.PacketsOutPerSecond:0} pkt/s {c.BytesOutPerSecond / 1000:0.0} kB/s, loss {c.LossPercent:0.0} % ({c.PacketsLost} lost)");
}

/// <summary>
/// Reads a side's figures from its transport. Rates are taken over the time since the previous <see cref="Sample"/>
/// (or since this reader was made), so each reader should sample at a steady pace; two readers do not disturb each
/// other. Loss is what the transport had to send again, as a share of what it sent. Read on the main thread.
/// </summary>
public sealed class VantelStats
{
    private readonly Dictionary<VantelConnection, Totals> _last = new();
    private readonly List<VantelConnection> _gone = new();
    private long _lastAt;

    /// <summary>A reader of <paramref name="side"/>'s figures; its first rates run from now.</summary>
    public VantelStats(VantelScene side)
    {
        Side = side;
        _lastAt = Stopwatch.GetTimestamp();
        foreach (VantelConnection connection in side.vantelConns) _last[connection] = Totals.Of(connection);
    }

    /// <summary>The server or client whose figures are read.</summary>
    public VantelScene Side { get; }

    /// <summary>The figures now, with rates over the time since the previous sample; call it on the session's thread.</summary>
    public VantelSessionStats Sample()
    {
        long now = Stopwatch.GetTimestamp();
        double seconds = (now - _lastAt) / (double)Stopwatch.Frequency;
        _lastAt = now;
        var connections = new List<VantelConnectionStats>(Side.vantelConns.Count);
        foreach (VantelConnection connection in Side.vantelConns)
        {
            Totals current = Totals.Of(connection);
            Totals before = _last.GetValueOrDefault(connection);
            _last[connection] = current;
            connections.Add(Rates(connection, current, before, seconds));
        }
        _gone.Clear();
        foreach (VantelConnection known in _last.Keys)
        {
            if (!Side.vantelConns.Contains(known)) _gone.Add(known);
        }
        foreach (VantelConnection known in _gone) _last.Remove(known);
        IReadOnlyDictionary<string, long> drops = Side is VantelServer server ? server.Drops.Snapshot() : new Dictionary<string, long>();
        return new VantelSessionStats(Side.TYPE.ToLowerInvariant(), connections, ObjectsInPlay(Side.Runtime), drops);
    }

    /// <summary>The network objects this process holds whose objects are alive: the server's, or a client's copies.</summary>
    public static int ObjectsInPlay() => ObjectsInPlay(VantelRuntime.Current);

    /// <summary>The network objects of one session whose objects are alive.</summary>
    public static int ObjectsInPlay(VantelRuntime runtime) => runtime.Identities.Values.Count(VantelScene.Exists);

    private static VantelConnectionStats Rates(VantelConnection connection, Totals now, Totals before, double seconds)
    {
        double PerSecond(long delta) => seconds > 0 ? Math.Max(0, delta) / seconds : 0;
        long sent = now.PacketsOut - before.PacketsOut;
        long lost = now.Lost - before.Lost;
        double lossPercent = sent > 0 ? Math.Clamp(lost * 100.0 / sent, 0, 100) : 0;
        return new VantelConnectionStats(connection.ConnectId, connection.netPeer.EndPoint.ToString(), now.RoundTripMs,
            PerSecond(now.PacketsIn - before.PacketsIn), PerSecond(sent),
            PerSecond(now.BytesIn - before.BytesIn), PerSecond(now.BytesOut - before.BytesOut),
            lossPercent, now.Lost);
    }

    /// <summary>The transport's running totals of one connection; zero for a peer that is not a transport peer.</summary>
    private readonly record struct Totals(long PacketsIn, long PacketsOut, long BytesIn, long BytesOut, long Lost, int RoundTripMs)
    {
        public static Totals Of(VantelConnection connection)
        {
            if (connection.netPeer is not IVantelTransportPeer peer) return default;
            VantelPeerStatistics s = peer.Statistics;
            return new Totals(s.PacketsReceived, s.PacketsSent, s.BytesReceived, s.BytesSent, s.PacketsLost, s.RoundTripMs);
        }
    }
}
