using System.Diagnostics;
using System.Net;
using OrvaneUtils;

namespace Orvane;

/// <summary>
/// The server's guard against a peer that holds the key but not the manners: connections per address, the time a
/// new connection has to finish its handshake, and the largest payload read. What goes past a limit is dropped,
/// counted by cause and logged once per cause; a peer that keeps sending oversized payloads is disconnected.
/// </summary>
public partial class VantelServer
{
    private readonly Dictionary<VantelConnection, Watch> _watches = new();
    private readonly List<VantelConnection> _overdue = new();
    private VantelLimits _limits = new();

    /// <summary>The limits this server enforces, copied from the session manager when it starts.</summary>
    public VantelLimits Limits => _limits;

    /// <summary>Everything this server dropped, by cause.</summary>
    public VantelDrops Drops { get; } = new();

    /// <summary>Writes one line a server operator of the current session sees whatever the log level: connects, disconnects, refusals.</summary>
    public static Action<string>? EventLine
    {
        get => VantelRuntime.Current.ServerEventLine;
        set => VantelRuntime.Current.ServerEventLine = value;
    }

    private sealed class Watch
    {
        public long ConnectedAt = Stopwatch.GetTimestamp();
        public bool HandshakeDone;
        public int Strikes;
        public double PlayerRequestAllowance = double.MaxValue;
        public long AllowanceCheckedAt = Stopwatch.GetTimestamp();
    }

    /// <summary>Counts the drop and warns, at most once a second per cause with the count of the others after.</summary>
    public void Drop(string cause, string detail)
    {
        Drops.Count(cause);
        if (VantelLogLevel.logWarn) EventLines.Write("[SERVER] dropped " + cause, "[SERVER] dropped: " + cause + " (" + detail + ")", Warn);
    }

    /// <summary>
    /// Counts the address's connections and the requests accepted from it that are not connections yet. A request from
    /// the very end point of one of them asks again for that one (the transport replaces it), so that one is not counted.
    /// </summary>
    protected override VantelRefusal? AdmitsFrom(IPEndPoint remote)
    {
        int fromThere = _vantelConns.Count(connection => connection is not VantelLocalConnectionToClient && connection.netPeer is IVantelTransportPeer
            && connection.netPeer.EndPoint.Address.Equals(remote.Address) && !connection.netPeer.EndPoint.Equals(remote));
        fromThere += PendingFrom(remote, remote);
        return fromThere >= _limits.ConnectionsPerAddress ? VantelRefusal.TooManyFromAddress : null;
    }

    /// <summary>Counts the refusal and reports it on the event line.</summary>
    protected override void OnRefused(IPEndPoint remote, VantelRefusal refusal)
    {
        base.OnRefused(remote, refusal);
        Drop(VantelDrops.Refused, refusal.Text);
        if (Runtime.ServerEventLine is { } eventLine) EventLines.Write("refused connection requests", "refused " + remote + ": " + refusal.Text, eventLine);
    }

    private protected override bool AcceptsPayload(IVantelTransportPeer peer, int bytes, VantelDelivery mode)
    {
        int limit = mode == VantelDelivery.ReliableOrdered || mode == VantelDelivery.ReliableUnordered
            ? _limits.MaxReliableMessageBytes : _limits.MaxUnreliableMessageBytes;
        if (bytes <= limit) return true;
        Strike(peer, bytes);
        return false;
    }

    /// <summary>Larger than the transport reassembles, so larger than the limit too: counted and struck the same way.</summary>
    private protected override void OnOversized(IVantelTransportPeer peer, long bytes) => Strike(peer, bytes);

    private void Strike(IVantelTransportPeer peer, long bytes)
    {
        Drop(VantelDrops.Oversize, bytes + " bytes from " + peer);
        if (GetVantelConnection(peer) is { } connection && _watches.TryGetValue(connection, out Watch? watch) && ++watch.Strikes >= _limits.OversizeStrikes)
            Kick(connection, "sent too many oversized messages");
    }

    /// <summary>
    /// The transport itself will not reassemble a reliable message larger than the limit, and counts a peer gone after
    /// the idle timeout. Run after the session settings are applied, since it narrows their ping interval.
    /// </summary>
    private void ApplyTransportLimits()
    {
        if (_transport is null) return;
        _transport.MaxReliableMessageBytes = _limits.MaxReliableMessageBytes;
        _transport.DisconnectTimeout = (int)Math.Clamp(_limits.IdleTimeoutSeconds * 1000f, 1000f, int.MaxValue);
        SetPingInterval(_transport.PingInterval);
    }

    /// <summary>
    /// A peer that is alive answers the server's pings, and those answers are what keep it from timing out; pinging
    /// less often than a few times per idle timeout would drop live peers whose own pings come a little late.
    /// </summary>
    public override void SetPingInterval(int ms)
    {
        if (_transport is null) return;
        base.SetPingInterval(Math.Clamp(ms, 50, Math.Max(50, _transport.DisconnectTimeout / 4)));
    }

    private void WatchConnection(VantelConnection connection) => _watches[connection] = new Watch();

    /// <summary>Marks the connection's handshake done: it has declared itself ready once.</summary>
    private void HandshakeDone(VantelConnection connection)
    {
        if (_watches.TryGetValue(connection, out Watch? watch)) watch.HandshakeDone = true;
    }

    /// <summary>Drops every connection that has not finished its handshake in time.</summary>
    private void DropOverdueHandshakes()
    {
        if (_watches.Count == 0) return;
        long now = Stopwatch.GetTimestamp();
        long limit = (long)(_limits.HandshakeTimeoutSeconds * Stopwatch.Frequency);
        _overdue.Clear();
        foreach ((VantelConnection connection, Watch watch) in _watches)
        {
            if (!watch.HandshakeDone && now - watch.ConnectedAt > limit && connection is not VantelLocalConnectionToClient) _overdue.Add(connection);
        }
        foreach (VantelConnection connection in _overdue)
        {
            Drop(VantelDrops.HandshakeTimeout, connection.ToString());
            Kick(connection, "did not finish joining in time");
        }
    }

    /// <summary>Disconnects the peer and tells it why; its connection goes when the transport reports the disconnection.</summary>
    public void Kick(VantelConnection connection, string why)
    {
        _watches.Remove(connection);
        Runtime.ServerEventLine?.Invoke("disconnecting " + connection.netPeer.EndPoint + ": " + why);
        if (connection.netPeer is IVantelTransportPeer peer) peer.Disconnect(VantelRefusal.Kicked(why).ToRejectData());
    }
}
