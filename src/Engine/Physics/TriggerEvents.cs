using IronArena.Engine.Core;

namespace IronArena.Engine.Physics;

/// <summary>
/// Delivers trigger enter and leave in the order they arose. Handlers may remove, create, switch off or reparent
/// objects: what that causes (a leave when a removed object was overlapping) is queued behind the event being
/// delivered, so every component that heard an enter hears its leave afterwards, never before.
/// </summary>
internal sealed class TriggerEvents
{
    private readonly struct Pending(bool enter, Collider a, Collider b, int pair, int serial, bool toA, bool toB)
    {
        public readonly bool Enter = enter;
        public readonly Collider A = a, B = b;
        public readonly int Pair = pair, Serial = serial;
        public readonly bool ToA = toA, ToB = toB;
    }

    private readonly List<Pending> _queue = new();
    private readonly List<Component> _buffer = new();
    private bool _draining;

    public void QueueEnter(int pair, in TriggerPair p) => _queue.Add(new Pending(true, p.A!, p.B!, pair, p.Serial, true, true));

    /// <summary>Queues the leave of a pair just taken out of the table, for the sides that heard its enter.</summary>
    public void QueueLeave(in TriggerPair p)
    {
        if (p.EnteredA || p.EnteredB) _queue.Add(new Pending(false, p.A!, p.B!, -1, 0, p.EnteredA, p.EnteredB));
    }

    /// <summary>Delivers everything queued; a call made while delivering returns at once and the outer call goes on.</summary>
    public void Drain(TriggerPairs pairs)
    {
        if (_draining) return;
        _draining = true;
        try
        {
            for (int i = 0; i < _queue.Count; i++)
            {
                var e = _queue[i];
                if (e.Enter) DeliverEnter(pairs, e);
                else DeliverLeave(e);
            }
        }
        finally
        {
            _queue.Clear();
            _draining = false;
        }
    }

    // An enter whose pair ended before it was delivered (one side removed meanwhile) is dropped; so is its leave.
    private void DeliverEnter(TriggerPairs pairs, in Pending e)
    {
        if (!StillPaired(pairs, e)) return;
        pairs[e.Pair].EnteredA = true;
        Deliver(e.A.Object, e.B, enter: true);
        if (!StillPaired(pairs, e)) return;
        pairs[e.Pair].EnteredB = true;
        Deliver(e.B.Object, e.A, enter: true);
    }

    private static bool StillPaired(TriggerPairs pairs, in Pending e) => pairs[e.Pair].Serial == e.Serial;

    // A side that was removed meanwhile hears nothing; a side that was only switched off or deactivated still hears it.
    private void DeliverLeave(in Pending e)
    {
        if (e.ToA && e.A.Object.IsAlive) Deliver(e.A.Object, e.B, enter: false);
        if (e.ToB && e.B.Object.IsAlive) Deliver(e.B.Object, e.A, enter: false);
    }

    private void Deliver(SceneObject target, Collider other, bool enter)
    {
        // Handlers may add or remove components, so walk a copy. Draining never nests, so one copy serves.
        _buffer.AddRange(target.ComponentList);
        try
        {
            foreach (var c in _buffer)
            {
                if (!c.Created || c.Removed || !c.Enabled) continue;
                if (enter) c.OnTriggerEnter(other);
                else c.OnTriggerLeave(other);
            }
        }
        finally
        {
            _buffer.Clear();
        }
    }
}
