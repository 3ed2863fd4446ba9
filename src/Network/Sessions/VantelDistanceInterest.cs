using System.Numerics;

namespace Orvane;

/// <summary>
/// Shows a connection the objects within <see cref="Radius"/> of its players, measured on the ground plane (x, z);
/// a connection's players are the objects it owns, which it always sees. An object in view leaves it only once it
/// is more than <see cref="Radius"/> + <see cref="Margin"/> away, so one moving along the edge does not flicker.
/// The objects are sorted into square cells as large as that outer distance, so a player looks at the nine cells
/// around it rather than at every object of the session. The host's own client sees everything: it shares the
/// server's objects anyway.
/// </summary>
public sealed class VantelDistanceInterest : IVantelInterest
{
    private readonly Dictionary<long, List<VantelIdentity>> _cells = new();
    private readonly Stack<List<VantelIdentity>> _spareCells = new();
    private readonly HashSet<VantelIdentity> _placed = new();
    private readonly HashSet<VantelIdentity> _wanted = new();
    private readonly List<Vector2> _centres = new();
    private readonly List<VantelIdentity> _own = new();
    private readonly List<VantelIdentity> _changes = new();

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

    public float Radius { get; }

    public float Margin { get; }

    private float CellSize => Radius + Margin;

    public bool Admits(VantelConnection connection, VantelIdentity identity)
    {
        if (connection is VantelLocalConnectionToClient || identity.connectionToOwnerClient == connection) return true;
        CollectCentres(connection);
        Vector2 at = Ground(identity);
        float limit = Radius * Radius;
        foreach (Vector2 centre in _centres)
        {
            if (Vector2.DistanceSquared(centre, at) <= limit) return true;
        }
        return false;
    }

    public void Refresh(IReadOnlyList<VantelConnection> connections, IReadOnlyList<VantelIdentity> identities)
    {
        SortIntoCells(identities);
        foreach (VantelConnection connection in connections)
        {
            if (connection is VantelLocalConnectionToClient || !connection.isReady) continue;
            Want(connection);
            _changes.Clear();
            foreach (VantelIdentity observed in connection.observedObjects)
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
    }

    /// <summary>What the connection should observe now: its own objects and the placed ones near any of them.</summary>
    private void Want(VantelConnection connection)
    {
        _wanted.Clear();
        CollectCentres(connection);
        float show = Radius * Radius, keep = CellSize * CellSize;
        foreach (Vector2 centre in _centres)
        {
            (int cx, int cz) = Cell(centre);
            for (int dx = -1; dx <= 1; dx++)
            {
                for (int dz = -1; dz <= 1; dz++)
                {
                    if (!_cells.TryGetValue(Key(cx + dx, cz + dz), out List<VantelIdentity>? cell)) continue;
                    foreach (VantelIdentity identity in cell)
                    {
                        float limit = connection.IsObservingNetIdentity(identity) ? keep : show;
                        if (Vector2.DistanceSquared(centre, Ground(identity)) <= limit) _wanted.Add(identity);
                    }
                }
            }
        }
        foreach (VantelIdentity own in _own)
        {
            if (_placed.Contains(own)) _wanted.Add(own);
        }
    }

    /// <summary>The connection's own objects and where they stand.</summary>
    private void CollectCentres(VantelConnection connection)
    {
        _centres.Clear();
        _own.Clear();
        if (connection.ownedObjectsId is not { } owned) return;
        foreach (int id in owned)
        {
            if (VantelScene.GetVantelIdentityByNetworkID(id) is not { } player) continue;
            _own.Add(player);
            _centres.Add(Ground(player));
        }
    }

    /// <summary>Every live, active object that clients may receive goes into the cell it stands in.</summary>
    private void SortIntoCells(IReadOnlyList<VantelIdentity> identities)
    {
        foreach (List<VantelIdentity> cell in _cells.Values)
        {
            cell.Clear();
            _spareCells.Push(cell);
        }
        _cells.Clear();
        _placed.Clear();
        foreach (VantelIdentity identity in identities)
        {
            if (!VantelScene.Exists(identity) || identity.ServerOnly || !identity.Object.ActiveInHierarchy) continue;
            (int x, int z) = Cell(Ground(identity));
            long key = Key(x, z);
            if (!_cells.TryGetValue(key, out List<VantelIdentity>? cell))
            {
                cell = _spareCells.Count > 0 ? _spareCells.Pop() : new List<VantelIdentity>();
                _cells[key] = cell;
            }
            cell.Add(identity);
            _placed.Add(identity);
        }
    }

    private static long Key(int x, int z) => ((long)x << 32) | (uint)z;

    private (int X, int Z) Cell(Vector2 at) => ((int)MathF.Floor(at.X / CellSize), (int)MathF.Floor(at.Y / CellSize));

    private static Vector2 Ground(VantelIdentity identity)
    {
        Vector3 position = identity.Transform.Position;
        return new Vector2(position.X, position.Z);
    }
}
