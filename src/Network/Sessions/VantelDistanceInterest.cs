using System.Numerics;
using System.Runtime.InteropServices;

namespace Orvane;

/// <summary>
/// Shows a connection the objects within <see cref="Radius"/> of its players, measured on the ground plane (x, z);
/// a connection's players are the objects it owns, which it always sees. An object in view leaves it only once it
/// is more than <see cref="Radius"/> + <see cref="Margin"/> away, so one moving along the edge does not flicker.
/// The objects are kept in square cells as large as that outer distance, so a player looks at the nine cells
/// around it rather than at every object of the session. The host's own client sees everything: it shares the
/// server's objects anyway.
/// </summary>
/// <remarks>
/// The work of a refresh follows what moved: objects stay in their cells between refreshes and only those whose
/// cell changed are moved; a connection is looked at again in full only when its players moved (or it became
/// ready), and otherwise only for the objects that moved near its players. What an object standing still costs is
/// reading its place once per refresh.
/// </remarks>
public sealed class VantelDistanceInterest : IVantelInterest
{
    /// <summary>An object of the server's list as it was at the last refresh.</summary>
    private struct Tracked
    {
        public VantelIdentity Identity;
        public bool Placed;
        public int Slot;
        public Vector2 At;
        public int Cx, Cz;
    }

    /// <summary>A placed object that moved since the last refresh, or was not placed then (<see cref="Fresh"/>).</summary>
    private readonly record struct Moved(VantelIdentity Identity, bool Fresh, int FromX, int FromZ, int ToX, int ToZ);

    /// <summary>A connection's players at the last refresh.</summary>
    private sealed class Viewer(VantelConnection connection)
    {
        public readonly VantelConnection Connection = connection;
        public readonly List<VantelIdentity> Own = new();
        public readonly List<Vector2> Centres = new();
        public readonly List<(int X, int Z)> Cells = new();
        public bool WasReady;
        public bool Full;
        public int Seen;
    }

    private List<Tracked> _tracked = new();
    private List<Tracked> _retracked = new();
    private readonly Dictionary<VantelIdentity, int> _trackedIndex = new();
    private readonly HashSet<VantelIdentity> _known = new();
    private readonly List<int> _goneTracked = new();
    // Each cell is a chain of slots, one slot per placed object, so moving between cells only relinks two numbers.
    private readonly Dictionary<long, int> _cellHeads = new();
    private VantelIdentity?[] _slotIdentity = new VantelIdentity?[64];
    private Vector2[] _slotAt = new Vector2[64];
    private int[] _slotNext = new int[64];
    private int[] _slotPrevious = new int[64];
    private int _slotsUsed;
    private int _freeSlot = -1;
    private readonly HashSet<VantelIdentity> _placed = new();
    private readonly List<Moved> _moved = new();
    private readonly Dictionary<VantelConnection, Viewer> _viewers = new();
    private readonly List<Viewer> _active = new();
    private readonly List<VantelConnection> _gone = new();
    private readonly HashSet<VantelIdentity> _wanted = new();
    private readonly List<VantelIdentity> _changes = new();
    private readonly List<Vector2> _admitCentres = new();
    private readonly List<VantelIdentity> _scratchOwn = new();
    private readonly List<Vector2> _scratchCentres = new();
    private int _refreshes;

    /// <param name="radius">How far a player sees, in world units; above 0.</param>
    /// <param name="margin">How much farther an object in view may go before it is hidden; 0 or more.</param>
    public VantelDistanceInterest(float radius, float margin)
    {
        if (!float.IsFinite(radius) || radius <= 0) throw new ArgumentOutOfRangeException(nameof(radius), radius, "The radius must be a finite number above 0.");
        if (!float.IsFinite(margin) || margin < 0) throw new ArgumentOutOfRangeException(nameof(margin), margin, "The margin must be a finite number of 0 or more.");
        Radius = radius;
        Margin = margin;
    }

    /// <summary>A tenth of the radius as the margin.</summary>
    public VantelDistanceInterest(float radius) : this(radius, radius * 0.1f)
    {
    }

    /// <summary>How far from one of its players, in world units on the ground plane, a connection observes objects.</summary>
    public float Radius { get; }

    /// <summary>How much farther, in world units, an observed object may go before it is hidden, so it does not flicker at the edge.</summary>
    public float Margin { get; }

    private float CellSize => Radius + Margin;

    /// <inheritdoc/>
    public bool Admits(VantelConnection connection, VantelIdentity identity)
    {
        if (connection is VantelLocalConnectionToClient || identity.connectionToOwnerClient == connection) return true;
        _admitCentres.Clear();
        if (Owned(connection) is not { } owned) return false;
        foreach (int id in owned)
        {
            if (VantelScene.GetVantelIdentityByNetworkID(id) is { } player) _admitCentres.Add(Ground(player));
        }
        Vector2 at = Ground(identity);
        float limit = Radius * Radius;
        foreach (Vector2 centre in _admitCentres)
        {
            if (Vector2.DistanceSquared(centre, at) <= limit) return true;
        }
        return false;
    }

    /// <inheritdoc/>
    public void Refresh(IReadOnlyList<VantelConnection> connections, IReadOnlyList<VantelIdentity> identities)
    {
        _refreshes++;
        Track(identities);
        _active.Clear();
        // By index: a foreach over the interface would box its enumerator on every refresh.
        for (int c = 0; c < connections.Count; c++)
        {
            VantelConnection connection = connections[c];
            if (connection is VantelLocalConnectionToClient) continue;
            if (!_viewers.TryGetValue(connection, out Viewer? viewer)) _viewers[connection] = viewer = new Viewer(connection);
            viewer.Seen = _refreshes;
            if (!connection.isReady)
            {
                // Whatever it was shown meanwhile is looked at in full once it is ready.
                viewer.WasReady = false;
                continue;
            }
            bool playersMoved = UpdatePlayers(viewer);
            viewer.Full = playersMoved || !viewer.WasReady;
            viewer.WasReady = true;
            if (viewer.Full) EvaluateAll(viewer);
            else _active.Add(viewer);
        }
        if (_active.Count > 0)
        {
            foreach (Moved moved in _moved)
            {
                foreach (Viewer viewer in _active)
                {
                    if (moved.Fresh || NearCells(viewer, moved.FromX, moved.FromZ) || NearCells(viewer, moved.ToX, moved.ToZ))
                        Evaluate(viewer, moved.Identity, moved.ToX, moved.ToZ);
                }
            }
        }
        ForgetGoneConnections();
    }

    /// <summary>
    /// Brings the kept cells up to the server's list: new objects are placed, gone or no longer placeable ones taken
    /// out, and each placed object that moved goes to its new cell when it left the old one.
    /// </summary>
    private void Track(IReadOnlyList<VantelIdentity> identities)
    {
        _moved.Clear();
        bool same = identities.Count == _tracked.Count;
        for (int i = 0; same && i < identities.Count; i++) same = ReferenceEquals(identities[i], _tracked[i].Identity);
        if (!same) Reconcile(identities);
        Span<Tracked> tracked = CollectionsMarshal.AsSpan(_tracked);
        for (int i = 0; i < tracked.Length; i++) Update(ref tracked[i]);
    }

    /// <summary>
    /// Lines the tracked objects up with the server's list again, keeping what is known of each one still there. The
    /// server's list keeps its order between steps, so objects gone and objects new are found by walking both side
    /// by side; only a list in another order is matched up by identity.
    /// </summary>
    private void Reconcile(IReadOnlyList<VantelIdentity> identities)
    {
        _retracked.Clear();
        _goneTracked.Clear();
        int t = 0;
        for (int k = 0; k < identities.Count;)
        {
            VantelIdentity identity = identities[k];
            if (t < _tracked.Count && ReferenceEquals(_tracked[t].Identity, identity))
            {
                _retracked.Add(_tracked[t++]);
                k++;
            }
            else if (t < _tracked.Count && !Registered(_tracked[t].Identity)) _goneTracked.Add(t++);
            else if (_known.Add(identity))
            {
                _retracked.Add(new Tracked { Identity = identity });
                k++;
            }
            else
            {
                ReconcileByIdentity(identities);
                return;
            }
        }
        while (t < _tracked.Count) _goneTracked.Add(t++);
        foreach (int gone in _goneTracked) Forget(_tracked[gone]);
        (_tracked, _retracked) = (_retracked, _tracked);
        _retracked.Clear();
    }

    private void ReconcileByIdentity(IReadOnlyList<VantelIdentity> identities)
    {
        // The side-by-side walk changed nothing yet: it is started over from the old list.
        _retracked.Clear();
        _trackedIndex.Clear();
        for (int i = 0; i < _tracked.Count; i++) _trackedIndex[_tracked[i].Identity] = i;
        foreach (VantelIdentity identity in identities)
        {
            _retracked.Add(_trackedIndex.Remove(identity, out int at) ? _tracked[at] : new Tracked { Identity = identity });
        }
        foreach (int gone in _trackedIndex.Values) Forget(_tracked[gone]);
        _trackedIndex.Clear();
        _known.Clear();
        foreach (Tracked kept in _retracked) _known.Add(kept.Identity);
        (_tracked, _retracked) = (_retracked, _tracked);
        _retracked.Clear();
    }

    private void Forget(in Tracked tracked)
    {
        if (tracked.Placed) Unplace(tracked);
        _known.Remove(tracked.Identity);
    }

    private static bool Registered(VantelIdentity identity) =>
        VantelRuntime.Current.Identities.TryGetValue(identity.NetworkID, out VantelIdentity? registered) && ReferenceEquals(registered, identity);

    private void Update(ref Tracked tracked)
    {
        VantelIdentity identity = tracked.Identity;
        // Inactive and server-only objects are not placed: whoever observes them keeps them.
        if (!VantelScene.Exists(identity) || identity.ServerOnly || !identity.Object.ActiveInHierarchy)
        {
            if (tracked.Placed) Unplace(tracked);
            tracked.Placed = false;
            return;
        }
        Vector2 at = Ground(identity);
        if (tracked.Placed && at == tracked.At) return;
        (int x, int z) = Cell(at);
        if (!tracked.Placed)
        {
            tracked.Slot = TakeSlot(identity);
            Link(tracked.Slot, Key(x, z));
            _placed.Add(identity);
            _moved.Add(new Moved(identity, true, x, z, x, z));
        }
        else
        {
            if (x != tracked.Cx || z != tracked.Cz)
            {
                Unlink(tracked.Slot, Key(tracked.Cx, tracked.Cz));
                Link(tracked.Slot, Key(x, z));
            }
            _moved.Add(new Moved(identity, false, tracked.Cx, tracked.Cz, x, z));
        }
        _slotAt[tracked.Slot] = at;
        tracked.Placed = true;
        tracked.At = at;
        tracked.Cx = x;
        tracked.Cz = z;
    }

    private void Unplace(in Tracked tracked)
    {
        Unlink(tracked.Slot, Key(tracked.Cx, tracked.Cz));
        _slotIdentity[tracked.Slot] = null;
        _slotNext[tracked.Slot] = _freeSlot;
        _freeSlot = tracked.Slot;
        _placed.Remove(tracked.Identity);
    }

    private int TakeSlot(VantelIdentity identity)
    {
        int slot = _freeSlot;
        if (slot >= 0) _freeSlot = _slotNext[slot];
        else
        {
            if (_slotsUsed == _slotIdentity.Length)
            {
                int size = _slotsUsed * 2;
                Array.Resize(ref _slotIdentity, size);
                Array.Resize(ref _slotAt, size);
                Array.Resize(ref _slotNext, size);
                Array.Resize(ref _slotPrevious, size);
            }
            slot = _slotsUsed++;
        }
        _slotIdentity[slot] = identity;
        return slot;
    }

    private void Link(int slot, long key)
    {
        _slotPrevious[slot] = -1;
        if (_cellHeads.TryGetValue(key, out int head))
        {
            _slotNext[slot] = head;
            _slotPrevious[head] = slot;
        }
        else _slotNext[slot] = -1;
        _cellHeads[key] = slot;
    }

    private void Unlink(int slot, long key)
    {
        int previous = _slotPrevious[slot], next = _slotNext[slot];
        if (next >= 0) _slotPrevious[next] = previous;
        if (previous >= 0) _slotNext[previous] = next;
        // An emptied cell leaves the map, so a session roaming a large world does not keep every cell it crossed.
        else if (next >= 0) _cellHeads[key] = next;
        else _cellHeads.Remove(key);
    }

    /// <summary>Reads the connection's players and where they stand; true when that differs from the last refresh.</summary>
    private bool UpdatePlayers(Viewer viewer)
    {
        _scratchOwn.Clear();
        _scratchCentres.Clear();
        if (Owned(viewer.Connection) is { } owned)
        {
            foreach (int id in owned)
            {
                if (VantelScene.GetVantelIdentityByNetworkID(id) is not { } player) continue;
                _scratchOwn.Add(player);
                _scratchCentres.Add(Ground(player));
            }
        }
        bool changed = _scratchOwn.Count != viewer.Own.Count;
        for (int i = 0; !changed && i < _scratchOwn.Count; i++)
            changed = !ReferenceEquals(_scratchOwn[i], viewer.Own[i]) || _scratchCentres[i] != viewer.Centres[i];
        if (!changed) return false;
        viewer.Own.Clear();
        viewer.Own.AddRange(_scratchOwn);
        viewer.Centres.Clear();
        viewer.Centres.AddRange(_scratchCentres);
        viewer.Cells.Clear();
        foreach (Vector2 centre in _scratchCentres) viewer.Cells.Add(Cell(centre));
        return true;
    }

    /// <summary>The whole view of a connection again: its own objects and the placed ones in the cells around its players.</summary>
    private void EvaluateAll(Viewer viewer)
    {
        VantelConnection connection = viewer.Connection;
        _wanted.Clear();
        float show = Radius * Radius, keep = CellSize * CellSize;
        foreach (Vector2 centre in viewer.Centres)
        {
            (int cx, int cz) = Cell(centre);
            for (int dx = -1; dx <= 1; dx++)
            {
                for (int dz = -1; dz <= 1; dz++)
                {
                    if (!_cellHeads.TryGetValue(Key(cx + dx, cz + dz), out int slot)) continue;
                    for (; slot >= 0; slot = _slotNext[slot])
                    {
                        // Only an object between the two distances needs to know whether it is in view already.
                        float distance = Vector2.DistanceSquared(centre, _slotAt[slot]);
                        if (distance > keep) continue;
                        VantelIdentity identity = _slotIdentity[slot]!;
                        if (distance <= show || connection.IsObservingNetIdentity(identity)) _wanted.Add(identity);
                    }
                }
            }
        }
        foreach (VantelIdentity own in viewer.Own)
        {
            if (_placed.Contains(own)) _wanted.Add(own);
        }
        _changes.Clear();
        foreach (VantelIdentity observed in Observed(connection))
        {
            // Objects the rule does not place (inactive or server-only ones) are left as they are.
            if (_placed.Contains(observed) && !_wanted.Contains(observed)) _changes.Add(observed);
        }
        foreach (VantelIdentity leaving in _changes) connection.HideObjectToConnection(leaving, false);
        _changes.Clear();
        foreach (VantelIdentity wanted in _wanted)
        {
            if (!connection.IsObservingNetIdentity(wanted)) _changes.Add(wanted);
        }
        foreach (VantelIdentity coming in _changes) connection.ShowObjectToConnection(coming);
    }

    /// <summary>Whether one placed object, now in the cell (x, z), belongs in the view of a connection whose players stood still.</summary>
    private void Evaluate(Viewer viewer, VantelIdentity identity, int x, int z)
    {
        VantelConnection connection = viewer.Connection;
        bool observing = connection.IsObservingNetIdentity(identity);
        bool wanted = viewer.Own.Contains(identity);
        if (!wanted)
        {
            float limit = observing ? CellSize * CellSize : Radius * Radius;
            Vector2 at = Ground(identity);
            for (int i = 0; !wanted && i < viewer.Centres.Count; i++)
            {
                (int cx, int cz) = viewer.Cells[i];
                // The same cells a full look covers, so both ways agree on an object at the cells' edge.
                wanted = Math.Abs(cx - x) <= 1 && Math.Abs(cz - z) <= 1 && Vector2.DistanceSquared(viewer.Centres[i], at) <= limit;
            }
        }
        if (observing && !wanted) connection.HideObjectToConnection(identity, false);
        else if (!observing && wanted) connection.ShowObjectToConnection(identity);
    }

    /// <summary>Whether an object in the cell (x, z) may be in view of one of the connection's players.</summary>
    private static bool NearCells(Viewer viewer, int x, int z)
    {
        foreach ((int cx, int cz) in viewer.Cells)
        {
            if (Math.Abs(cx - x) <= 1 && Math.Abs(cz - z) <= 1) return true;
        }
        return false;
    }

    private void ForgetGoneConnections()
    {
        if (_viewers.Count == 0) return;
        _gone.Clear();
        foreach ((VantelConnection connection, Viewer viewer) in _viewers)
        {
            if (viewer.Seen != _refreshes) _gone.Add(connection);
        }
        foreach (VantelConnection connection in _gone) _viewers.Remove(connection);
    }

    // The connection keeps both as hash sets; walked as such they need no boxed enumerator on every refresh.
    private static HashSet<int>? Owned(VantelConnection connection) =>
        connection.ownedObjectsId is null ? null : connection.ownedObjectsId as HashSet<int> ?? [.. connection.ownedObjectsId];

    private static HashSet<VantelIdentity> Observed(VantelConnection connection) =>
        connection.observedObjects as HashSet<VantelIdentity> ?? [.. connection.observedObjects];

    private static long Key(int x, int z) => ((long)x << 32) | (uint)z;

    private (int X, int Z) Cell(Vector2 at) => ((int)MathF.Floor(at.X / CellSize), (int)MathF.Floor(at.Y / CellSize));

    private static Vector2 Ground(VantelIdentity identity)
    {
        Vector3 position = identity.Transform.Position;
        return new Vector2(position.X, position.Z);
    }
}
