using System.Numerics;
using IronArena.Engine.Core;

namespace IronArena.Engine.Physics;

/// <summary>
/// The world's physics: moves bodies, keeps them out of static solids, reports trigger overlaps and answers
/// overlap queries. A collider or body takes part while it is switched on and its object is active.
/// </summary>
/// <remarks>
/// Each fixed step, before the components' own fixed steps: bodies move, are pushed out of static solids, then overlaps
/// are found and their events delivered, leaves before enters. Only colliders that move with a body are looked at every
/// step; static ones sit in a grid of their own that changes only when one of them does. Colliders whose objects' layers
/// do not meet in the layer matrix never pair. Trigger events go to the switched-on components of the
/// two colliders' own objects. A pair reports when at least one side is a trigger, at least one side moves with a body,
/// and the two do not move with the same body (a body's own parts, or a rider stuck to a body that has no body of
/// its own, stay silent). When a collider leaves the simulation while overlapping (its object removed or deactivated,
/// the collider switched off or removed), the leave is delivered at once: to the other side, and also to the leaving
/// side unless its object is being removed (a removed object hears nothing more). Inside a trigger handler "at once"
/// means right after the event being delivered.
/// </remarks>
public sealed partial class PhysicsWorld
{
    public const int AllLayers = -1;

    private readonly List<Body> _bodies = new();
    private readonly IdPool _bodyIds = new();
    private readonly TriggerPairs _pairs = new();
    private readonly TriggerEvents _events = new();
    private BodyMove[] _moves = new BodyMove[64];

    /// <summary>Made by its world only; it needs nothing of the world beyond the colliders and bodies it attaches.</summary>
    internal PhysicsWorld(World world) => ArgumentNullException.ThrowIfNull(world);

    /// <summary>Acceleration of bodies that use gravity, in units per second squared.</summary>
    public Vector3 Gravity { get; set; } = new(0f, -9.81f, 0f);

    public int BodyCount => _bodies.Count;
    public int ColliderCount { get; private set; }

    /// <summary>Overlapping pairs with at least one trigger, as of the last step.</summary>
    public int TriggerPairCount { get; private set; }

    // ---------------------------------------------------------------- joining and leaving

    internal void Attach(Body b)
    {
        if (b.InSimulation || !Takes(b) || b.Object.Asleep) return;
        b.Id = _bodyIds.Take();
        if (b.Id == _moves.Length) Array.Resize(ref _moves, _moves.Length * 2);
        b.ListIndex = _bodies.Count;
        _bodies.Add(b);
        ColliderOwnersChanged(b.Object);
    }

    internal void Detach(Body b)
    {
        if (!b.InSimulation) return;
        var last = _bodies[^1];
        _bodies[b.ListIndex] = last;
        last.ListIndex = b.ListIndex;
        _bodies.RemoveAt(_bodies.Count - 1);
        _bodyIds.Release(b.Id);
        b.Id = -1;
        b.ListIndex = -1;
        ColliderOwnersChanged(b.Object);
    }

    /// <summary>
    /// A sleeping body leaves the simulation until it wakes: it does not move, so its colliders wait among the still
    /// ones, met by what moves, and thousands of sleepers cost no step. Its velocity is kept for when it wakes.
    /// </summary>
    internal void FollowSleep(Body b)
    {
        if (b.Object.Asleep) Detach(b);
        else Attach(b);
    }

    internal void Attach(Collider c)
    {
        if (c.InSimulation || !Takes(c)) return;
        int id = AddSlot(c);
        c.Id = id;
        c.OwnerStale = true;
        ColliderCount++;
        Refresh(id);
    }

    /// <summary>Takes the collider out and ends its overlaps, delivering their leave events at once.</summary>
    internal void Detach(Collider c)
    {
        if (!c.InSimulation) return;
        Watch(c, false);
        FreeSlot(c.Id);
        c.Id = -1;
        c.Owner = null;
        ColliderCount--;

        while (c.Pairs.Count > 0)
        {
            int index = c.Pairs[^1];
            _events.QueueLeave(_pairs[index]);
            _pairs.Remove(index);
        }
        _events.Drain(_pairs);
    }

    private static bool Takes(Component c) => !c.Removed && c.Enabled && c.Object is { IsAlive: true, ActiveInHierarchy: true };

    /// <summary>A body came or went: the colliders on its object and below must look for their body again.</summary>
    private void ColliderOwnersChanged(SceneObject obj)
    {
        foreach (var c in obj.ComponentList)
            if (c is Collider { InSimulation: true } col) MarkChanged(col, ownerToo: true);
        foreach (var child in obj.ChildrenList) ColliderOwnersChanged(child);
    }

    // ---------------------------------------------------------------- the step

    /// <summary>Moves every body and notes what the move did, for <see cref="RefreshMoving"/>.</summary>
    private void Integrate(float dt)
    {
        var gravity = Gravity;
        foreach (var b in _bodies)
        {
            var t = b.Transform;
            int before = t.Version;
            var position = b.Integrate(t, dt, gravity);
            _moves[b.Id] = new BodyMove { Before = before, After = t.Version, Position = position, IsRoot = t.Parent is null };
        }
    }

    /// <summary>Moves bodies, pushes them out of static solids, then finds overlaps and delivers trigger events.</summary>
    internal void Step(float dt)
    {
        Integrate(dt);
        RefreshChanged();
        RefreshMoving(afterIntegration: true);
        if (PushOutOfSolids()) RefreshMoving(afterIntegration: false); // the pushed bodies' other colliders
        BuildMovingGrid();
        FindTriggerPairs();
        _events.Drain(_pairs);
    }
}
