using System.Diagnostics;
using System.Text;
using Orvane.Messaging;

namespace Orvane;

/// <summary>
/// Player ids come back once no peer can still hold them, and a connection asks for players at a bounded rate, so one
/// connection that adds and removes players over and over can neither use the ids up nor crowd out the others.
/// </summary>
public partial class VantelServer
{
    /// <summary>Removals sent and not yet confirmed, per connection: their ids wait until the connection has them or has left.</summary>
    private readonly Dictionary<VantelConnection, List<short>> _unconfirmedRemovals = new();

    /// <summary>Ids of removed players waiting for their removal to be confirmed, all connections together.</summary>
    public int QuarantinedPlayerIdCount => _unconfirmedRemovals.Values.Sum(ids => ids.Count);

    internal static readonly VantelRefusal PlayersPerConnectionReached = new(VantelRefusalKind.Other, "this connection already has as many players as it may");
    internal static readonly VantelRefusal PlayerRequestsTooFast = new(VantelRefusalKind.Other, "players are being added and removed too fast; try again in a moment");
    internal static readonly VantelRefusal NoPlayerIdFree = new(VantelRefusalKind.Other, "the server has no free player id");

    /// <summary>
    /// Takes one player request from the connection's allowance, which refills at the limit's rate up to its burst; the
    /// host's own client is not limited.
    /// </summary>
    private bool TakePlayerRequest(VantelConnection connection)
    {
        if (connection is VantelLocalConnectionToClient || !_watches.TryGetValue(connection, out Watch? watch)) return true;
        long now = Stopwatch.GetTimestamp();
        double burst = Math.Max(1, _limits.PlayerRequestBurst);
        watch.PlayerRequestAllowance = Math.Min(burst, watch.PlayerRequestAllowance
            + (now - watch.AllowanceCheckedAt) / (double)Stopwatch.Frequency * Math.Max(0f, _limits.PlayerRequestsPerSecond));
        watch.AllowanceCheckedAt = now;
        if (watch.PlayerRequestAllowance < 1) return false;
        watch.PlayerRequestAllowance -= 1;
        return true;
    }

    /// <summary>
    /// Answers a refused add with the refusal's text in place of the player's data and id -1, which no player has,
    /// so a client can show why instead of waiting.
    /// </summary>
    private void RefuseAddPlayer(VantelConnection connection, string dropCause, VantelRefusal refusal)
    {
        Drop(dropCause, connection.ToString());
        _addPlayerMessage.playerControllerId = -1;
        _addPlayerMessage.msgData = Encoding.UTF8.GetBytes(refusal.Text);
        SendMessageByChannelToTargetConnection(_addPlayerMessage, VantelDelivery.ReliableOrdered, connection);
        _addPlayerMessage.msgData = default;
    }

    /// <summary>
    /// Tells the connection its player is gone; the id is released once the connection's transport confirms it has the
    /// message (everything sent to it before, on the same ordered channel, is then in its hands too) or the connection
    /// leaves, whichever comes first.
    /// </summary>
    private void SendRemovalAndQuarantine(VantelConnection connection, short id)
    {
        _removePlayerMessage.playerControllerId = id;
        if (connection.netPeer is not IVantelDeliveryReports reports)
        {
            SendMessageByChannelToTargetConnection(_removePlayerMessage, VantelDelivery.ReliableOrdered, connection);
            Manager.ReleasePlayerId(id);
            return;
        }
        if (!_unconfirmedRemovals.TryGetValue(connection, out List<short>? pending)) _unconfirmedRemovals[connection] = pending = new List<short>();
        pending.Add(id);
        WritePayload(_removePlayerMessage);
        reports.SendReported(recycleWriter.WrittenSpan, () => ConfirmRemoval(connection, id));
    }

    private void ConfirmRemoval(VantelConnection connection, short id)
    {
        if (!_unconfirmedRemovals.TryGetValue(connection, out List<short>? pending) || !pending.Remove(id)) return;
        if (pending.Count == 0) _unconfirmedRemovals.Remove(connection);
        Manager.ReleasePlayerId(id);
    }

    /// <summary>A connection that left holds nothing any more: its players' ids and its unconfirmed removals are released.</summary>
    private void ReleasePlayerIdsOf(VantelConnection connection)
    {
        if (_unconfirmedRemovals.Remove(connection, out List<short>? pending))
        {
            foreach (short id in pending) Manager.ReleasePlayerId(id);
        }
        foreach (VantelPlayerController controller in connection.playerControllers)
        {
            if (controller.IsValid) Manager.ReleasePlayerId(controller.playerControllerId);
        }
    }
}
