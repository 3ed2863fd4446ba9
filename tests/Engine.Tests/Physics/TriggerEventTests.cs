/*
 * Checks when trigger colliders report enter and leave, to whom and how often. Zones are static
 * boxes and movers are spheres with a kinematic body; both carry Ears, which write the events they
 * hear into the journal shared through _f. A typical test steps the world, changes one thing,
 * steps again and compares the journal's lines. Enters come out of a step, while some leaves come
 * at once from the change that ends the pair. Lines are counted, sorted or filtered by hearer
 * where the order between the two sides is left open.
 */
using System.Numerics;
using IronArena.Engine.Core;
using IronArena.Engine.Physics;

namespace IronArena.Engine.Tests.Physics;

public class TriggerEventTests
{
    private readonly PhysicsFixture _f = new();
    private static readonly Vector3 Outside = new(-5, 0, 0);

    /// <summary>A static trigger zone at the origin and a kinematic sphere moved into it, inside for five steps.</summary>
    private (SceneObject zone, SceneObject mover) MoverInsideZone()
    {
        var zone = _f.Zone("zone", Vector3.Zero, new Vector3(2, 2, 2));
        var mover = _f.Mover("m", Outside, Vector3.Zero);
        _f.Run.StepFixed(2);
        Assert.Empty(_f.Journal);
        mover.Transform.Position = Vector3.Zero;
        _f.Run.StepFixed(5);
        return (zone, mover);
    }

    /// <summary>
    /// The two numbers are the leaves heard by the zone and by the mover. An object removed from
    /// the world hears none, hence the 0 on its own side, while a deactivated one still does.
    /// leavesAtOnce marks endings reported before the next step; moving apart and switching off the
    /// body are left for a step to notice.
    /// </summary>
    [Theory]
    [InlineData("mover moves apart", 1, 1, false)]
    [InlineData("mover removed", 1, 0, true)]
    [InlineData("mover deactivated", 1, 1, true)]
    [InlineData("mover collider switched off", 1, 1, true)]
    [InlineData("mover collider removed", 1, 1, true)]
    [InlineData("mover body switched off", 1, 1, false)]
    [InlineData("zone removed", 0, 1, true)]
    [InlineData("zone deactivated", 1, 1, true)]
    [InlineData("zone collider switched off", 1, 1, true)]
    public void One_enter_and_one_leave_per_overlap_however_it_ends(string ending, int zoneLeaves, int moverLeaves, bool leavesAtOnce)
    {
        var (zone, mover) = MoverInsideZone();
        Assert.Equal(1, _f.Count("zone enter m"));
        Assert.Equal(1, _f.Count("m enter zone"));
        Assert.Equal(2, _f.Journal.Count); // staying inside says nothing more

        switch (ending)
        {
            case "mover moves apart": mover.Transform.Position = Outside; break;
            case "mover removed": _f.World.Remove(mover); break;
            case "mover deactivated": mover.SetActive(false); break;
            case "mover collider switched off": mover.GetComponent<SphereCollider>()!.Enabled = false; break;
            case "mover collider removed": _f.World.RemoveComponent(mover.GetComponent<SphereCollider>()!); break;
            // Without its body the mover is as static as the zone, and two static volumes make no
            // pair, so this ends the overlap though neither shape moved.
            case "mover body switched off": mover.GetComponent<Body>()!.Enabled = false; break;
            case "zone removed": _f.World.Remove(zone); break;
            case "zone deactivated": zone.SetActive(false); break;
            case "zone collider switched off": zone.GetComponent<BoxCollider>()!.Enabled = false; break;
        }
        if (leavesAtOnce)
        {
            Assert.Equal(zoneLeaves, _f.Count("zone leave m"));
            Assert.Equal(moverLeaves, _f.Count("m leave zone"));
        }
        _f.Run.StepFixed(5);

        Assert.Equal(zoneLeaves, _f.Count("zone leave m"));
        Assert.Equal(moverLeaves, _f.Count("m leave zone"));
        Assert.Equal(1, _f.Count("zone enter m"));
        Assert.Equal(1, _f.Count("m enter zone"));
    }

    [Fact]
    public void Coming_back_gives_a_second_pair_whether_by_moving_or_by_reactivating()
    {
        var (_, mover) = MoverInsideZone();
        mover.Transform.Position = Outside;
        _f.Run.StepFixed(2);
        mover.Transform.Position = Vector3.Zero;
        _f.Run.StepFixed(2);
        mover.SetActive(false);
        _f.Run.StepFixed(2);
        // The mover is still at the origin, so being reactivated inside the zone counts as a new
        // overlap.
        mover.SetActive(true);
        _f.Run.StepFixed(2);
        mover.Transform.Position = Outside;
        _f.Run.StepFixed(2);

        string[] pair = ["zone enter m", "zone leave m"];
        // Filtering by hearer leaves one side's lines, whose order is fixed: enter and leave in
        // turn, three times.
        Assert.Equal([.. pair, .. pair, .. pair], _f.Journal.Where(l => l.StartsWith("zone")));
        Assert.Equal(3, _f.Count("m enter zone"));
        Assert.Equal(3, _f.Count("m leave zone"));
    }

    /// <summary>
    /// The mover has a body in each row. One trigger on either side is enough, two give no second
    /// report, and a body on the zone changes nothing.
    /// </summary>
    [Theory]
    [InlineData(true, false, false, true)]
    [InlineData(false, true, false, true)]
    [InlineData(true, true, false, true)]
    [InlineData(true, true, true, true)]
    [InlineData(false, false, false, false)]
    [InlineData(false, false, true, false)]
    public void Only_pairs_with_a_trigger_report(bool moverIsTrigger, bool zoneIsTrigger, bool zoneHasBody, bool reports)
    {
        var zone = _f.Zone("zone", Vector3.Zero, new Vector3(2, 2, 2), zoneIsTrigger);
        if (zoneHasBody) zone.AddComponent(new Body { IsKinematic = true });
        var mover = _f.Mover("m", Outside, Vector3.Zero, trigger: moverIsTrigger);
        _f.Run.StepFixed(1);
        mover.Transform.Position = Vector3.Zero;
        _f.Run.StepFixed(3);
        mover.Transform.Position = Outside;
        _f.Run.StepFixed(1);

        Assert.Equal(reports ? 1 : 0, _f.Count("zone enter m"));
        Assert.Equal(reports ? 1 : 0, _f.Count("m leave zone"));
    }

    /// <summary>
    /// Both zones are triggers that end up in the same place, yet neither has a body, and a pair
    /// needs at least one.
    /// </summary>
    [Fact]
    public void Two_static_volumes_never_report_even_when_moved_into_each_other()
    {
        _f.Zone("a", Vector3.Zero, Vector3.One);
        var b = _f.Zone("b", new Vector3(5, 0, 0), Vector3.One);
        _f.Run.StepFixed(1);
        b.Transform.Position = Vector3.Zero;
        _f.Run.StepFixed(3);
        Assert.Empty(_f.Journal);
    }

    [Theory]
    [InlineData("zone")]
    [InlineData("m")]
    public void A_handler_that_removes_the_other_object_on_enter_ends_the_pair_cleanly(string remover)
    {
        var zone = _f.Zone("zone", Vector3.Zero, new Vector3(2, 2, 2));
        var mover = _f.Mover("m", Outside, Vector3.Zero);
        var (self, victim) = remover == "zone" ? (zone, mover) : (mover, zone);
        self.GetComponent<Ears>()!.OnEnter = other => _f.World.Remove(other.Object);
        _f.Run.StepFixed(1);
        mover.Transform.Position = Vector3.Zero;
        _f.Run.StepFixed(3);

        Assert.False(victim.IsAlive);
        // The remover gets its leave although the other object is gone, so enter and leave stay
        // matched for the object that lives on.
        Assert.Equal([$"{remover} enter {victim.Name}", $"{remover} leave {victim.Name}"], _f.Journal.Where(l => l.StartsWith(remover)));
        // The victim may or may not have heard its own enter, depending on which side is told
        // first; once removed, it hears no leave.
        Assert.True(_f.Count($"{victim.Name} enter {remover}") <= 1);
        Assert.Equal(0, _f.Count($"{victim.Name} leave {remover}"));
        Assert.Equal(0, _f.World.Physics.TriggerPairCount);
    }

    [Fact]
    public void An_enter_waiting_behind_a_handler_that_removed_its_object_is_dropped()
    {
        // The zone spans x from -3 to 3, so both movers fit inside at ±1.5 without touching each
        // other, and both enters fall due in the same step.
        var zone = _f.Zone("zone", Vector3.Zero, new Vector3(6, 2, 2));
        var movers = new[] { _f.Mover("m1", new Vector3(-10, 0, 0), Vector3.Zero), _f.Mover("m2", new Vector3(10, 0, 0), Vector3.Zero) };
        // Whichever mover is announced first survives, and the handler removes the other, whose
        // own enter is still waiting.
        zone.GetComponent<Ears>()!.OnEnter = other =>
        {
            foreach (var m in movers)
                if (m != other.Object) _f.World.Remove(m);
        };
        _f.Run.StepFixed(1);
        movers[0].Transform.Position = new Vector3(-1.5f, 0, 0);
        movers[1].Transform.Position = new Vector3(1.5f, 0, 0);
        _f.Run.StepFixed(3);

        var survivor = Assert.Single(movers, m => m.IsAlive);
        var removed = Assert.Single(movers, m => !m.IsAlive);
        Assert.Equal([$"zone enter {survivor.Name}"], _f.Journal.Where(l => l.StartsWith("zone")));
        Assert.DoesNotContain(_f.Journal, l => l.Contains(removed.Name));
    }

    [Fact]
    public void An_enemy_that_sticks_to_the_tank_by_parenting_rides_along_without_new_events()
    {
        var tank = _f.Mover("tank", Outside, Vector3.Zero, radius: 1f);
        // The centres are 1.4 apart and the radii add up to 1.5, so the two overlap from the first
        // step.
        var enemy = _f.Mover("enemy", new Vector3(-3.6f, 0, 0), Vector3.Zero, radius: 0.5f);
        var spawned = new List<SceneObject>();
        enemy.GetComponent<Ears>()!.OnEnter = other =>
        {
            // The flash is placed on the enemy too, so its enter also arrives here; without this
            // guard each new flash would spawn another.
            if (other.Object != tank) return;
            enemy.SetParent(tank, keepWorldPosition: true);
            // Handlers may create objects too; this one meets the tank from the next step on.
            spawned.Add(_f.Zone("flash", enemy.Transform.Position, Vector3.One));
        };
        _f.Run.StepFixed(1);
        Assert.Equal(1, _f.Count("enemy enter tank"));
        Assert.Same(tank, enemy.Parent);

        var offset = enemy.Transform.Position - tank.Transform.Position;
        // Twenty steps of 0.02 seconds at 10 units a second carry the tank to z = 4. The flash
        // stays behind at z = 0, so the tank meets it and then leaves it, while the enemy, whose
        // own velocity is zero, is carried along as a child.
        tank.GetComponent<Body>()!.Velocity = new Vector3(0, 0, 10);
        _f.Run.StepFixed(20);

        Assert.Equal(offset, enemy.Transform.Position - tank.Transform.Position, new Vec3Tolerance(1e-4f));
        Assert.Equal(new Vector3(-5, 0, 4), tank.Transform.Position, new Vec3Tolerance(1e-4f));
        Assert.Equal(1, _f.Count("enemy enter tank"));
        Assert.Equal(0, _f.Count("enemy leave tank"));
        Assert.Single(spawned);
        Assert.Equal(1, _f.Count("tank enter flash"));
        Assert.Equal(1, _f.Count("tank leave flash"));
    }

    [Theory]
    [InlineData("added on the mover", new[] { "zone enter m", "m enter zone" })]
    [InlineData("moved onto the mover", new[] { "zone enter m", "m enter zone" })]
    [InlineData("grown to reach the mover", new[] { "zone enter m", "m enter zone" })]
    [InlineData("nudged off the mover within its cells", new[] { "zone leave m", "m leave zone" })]
    [InlineData("moved far off the mover", new[] { "zone leave m", "m leave zone" })]
    [InlineData("turned away from the mover", new[] { "zone leave m", "m leave zone" })]
    public void A_static_volume_changed_under_a_mover_at_rest_is_heard_at_the_next_step(string change, string[] heard)
    {
        // True when the pair exists before the change. It is read from the label text, so a
        // reworded label must keep "off" or "away" in the leaving cases and avoid both in the
        // others.
        bool starts = change.Contains("off") || change.Contains("away");
        // A long thin zone along x from -2 to 2; the mover rests at x = 1.6 beside its end.
        var zoneAt = change == "moved onto the mover" ? new Vector3(30, 0, 30) : Vector3.Zero;
        var mover = _f.Mover("m", new Vector3(1.6f, 0, 0), Vector3.Zero);
        // At size 1 the zone ends at x = 0.5, short of the mover's near side at 1.6 - 0.5 = 1.1;
        // grown to 4 it reaches x = 2.
        SceneObject? zone = change == "added on the mover" ? null : _f.Zone("zone", zoneAt, change == "grown to reach the mover" ? Vector3.One : new Vector3(4, 1, 0.4f));
        _f.Run.StepFixed(2);
        Assert.Equal(starts ? 2 : 0, _f.Journal.Count);
        _f.Journal.Clear();

        switch (change)
        {
            case "added on the mover": _f.Zone("zone", Vector3.Zero, new Vector3(4, 1, 0.4f)); break;
            case "moved onto the mover": zone!.Transform.Position = Vector3.Zero; break;
            case "grown to reach the mover": zone!.GetComponent<BoxCollider>()!.Size = new Vector3(4, 1, 0.4f); break;
            // The zone now ends at x = 1, only 0.1 short of the mover.
            case "nudged off the mover within its cells": zone!.Transform.Position = new Vector3(-1f, 0, 0); break;
            case "moved far off the mover": zone!.Transform.Position = new Vector3(-40, 0, 25); break;
            case "turned away from the mover": zone!.Transform.EulerAngles = new Vector3(0, 90, 0); break;
        }
        Assert.Empty(_f.Journal);
        _f.Run.StepFixed(1);
        Assert.Equal(heard.Order(), _f.Journal.Order());
        _f.Run.StepFixed(3);
        Assert.Equal(heard.Length, _f.Journal.Count); // once, not again every step
        // The mover has not moved, so it was the static side's change that the step noticed.
        Assert.Equal(mover.Transform.Position, new Vector3(1.6f, 0, 0));
    }

    [Theory]
    [InlineData("kept apart from the start")]
    [InlineData("matrix changed while inside")]
    [InlineData("mover changes to a layer kept apart")]
    public void Layers_kept_apart_never_pair_and_a_pair_going_on_ends_with_its_leave(string how)
    {
        const int zones = 2, movers = 5, other = 6;
        var physics = _f.World.Physics;
        var zone = _f.Zone("zone", Vector3.Zero, new Vector3(2, 2, 2));
        zone.Layer = zones;
        var mover = _f.Mover("m", Outside, Vector3.Zero);
        mover.Layer = movers;
        // Set here as (movers, zones) and read back below as (zones, movers): the matrix has to be
        // symmetric.
        if (how == "kept apart from the start") physics.SetLayersMeet(movers, zones, false);
        else if (how == "mover changes to a layer kept apart") physics.SetLayersMeet(zones, other, false);
        _f.Run.StepFixed(1);
        mover.Transform.Position = Vector3.Zero;
        _f.Run.StepFixed(2);

        if (how == "kept apart from the start")
        {
            Assert.Empty(_f.Journal);
            Assert.False(physics.LayersMeet(zones, movers));
            // Allowing the layers to meet while the mover is already inside starts the pair at the
            // next step, with no movement needed.
            physics.SetLayersMeet(zones, movers, true);
            _f.Run.StepFixed(1);
            Assert.Equal(["m enter zone", "zone enter m"], _f.Journal.Order());
            return;
        }
        Assert.Equal(2, _f.Journal.Count);
        if (how == "matrix changed while inside") physics.SetLayersMeet(zones, movers, false);
        else mover.Layer = other;
        _f.Run.StepFixed(3);
        Assert.Equal(["m enter zone", "m leave zone", "zone enter m", "zone leave m"], _f.Journal.Order());

        // The reset lets the layers meet again, and as the mover still sits in the zone, a second
        // enter follows.
        physics.ResetLayerMatrix();
        _f.Run.StepFixed(1);
        Assert.Equal(2, _f.Count("zone enter m"));
    }

    /// <summary>
    /// Layers run from 0 to 31, one per bit of an int mask, so -1 and 32 are the nearest values
    /// outside.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(32)]
    public void A_layer_outside_the_matrix_is_refused(int layer)
    {
        var obj = new SceneObject("thing");
        var error = Assert.Throws<ArgumentOutOfRangeException>(() => obj.Layer = layer);
        Assert.Contains("layer", error.Message);
        Assert.Equal(0, obj.Layer);
        Assert.Throws<ArgumentOutOfRangeException>(() => _f.World.Physics.SetLayersMeet(0, layer, false));
        Assert.Throws<ArgumentOutOfRangeException>(() => _f.World.Physics.LayersMeet(layer, 0));
    }

    [Fact]
    public void A_switched_off_component_hears_nothing()
    {
        var (zone, mover) = MoverInsideZone();
        _f.Journal.Clear();
        // Only the listener is switched off, not the collider, so the pair still ends and the
        // mover's side is told.
        zone.GetComponent<Ears>()!.Enabled = false;
        mover.Transform.Position = Outside;
        _f.Run.StepFixed(1);
        Assert.Equal(["m leave zone"], _f.Journal);
    }
}

/// <summary>Component-wise comparison of vectors within a tolerance.</summary>
internal sealed class Vec3Tolerance(float tolerance) : IEqualityComparer<Vector3>
{
    public bool Equals(Vector3 a, Vector3 b) => MathF.Abs(a.X - b.X) <= tolerance && MathF.Abs(a.Y - b.Y) <= tolerance && MathF.Abs(a.Z - b.Z) <= tolerance;
    /// <summary>
    /// Vectors that compare equal must share a hash code. Two vectors within tolerance can still
    /// differ in their digits, so a constant keeps that rule.
    /// </summary>
    public int GetHashCode(Vector3 v) => 0;
}
