/*
 * Checks which drawables, camera and light the world's render registry hands out as objects are
 * added, moved, resized, hidden and removed. Most tests add boxes with AddBox, change them, and
 * ask Visible for the names that CollectVisible finds in a rectangle of ground. Moves and resizes
 * are queued for re-filing in a grid, so several tests alternate changes with views to catch stale
 * entries. The last tests cover the choice of main camera and light, and a change of scene.
 */
using System.Numerics;
using IronArena.Engine.Core;
using IronArena.Engine.Headless;
using IronArena.Engine.Rendering;

namespace IronArena.Engine.Tests.Rendering;

public class RenderRegistryTests
{
    private readonly World _world = new();
    /// <summary>
    /// Reused by every call of Visible, so CollectVisible has to replace the contents rather than
    /// add to them; otherwise a box that left the view would still be listed.
    /// </summary>
    private readonly List<Drawable> _seen = new();

    /// <summary>
    /// The corners are given as least X, least Z, greatest X, greatest Z; height plays no part.
    /// </summary>
    private static readonly GroundRect View = new(-10, -10, 10, 10);

    /// <summary>
    /// Returns the renderer rather than the object, since a test can resize it directly and still
    /// reach Object and Transform through it.
    /// </summary>
    private MeshRenderer AddBox(string name, Vector3 at, Vector3? size = null)
    {
        var renderer = new MeshRenderer { Size = size ?? Vector3.One };
        var obj = new SceneObject(name) { Components = { renderer } };
        obj.Transform.Position = at;
        _world.Add(obj);
        return renderer;
    }

    /// <summary>
    /// Copies the names out, so a result stays valid when the next call refills the shared list.
    /// The order is the one CollectVisible gave.
    /// </summary>
    private List<string> Visible(GroundRect area)
    {
        _world.Rendering.CollectVisible(area, _seen);
        return _seen.Select(d => d.Object.Name).ToList();
    }

    [Fact]
    public void Only_drawables_in_the_view_are_collected_in_the_order_they_came()
    {
        AddBox("far east", new Vector3(300, 0, 0));
        AddBox("inside", new Vector3(2, 0, 3));
        AddBox("far south", new Vector3(0, 0, -60));
        // The centre is past the view's edge at X 10, but the unit box reaches back to 9.9.
        AddBox("on the edge", new Vector3(10.4f, 0, 0));
        Assert.Equal(["inside", "on the edge"], Visible(View));
    }

    [Fact]
    public void A_world_nothing_draws_does_not_hold_on_to_removed_drawables()
    {
        var keep = AddBox("kept", Vector3.Zero);
        for (int i = 0; i < 10_000; i++)
        {
            var shot = AddBox("shot", new Vector3(i % 50, 0, 0));
            shot.Size = new Vector3(2, 1, 2);
            _world.Remove(shot.Object);
        }
        keep.Size = new Vector3(3, 1, 3);

        // No view is collected during the loop, so drawing never empties the queue. The lower
        // bound shows that the resize of "kept" is waiting; the upper one shows that the 10,000
        // removed shots did not pile up.
        Assert.InRange(_world.Rendering.PendingRefiles, 1, 200);
        // Whatever trimmed the queue must not have lost the surviving box, which still has to be
        // found after a move.
        keep.Transform.Position = new Vector3(1, 0, 1);
        Assert.Equal(["kept"], Visible(View));
    }

    [Fact]
    public void A_drawable_that_moves_into_or_out_of_view_is_found_where_it_is_now()
    {
        var box = AddBox("box", new Vector3(100, 0, 100));
        Assert.Empty(Visible(View));
        box.Transform.Position = new Vector3(1, 0, 1);
        Assert.Equal(["box"], Visible(View));
        box.Transform.Position = new Vector3(-100, 0, 5);
        Assert.Empty(Visible(View));
    }

    [Fact]
    public void A_child_moves_with_its_parent()
    {
        var parent = new SceneObject("tank") { Children = { new SceneObject("turret") { Components = { new MeshRenderer() } } } };
        parent.Transform.Position = new Vector3(50, 0, 0);
        _world.Add(parent);
        Assert.Empty(Visible(View));
        // Only the parent's transform is touched, yet the turret, which holds the renderer, has to
        // be filed anew.
        parent.Transform.Position = Vector3.Zero;
        Assert.Equal(["turret"], Visible(View));
    }

    [Fact]
    public void Growing_a_shape_makes_it_reach_into_view()
    {
        var wall = AddBox("wall", new Vector3(20, 0, 0));
        Assert.Empty(Visible(View));
        // Around its centre at X 20 the wall now runs from 5 to 35, crossing the view's edge at
        // 10; before, it began at 19.5.
        wall.Size = new Vector3(30, 1, 1);
        Assert.Equal(["wall"], Visible(View));
    }

    [Fact]
    public void A_floor_larger_than_the_grid_cells_is_always_found()
    {
        AddBox("floor", new Vector3(0, -0.1f, 0), new Vector3(450, 0.2f, 450));
        Assert.Equal(["floor"], Visible(new GroundRect(200, 200, 210, 210)));
        // Bounds reach half the diagonal, about 318 units for this floor, so a view starting at
        // 400 is clear of it.
        Assert.Empty(Visible(new GroundRect(400, 400, 410, 410)));
    }

    /// <summary>
    /// Each row pairs a label, which the test ignores, with one way to make a box vanish.
    /// </summary>
    public static TheoryData<string, Action<MeshRenderer, World>> Hidings => new()
    {
        { "hidden", (r, _) => r.Visible = false },
        { "switched off", (r, _) => r.Enabled = false },
        { "object deactivated", (r, _) => r.Object.SetActive(false) },
        { "object removed", (r, w) => w.Remove(r.Object) },
        { "component removed", (r, w) => w.RemoveComponent(r) },
    };

    [Theory]
    [MemberData(nameof(Hidings))]
    public void Hidden_switched_off_and_removed_drawables_are_not_drawn(string _, Action<MeshRenderer, World> hide)
    {
        // The box sits in the middle of the view, so a hiding that did nothing would leave it in
        // the result.
        var box = AddBox("box", Vector3.Zero);
        hide(box, _world);
        Assert.Empty(Visible(View));
    }

    [Fact]
    public void A_reactivated_object_is_drawn_again_where_it_went_meanwhile()
    {
        var box = AddBox("box", Vector3.Zero);
        box.Object.SetActive(false);
        box.Transform.Position = new Vector3(200, 0, 0);
        box.Object.SetActive(true);
        Assert.Empty(Visible(View));
        Assert.Equal(["box"], Visible(new GroundRect(195, -5, 205, 5)));
        // Switching off and on again must not register the same renderer twice.
        Assert.Equal(1, _world.Rendering.DrawableCount);
    }

    [Fact]
    public void Ten_thousand_drawables_give_exactly_the_ones_in_view()
    {
        // A fixed seed makes each run place the same boxes.
        var random = new Random(3);
        var expected = new List<string>();
        float reach = new Vector3(0.5f).Length() / 2; // a box's bounds reach half its diagonal from its centre
        for (int i = 0; i < 10_000; i++)
        {
            var at = new Vector3(random.NextSingle() * 450 - 225, 0, random.NextSingle() * 450 - 225);
            AddBox($"box {i}", at, new Vector3(0.5f));
            // The reach is about 0.433, so a box at X 25.3 counts (24.87 is within 25) and one at
            // 25.5 does not (25.07).
            if (MathF.Abs(at.X) - reach <= 25 && MathF.Abs(at.Z) - reach <= 15) expected.Add($"box {i}");
        }
        // About 78 boxes are to be expected from the areas; the range keeps the comparison below
        // from passing on an empty or overfull view.
        Assert.InRange(expected.Count, 50, 150);
        Assert.Equal(expected, Visible(new GroundRect(-25, -15, 25, 15)));
    }

    [Fact]
    public void Drawables_sharing_cells_are_still_found_after_others_leave_them_in_any_order()
    {
        // Wide boxes span several cells each, so every removal swaps entries in several shared cell lists.
        var boxes = Enumerable.Range(0, 40)
            .Select(i => AddBox($"box {i}", new Vector3(i % 8 * 3 - 12, 0, i / 8 * 3 - 6), new Vector3(20, 1, 20)))
            .ToList();
        Assert.Equal(40, Visible(View).Count);
        var random = new Random(5);
        var left = boxes.Select(b => b.Object.Name).ToHashSet();
        foreach (var box in boxes.OrderBy(_ => random.Next()).Take(30))
        {
            // Every other leaver walks off first, so it leaves from cells it was re-filed in.
            if (left.Count % 2 == 0) box.Transform.Position = new Vector3(200, 0, 200);
            // Called for its effect: collecting files a box that has just moved into its new cells
            // before it is removed.
            Visible(View);
            _world.Remove(box.Object);
            left.Remove(box.Object.Name);
            // Both sides are sorted because the set has no order of its own; this test is about
            // who is found, not in which order.
            Assert.Equal(left.Order(), Visible(View).Order());
            // A view over everything also catches a leftover in cells that the small view does not
            // touch.
            Assert.Equal(left.Order(), Visible(new GroundRect(-1000, -1000, 1000, 1000)).Order());
        }
        // The ten survivors shift from X -12..9 to 21..42, so they must all turn up in the new
        // view.
        foreach (var box in boxes.Where(b => b.Object.IsAlive)) box.Transform.Position += new Vector3(33, 0, 0);
        Assert.Equal(left.Order(), Visible(new GroundRect(0, -20, 60, 20)).Order());
    }

    [Fact]
    public void The_main_camera_is_the_one_tagged_for_it_else_the_first_switched_on()
    {
        var side = new Camera();
        var main = new Camera();
        _world.Add(new SceneObject("side") { Components = { side } });
        Assert.Same(side, _world.Rendering.MainCamera);
        _world.Add(new SceneObject("main") { Tag = Camera.MainCameraTag, Components = { main } });
        // The tag wins although this camera was added later.
        Assert.Same(main, _world.Rendering.MainCamera);
        main.Enabled = false;
        Assert.Same(side, _world.Rendering.MainCamera);
        _world.Remove(side.Object);
        // The tagged camera is still in the world but switched off, and it does not serve as a
        // fallback.
        Assert.Null(_world.Rendering.MainCamera);
    }

    [Fact]
    public void The_main_light_is_the_first_switched_on_light()
    {
        var first = new Light();
        var second = new Light { Intensity = 0.4f };
        _world.Add(new SceneObject("sun") { Components = { first } });
        _world.Add(new SceneObject("fill") { Components = { second } });
        Assert.Same(first, _world.Rendering.MainLight);
        // Deactivating the object counts as switching off its light, even though the component
        // itself is untouched.
        first.Object.SetActive(false);
        Assert.Same(second, _world.Rendering.MainLight);
    }

    [Fact]
    public void A_scene_change_empties_the_registry()
    {
        _world.Scenes.Register("a", w => w.Add(new SceneObject("box") { Components = { new MeshRenderer(), new Camera() } }));
        _world.Scenes.Register("b", _ => { });
        _world.Scenes.LoadImmediately("a");
        Assert.Equal(1, _world.Rendering.DrawableCount);
        _world.Scenes.LoadImmediately("b");
        // The registry is checked after one frame has run, so the test does not claim it is empty
        // straight after the load.
        new HeadlessRunner(_world).RunFrames(1);
        Assert.Equal(0, _world.Rendering.DrawableCount);
        Assert.Null(_world.Rendering.MainCamera);
    }
}
