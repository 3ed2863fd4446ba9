/*
 * Checks the overlaps that physics reports against a plain test of every pair, while a random
 * crowd moves and changes. Build fills the world, and each step Churn alters colliders, the world
 * steps, and Replay turns the journal's enter and leave lines into _heard, the set of pairs now
 * overlapping. Expected works out the same set from the shapes alone, and the two must match after
 * every step. All randomness comes from the seed, so a failing case can be run again; adding or
 * reordering a draw changes everything after it.
 */
using System.Numerics;
using IronArena.Engine.Core;
using IronArena.Engine.Physics;

namespace IronArena.Engine.Tests.Physics;

/// <summary>Turns its body around at the edge of a small pen, so a crowd stays crowded.</summary>
internal sealed class Pen : Component
{
    public required Body Body { get; init; }
    public const float Half = 20f;
    public Vector3 Centre { get; init; }
    public float Reach { get; init; } = Half;

    protected internal override void OnFixedStep()
    {
        var p = Transform.Position - Centre;
        var v = Body.Velocity;
        // Turns back only while still heading outwards. At x = 20.5 a speed of 3 becomes -3; one
        // step later x is 20.44, still past the edge, but the product is negative, so the speed is
        // left alone. Without that check it would flip on every step and the body would hang at
        // the edge.
        if (MathF.Abs(p.X) > Reach && p.X * v.X > 0) v.X = -v.X;
        if (MathF.Abs(p.Z) > Reach && p.Z * v.Z > 0) v.Z = -v.Z;
        if (MathF.Abs(p.Y) > 2 && p.Y * v.Y > 0) v.Y = -v.Y;
        Body.Velocity = v;
    }
}

/// <summary>
/// Where a crowd lives: around <paramref name="Centre"/> within <paramref name="Reach"/> on x and z, with sizes scaled
/// by <paramref name="Scale"/>, <paramref name="MovingShare"/> of it moving, on <paramref name="Layers"/> layers.
/// </summary>
public sealed record CrowdLayout(string Name, int Count, Vector3 Centre, float Reach, float Scale, double MovingShare, int Layers)
{
    public override string ToString() => Name;
}

public class BroadphaseTests
{
    private readonly PhysicsFixture _f = new();
    /// <summary>
    /// Removed colliders stay in this list, so Churn may pick them again and Expected has to filter
    /// them out.
    /// </summary>
    private readonly List<Collider> _all = new();
    /// <summary>
    /// Pairs are kept per direction, since each side of an overlap reports its own enter and leave.
    /// </summary>
    private readonly HashSet<(string self, string other)> _heard = new();
    private readonly List<string> _faults = new();
    private CrowdLayout _layout = new("spread", 220, Vector3.Zero, Pen.Half, 1f, 0.6, 1);
    private int _added;

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Reported_overlaps_match_a_check_of_every_pair_while_a_crowd_moves_and_changes(int seed)
    {
        var random = new Random(seed);
        for (int i = 0; i < 220; i++) _all.Add(Build(random, $"o{i}"));
        _all.Add(Build(random, "floor", oversized: true, moving: false));
        _all.Add(Build(random, "sweeper", oversized: true, moving: true));

        for (int step = 0; step < 80; step++)
        {
            // The order matters: changes come before the step, so the events it reports and the
            // shapes Expected reads afterwards describe the same state.
            Churn(random);
            _f.Run.StepFixed(1);
            Replay();
            Assert.Empty(_faults);
            // Sorted on both sides because the order of events does not matter here. Expected is a
            // list, so a pair given twice would fail as well.
            Assert.Equal(Expected().Order(), _heard.Order());
        }
        // Guards against passing on two empty sets; 50 entries are 25 overlaps, each heard from
        // both sides.
        Assert.True(_heard.Count > 50, $"the crowd should overlap a lot, saw {_heard.Count}");
    }

    public static TheoryData<CrowdLayout, int> Crowds => new()
    {
        // Hundreds in one grid cell, on layers some of which never meet: the crowded cell is swept, not tested all against all.
        { new CrowdLayout("one crowded cell", 260, new Vector3(2, 0, 2), 1.8f, 0.15f, 0.6, 4), 4 },
        { new CrowdLayout("one crowded cell", 260, new Vector3(2, 0, 2), 1.8f, 0.15f, 0.6, 4), 5 },
        // Mostly static colliders that are moved, resized, added and removed under a few moving ones.
        { new CrowdLayout("mostly static", 400, Vector3.Zero, Pen.Half, 1f, 0.1, 2), 6 },
        { new CrowdLayout("mostly static", 400, Vector3.Zero, Pen.Half, 1f, 0.1, 2), 7 },
    };

    [Theory]
    [MemberData(nameof(Crowds))]
    public void Reported_overlaps_match_a_check_of_every_pair_in_a_crowded_cell_and_under_changing_statics(CrowdLayout layout, int seed)
    {
        _layout = layout;
        var random = new Random(seed);
        var physics = _f.World.Physics;
        if (layout.Layers > 1)
        {
            physics.SetLayersMeet(1, 1, false); // shots never meet shots
            // With four layers this parts 0 from 3. With two it parts 0 from 1, and as 1 does not
            // meet itself either, only pairs within layer 0 are left.
            physics.SetLayersMeet(0, layout.Layers - 1, false);
        }
        for (int i = 0; i < layout.Count; i++) _all.Add(Build(random, $"o{i}"));
        _all.Add(Build(random, "floor", oversized: true, moving: false));
        _all.Add(Build(random, "sweeper", oversized: true, moving: true));

        for (int step = 0; step < 80; step++)
        {
            for (int k = 0; k < 3; k++) Churn(random);
            // Set before the step, so Expected drops these pairs at once and the same step has to
            // report their leaves.
            if (step == 40 && layout.Layers > 2) physics.SetLayersMeet(2, 2, false); // pairs going on end with a leave
            _f.Run.StepFixed(1);
            Replay();
            Assert.Empty(_faults);
            Assert.Equal(Expected().Order(), _heard.Order());
        }
        Assert.True(_heard.Count > 50, $"the crowd should overlap a lot, saw {_heard.Count}");
    }

    /// <summary>
    /// Makes one collider with its object and adds it to the world once everything is set.
    /// Oversized ones are flat triggers 300 wide that reach across the whole crowd. Names must be
    /// unique and free of spaces, because Replay splits lines on spaces and tells objects apart by
    /// name.
    /// </summary>
    private Collider Build(Random random, string name, bool oversized = false, bool moving = true)
    {
        float R(float lo, float hi) => lo + (float)random.NextDouble() * (hi - lo);
        float scale = _layout.Scale, reach = _layout.Reach;
        Collider collider = oversized
            ? new BoxCollider { Size = new Vector3(300, 0.5f, 300) }
            : random.Next(2) == 0
                ? new SphereCollider { Radius = R(0.2f, 2f) * scale }
                : new BoxCollider { Size = new Vector3(R(0.3f, 5f), R(0.3f, 2f), R(0.3f, 5f)) * scale };
        collider.IsTrigger = oversized || random.NextDouble() < 0.6;
        // The moving argument only permits movement: a small collider must also fall within the
        // layout's moving share. Without a body it counts as static, and two statics are not
        // reported to each other.
        moving = moving && (oversized || random.NextDouble() < _layout.MovingShare);

        var obj = new SceneObject(name) { Layer = _layout.Layers > 1 ? random.Next(_layout.Layers) : 0, Components = { collider, new Ears { Journal = _f.Journal } } };
        obj.Transform.Position = oversized ? new Vector3(0, -1, 0) : _layout.Centre + new Vector3(R(-reach, reach), R(-2, 2), R(-reach, reach));
        obj.Transform.EulerAngles = new Vector3(R(0, 40), R(0, 360), 0);
        if (moving)
        {
            var speed = oversized ? new Vector3(0, 1, 0) : new Vector3(R(-8, 8), R(-1, 1), R(-8, 8)) * scale;
            // Two in three small movers are kinematic, as is the sweeper, which goes up and down
            // through the crowd at a steady speed.
            var body = new Body { Velocity = speed, IsKinematic = oversized || random.Next(3) > 0 };
            obj.AddComponent(body);
            obj.AddComponent(new Pen { Body = body, Centre = _layout.Centre, Reach = reach });
        }
        _f.World.Add(obj);
        return collider;
    }

    /// <summary>
    /// Now and then removes, deactivates, reactivates, switches off, moves, nudges or resizes a collider, changes its
    /// layer or adds a new one, as a game does.
    /// </summary>
    private void Churn(Random random)
    {
        var c = _all[random.Next(_all.Count)];
        bool small = c.Object.Name is not ("floor" or "sweeper");
        // A draw whose guard fails, or one of 5 to 7, which have no case, changes nothing, so some
        // calls leave the crowd as it is. Draws of 8 and above come up only in layouts with
        // several layers.
        switch (random.Next(_layout.Layers > 1 ? 11 : 8))
        {
            case 8 when c.Object.IsAlive && small:
                // A nudge mostly keeps a collider in the cells it covered.
                c.Object.Transform.Position += new Vector3((float)random.NextDouble() - 0.5f, 0, (float)random.NextDouble() - 0.5f) * 0.2f * _layout.Scale;
                break;
            case 9 when small: c.Object.Layer = random.Next(_layout.Layers); break;
            // The counter keeps new names apart. New colliders are mostly static: one in three may
            // move, and then only within the moving share.
            case 10: _all.Add(Build(random, $"new{_added++}", moving: random.Next(3) == 0)); break;
            case 0 when c.Object.IsAlive && small:
                _f.World.Remove(c.Object);
                // Just the removed object's own side is dropped; the others must still report
                // their leave, and a leave from the removed one would now count as a fault.
                _heard.RemoveWhere(p => p.self == c.Object.Name); // a removed object hears no leave
                break;
            // Floor and sweeper can be switched too, which starts or ends many pairs in one step.
            // Here _heard is left alone, so both sides have to report the leave.
            case 1: c.Object.SetActive(!c.Object.ActiveSelf); break;
            case 2: c.Enabled = !c.Enabled; break;
            case 3 when small:
                // Fits the jump to the pen: with a reach of 1.8 the factor is 0.09, so offsets of
                // -20 to 19 become -1.8 to 1.71. Height is not scaled.
                var stretch = new Vector3(_layout.Reach / Pen.Half, 1, _layout.Reach / Pen.Half);
                c.Object.Transform.Position = _layout.Centre + new Vector3(random.Next(-20, 20), random.Next(-2, 2), random.Next(-20, 20)) * stretch;
                break;
            case 4 when c is SphereCollider sphere && small: sphere.Radius = (0.2f + (float)random.NextDouble() * 2f) * _layout.Scale; break;
            case 4 when c is BoxCollider box && small: box.Center = new Vector3(0, 0, (float)random.NextDouble()); break;
        }
    }

    /// <summary>
    /// Reads lines of the form "self event other". An enter for a pair already held, or a leave for
    /// one not held, is noted as a fault, which catches doubled events that the final set would
    /// hide.
    /// </summary>
    private void Replay()
    {
        foreach (var line in _f.Journal)
        {
            var parts = line.Split(' ');
            var pair = (parts[0], parts[2]);
            if (parts[1] == "enter" && !_heard.Add(pair)) _faults.Add($"second enter: {line}");
            if (parts[1] == "leave" && !_heard.Remove(pair)) _faults.Add($"leave without enter: {line}");
        }
        // Lines left in place would be read again after the next step and show up as second
        // enters.
        _f.Journal.Clear();
    }

    /// <summary>
    /// States the rules for a reported pair without any grid: both colliders live, at least one a
    /// trigger, at least one with a body, not the same body, layers that meet, and shapes that
    /// overlap.
    /// </summary>
    private IEnumerable<(string, string)> Expected()
    {
        var live = _all.Where(c => c.IsActiveAndEnabled).ToList();
        for (int i = 0; i < live.Count; i++)
            for (int j = i + 1; j < live.Count; j++)
            {
                var (a, b) = (live[i], live[j]);
                if (!a.IsTrigger && !b.IsTrigger) continue;
                if (a.AttachedBody is null && b.AttachedBody is null) continue;
                // Two missing bodies would compare equal, but the line above has already ruled
                // that out, so this drops just colliders that share one body.
                if (a.AttachedBody == b.AttachedBody) continue;
                if (!_f.World.Physics.LayersMeet(a.Object.Layer, b.Object.Layer)) continue;
                if (!ShapeTests.Overlaps(a.ComputeShape(), b.ComputeShape())) continue;
                yield return (a.Object.Name, b.Object.Name);
                yield return (b.Object.Name, a.Object.Name);
            }
    }
}
