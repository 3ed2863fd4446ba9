/*
 * Drives a world with seeded random changes and compares the registry's answers with a direct
 * search over all drawables made so far. AddObject and Change alter the world and keep _objects
 * and _drawables in step with it, and RandomArea chooses where to look. Two further tests aim at
 * single cases: components that join an object on the move, and a label that grows without moving.
 */
using System.Numerics;
using IronArena.Engine.Core;
using IronArena.Engine.Rendering;

namespace IronArena.Engine.Tests.Rendering;

/// <summary>
/// The registry against the plain answer: after every burst of random changes (moves small and large, turns with
/// offset shapes, scaling, re-parenting, resizing, hiding, switching off, deactivating, removing and adding, broken
/// and far-off positions, several drawables on one object), a look must give exactly the shown drawables whose
/// bounds overlap the area, in the order they were attached.
/// </summary>
public class RenderRegistryModelTests
{
    private readonly World _world = new();
    /// <summary>
    /// Removed objects stay in this list. Change recognises them by IsAlive and adds a new object
    /// in their place, so the world does not run empty.
    /// </summary>
    private readonly List<SceneObject> _objects = new();
    /// <summary>
    /// Holds drawables in the order they were made, including hidden and removed ones; the search
    /// filters them out through IsShown. A drawable attached without being listed here would show
    /// up as a surplus result.
    /// </summary>
    private readonly List<Drawable> _drawables = new();
    [Theory]
    [InlineData(17)]
    [InlineData(41)]
    [InlineData(2024)]
    public void Every_look_finds_exactly_what_a_full_search_finds(int seed)
    {
        // All choices come from this one generator, so the seed and step in a failure message are
        // enough to repeat it. Adding or reordering a random draw changes everything that follows
        // for the same seed.
        var random = new Random(seed);
        for (int i = 0; i < 120; i++) AddObject(random);
        var seen = new List<Drawable>();
        for (int step = 0; step < 400; step++)
        {
            int changes = random.Next(1, 25);
            // Up to 24 changes pile up between looks, so one object may be moved, hidden and
            // re-parented before the registry is asked again.
            for (int c = 0; c < changes; c++) Change(random);

            var area = RandomArea(random);
            _world.Rendering.CollectVisible(area, seen);
            // Bounds are computed afresh here instead of taken from where the registry filed the
            // drawable, which is what exposes a stale entry. Sorting by Sequence makes order part
            // of the comparison.
            var expected = _drawables.Where(d => d.IsShown && d.ComputeBounds().Overlaps(area)).OrderBy(d => d.Slot.Sequence).ToList();
            Assert.True(expected.SequenceEqual(seen),
                $"seed {seed}, step {step}, area {area}: expected [{Names(expected)}] but got [{Names(seen)}]");
        }
    }

    [Fact]
    public void Drawables_added_one_by_one_to_a_moving_object_are_all_found_where_it_is()
    {
        // Each joins the object somewhere else on its way, so each was filed round a different place.
        var obj = new SceneObject("convoy");
        _world.Add(obj);
        var parts = new List<Drawable>();
        var seen = new List<Drawable>();
        for (int step = 0; step < 200; step++)
        {
            obj.Transform.Position = new Vector3(step * 0.35f, 0, step * 0.1f);
            if (step % 7 == 0) parts.Add(obj.AddComponent(new MeshRenderer { Size = new Vector3(0.4f) }));
            var p = obj.Transform.Position;
            // The area reaches 0.1 from the object and each part 0.2 from its centre, so all parts
            // overlap it. One still filed at an earlier place would be missed: after seven steps
            // the object is 2.45 units further along x.
            _world.Rendering.CollectVisible(new GroundRect(p.X - 0.1f, p.Z - 0.1f, p.X + 0.1f, p.Z + 0.1f), seen);
            Assert.True(parts.SequenceEqual(seen), $"step {step}: {seen.Count} of {parts.Count} parts found");
        }
    }

    [Fact]
    public void Resizing_a_label_files_it_by_its_new_size()
    {
        // At x = 30 the small label ends short of the view's edge at 10. Nothing moves between the
        // two looks, so the size change alone has to get it filed anew.
        var label = new TextLabel3D { Text = "a long line of text", Size = 0.5f };
        var obj = new SceneObject("label") { Components = { label } };
        obj.Transform.Position = new Vector3(30, 0, 0);
        _world.Add(obj);
        var seen = new List<Drawable>();
        var view = new GroundRect(-10, -10, 10, 10);
        _world.Rendering.CollectVisible(view, seen);
        Assert.Empty(seen);
        label.Size = 12f;
        _world.Rendering.CollectVisible(view, seen);
        Assert.Equal([label], seen);
    }

    /// <summary>
    /// The failure message is put together at each step, passing ones included, so this runs on
    /// each non-empty result.
    /// </summary>
    private static string Names(IEnumerable<Drawable> list) => string.Join(", ", list.Select(d => $"{d.Object.Name}/{d.GetType().Name}"));

    private SceneObject AddObject(Random random)
    {
        var obj = new SceneObject($"object {_objects.Count}");
        // Kinds 3 to 5 share the default arm, so half the objects are plain small boxes. The rest
        // are split between labels, very wide boxes and boxes set off from their object's centre,
        // which swing round when it turns.
        int kind = random.Next(6);
        Drawable first = kind switch
        {
            0 => new TextLabel3D { Text = "label", Size = RandomFloat(random, 0.2f, 3f) },
            1 => new MeshRenderer { Size = new Vector3(RandomFloat(random, 10f, 90f), 1, RandomFloat(random, 1f, 60f)) },
            2 => new MeshRenderer { Size = new Vector3(1), Offset = new Vector3(RandomFloat(random, -2f, 2f), 0, RandomFloat(random, 0f, 2f)) },
            _ => new MeshRenderer { Size = new Vector3(RandomFloat(random, 0.2f, 3f)) },
        };
        obj.AddComponent(first);
        _drawables.Add(first);
        if (random.Next(4) == 0)
        {
            // A second drawable on the same object, so both watch one transform.
            var second = new MeshRenderer { Size = new Vector3(0.5f), Offset = new Vector3(0, 0, RandomFloat(random, -3f, 3f)) };
            obj.AddComponent(second);
            _drawables.Add(second);
        }
        // Placed before it gets a parent, so keepWorldPosition has a real place to keep or to
        // reinterpret.
        obj.Transform.Position = RandomPlace(random);
        if (_objects.Count > 0 && random.Next(3) == 0)
        {
            var parent = _objects[random.Next(_objects.Count)];
            // No loop check is needed, since a new object has no children and cannot be above its
            // parent. A dead parent is passed over and the object stays a root.
            if (parent.IsAlive) obj.SetParent(parent, keepWorldPosition: random.Next(2) == 0);
        }
        // Only roots are added directly; a child comes in through its parent.
        if (obj.Parent is null) _world.Add(obj);
        _objects.Add(obj);
        return obj;
    }

    /// <summary>
    /// Makes one random change to one object. The draw has 16 outcomes: small moves take three of
    /// them, and the default arm is number 15 alone.
    /// </summary>
    private void Change(Random random)
    {
        var obj = _objects[random.Next(_objects.Count)];
        if (!obj.IsAlive) { AddObject(random); return; }
        var t = obj.Transform;
        switch (random.Next(16))
        {
            case 0: case 1: case 2:
                t.Position += new Vector3(RandomFloat(random, -2f, 2f), 0, RandomFloat(random, -2f, 2f));
                break;
            case 3:
                t.Position = RandomPlace(random);
                break;
            case 4:
                t.Rotation = Quaternion.CreateFromYawPitchRoll(RandomFloat(random, 0, MathF.Tau), 0, 0);
                break;
            case 5:
                // One time in three the scale is 3 to 12, enough to turn a small shape into one
                // that covers a wide area.
                t.LocalScale = new Vector3(random.Next(3) == 0 ? RandomFloat(random, 3f, 12f) : RandomFloat(random, 0.3f, 1.5f));
                break;
            case 6:
                var parent = _objects[random.Next(_objects.Count)];
                // Guards against cycles: if A is the parent of B, putting A under B would loop,
                // and walking up from B meets A. The last draw may still detach the object even
                // when the chosen parent is unusable.
                bool loops = parent == obj || parent.IsAlive && IsAncestorOrSelf(obj, parent);
                if (random.Next(3) == 0) obj.SetParent(null, keepWorldPosition: random.Next(2) == 0);
                else if (parent.IsAlive && !loops) obj.SetParent(parent, keepWorldPosition: random.Next(2) == 0);
                break;
            case 7:
                foreach (var d in obj.GetComponents<Drawable>())
                    switch (d)
                    {
                        // A quarter of the resizes go far beyond the usual range, so drawables
                        // pass between small and very large in both directions.
                        case MeshRenderer m: m.Size = new Vector3(random.Next(4) == 0 ? RandomFloat(random, 10f, 80f) : RandomFloat(random, 0.2f, 3f)); break;
                        case TextLabel3D l: l.Size = random.Next(4) == 0 ? RandomFloat(random, 5f, 20f) : RandomFloat(random, 0.2f, 2f); break;
                    }
                break;
            case 8:
                foreach (var m in obj.GetComponents<MeshRenderer>()) m.Offset = new Vector3(RandomFloat(random, -3f, 3f), 0, RandomFloat(random, -3f, 3f));
                break;
            case 9:
                foreach (var d in obj.GetComponents<Drawable>()) d.Visible = !d.Visible;
                break;
            case 10:
                foreach (var d in obj.GetComponents<Drawable>()) d.Enabled = random.Next(2) == 0;
                break;
            case 11:
                obj.SetActive(!obj.ActiveSelf);
                break;
            case 12:
                // The object stays in _objects, and a later pick of it leads to a new one being
                // added.
                _world.Remove(obj);
                break;
            case 13:
                // NaN plus a step is still NaN, so the relative moves do not repair such a
                // position; case 3 does, by setting a new one. The other value, 3e9, is beyond the
                // int range but inside the 1e10 area that RandomArea sometimes returns.
                t.Position = random.Next(2) == 0 ? new Vector3(float.NaN, 0, 1) : new Vector3(3e9f, 0, -3e9f);
                break;
            case 14:
                var extra = new MeshRenderer { Size = new Vector3(RandomFloat(random, 0.2f, 2f)) };
                // The object may be hidden, inactive or far off at this point, so a component can
                // also join in those states.
                obj.AddComponent(extra);
                _drawables.Add(extra);
                break;
            default:
                // Many small steps on one object within a frame, as a fast mover's physics does.
                for (int i = 0; i < 10; i++) t.Position += new Vector3(RandomFloat(random, -1f, 1f), 0, RandomFloat(random, -1f, 1f));
                break;
        }
    }

    private static bool IsAncestorOrSelf(SceneObject ancestor, SceneObject of)
    {
        // Starts at the object itself and climbs to the root, so it ends as long as the hierarchy
        // has no cycle, which case 6 sees to.
        for (var o = of; o is not null; o = o.Parent)
            if (o == ancestor) return true;
        return false;
    }

    private static Vector3 RandomPlace(Random random) =>
        new(RandomFloat(random, -60f, 60f), RandomFloat(random, -1f, 1f), RandomFloat(random, -60f, 60f));

    private static GroundRect RandomArea(Random random)
    {
        // One look in ten takes in practically everything, including the objects at 3e9. The
        // others are 2 to 100 units wide and 2 to 80 deep, with centres drawn from the same range
        // as the objects.
        if (random.Next(10) == 0) return new GroundRect(-1e10f, -1e10f, 1e10f, 1e10f);
        float x = RandomFloat(random, -60f, 60f), z = RandomFloat(random, -60f, 60f);
        float w = RandomFloat(random, 1f, 50f), h = RandomFloat(random, 1f, 40f);
        return new GroundRect(x - w, z - h, x + w, z + h);
    }

    private static float RandomFloat(Random random, float min, float max) => min + random.NextSingle() * (max - min);
}
