/*
 * Checks that the world's object list stays in join order while objects are removed, re-added or
 * due for removal later. Each test changes the world and compares the names in Objects, or the
 * frame at which an object stops being alive, with what the join order and the delays call for. An
 * object that comes back joins at the end, as a new stay.
 */
using IronArena.Engine.Core;

namespace IronArena.Engine.Tests.Core;

public class WorldRemovalTests
{
    private readonly World _world = new();

    private List<string> Names() => _world.Objects.Select(o => o.Name).ToList();

    [Fact]
    public void Removals_keep_the_join_order_before_and_after_the_holes_are_squeezed_out()
    {
        // Enough removals to pass the squeeze threshold, with adds and re-adds in between.
        var objects = Enumerable.Range(0, 300).Select(i => _world.Add(new SceneObject($"o{i}"))).ToList();
        var expected = objects.Select(o => o.Name).ToList();
        // A fixed seed, so each run removes the same objects.
        var random = new Random(3);
        // Each round takes out 40 and puts one back, so the world shrinks by 39 a round, from 300
        // to 66 after six.
        for (int round = 0; round < 6; round++)
        {
            foreach (var o in objects.Where(o => o.IsAlive).OrderBy(_ => random.Next()).Take(40).ToList())
            {
                _world.Remove(o);
                expected.Remove(o.Name);
            }
            // The earliest dead object in the original order goes to the end of the expected list,
            // so reusing its old place would fail the comparison.
            var again = objects.First(o => !o.IsAlive);
            _world.Add(again);
            expected.Add(again.Name);
            _world.FixedStep();
            Assert.Equal(expected, Names());
            Assert.Equal(expected.Count, _world.ObjectCount);
            Assert.Equal(expected[0], _world.FindByName(expected[0])?.Name);
            Assert.Null(_world.FindByName(objects.First(o => !o.IsAlive).Name));
        }
    }

    [Fact]
    public void A_walk_sees_what_is_added_during_it_and_not_what_is_removed_ahead_of_it()
    {
        var a = _world.Add(new SceneObject("a"));
        var b = _world.Add(new SceneObject("b"));
        _world.Add(new SceneObject("c"));
        var seen = new List<string>();
        // Unlike a List, whose enumerator throws once the list changes, this walk has to go on
        // through a removal and an addition made inside it.
        foreach (var o in _world.Objects)
        {
            seen.Add(o.Name);
            if (o == a)
            {
                _world.Remove(b);
                _world.Add(new SceneObject("d"));
            }
        }
        Assert.Equal(["a", "c", "d"], seen);
    }

    [Fact]
    public void A_removed_tree_leaves_with_all_its_children()
    {
        var tree = _world.Add(new SceneObject("root") { Children = { new SceneObject("child") { Children = { new SceneObject("grandchild") } } } });
        _world.Add(new SceneObject("other"));
        // Takes the grandchild out along with the child, while the root stays.
        _world.Remove(tree.GetChild(0));
        Assert.Equal(["root", "other"], Names());
        _world.Remove(tree);
        Assert.Equal(["other"], Names());
    }

    [Fact]
    public void Timed_removals_come_due_in_time_order_and_only_for_the_stay_they_were_asked_in()
    {
        var late = _world.Add(new SceneObject("late"));
        var soon = _world.Add(new SceneObject("soon"));
        var back = _world.Add(new SceneObject("back"));
        _world.Remove(late, 0.5f);
        _world.Remove(soon, 0.1f);
        _world.Remove(back, 0.2f);
        // Leaving and rejoining ends the stay that the 0.2 s removal was asked for, so that
        // removal must not touch the new stay.
        _world.Remove(back);
        _world.Add(back);
        var gone = new List<(string, int)>();
        for (int frame = 1; frame <= 40; frame++)
        {
            _world.Frame(0.02f);
            foreach (var o in new[] { late, soon, back })
                if (!o.IsAlive && !gone.Exists(g => g.Item1 == o.Name)) gone.Add((o.Name, frame));
        }
        // With frames of 0.02 s, 0.1 s is reached at frame 5 and 0.5 s at frame 25. The old
        // removal of back would have come at frame 10, well within the 40 frames run.
        Assert.Equal([("soon", 5), ("late", 25)], gone);
        Assert.True(back.IsAlive);
    }
}
