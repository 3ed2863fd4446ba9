/*
 * Checks that lookups by tag follow every change to an object's tag or its place in the world. The
 * tests retag, remove and re-add objects, then compare the names found, in order, with a list
 * worked out by hand or by index.
 */
using IronArena.Engine.Core;

namespace IronArena.Engine.Tests.Core;

/// <summary>Finding by tag through the index: retagged, removed and re-added objects are found exactly as they stand.</summary>
public class TagIndexTests
{
    private readonly World _world = new();

    private List<string> Names(string tag) => _world.FindAllWithTag(tag).Select(o => o.Name).ToList();

    [Fact]
    public void A_retagged_object_is_found_by_its_new_tag_only_and_once_after_going_back()
    {
        var a = _world.Add(new SceneObject("a") { Tag = "enemy" });
        _world.Add(new SceneObject("b") { Tag = "enemy" });

        a.Tag = "enemyDead";
        Assert.Equal(["b"], Names("enemy"));
        Assert.Same(a, _world.FindWithTag("enemyDead"));

        a.Tag = "enemy";
        // Going back to a tag counts as joining it anew: a was added to the world first but now
        // comes after b.
        Assert.Equal(["b", "a"], Names("enemy"));
        Assert.Empty(Names("enemyDead"));
    }

    [Fact]
    public void Many_removals_leave_exactly_the_live_ones_in_join_order()
    {
        var all = Enumerable.Range(0, 100).Select(i => _world.Add(new SceneObject($"o{i}") { Tag = "item" })).ToList();
        // Keeps o0, o3 up to o99, 34 of the 100. Putting o1 back afterwards places it behind o99,
        // not between o0 and o3.
        foreach (var o in all.Where((_, i) => i % 3 != 0)) _world.Remove(o);
        _world.Add(all[1]);

        var expected = all.Where((_, i) => i % 3 == 0).Select(o => o.Name).Append("o1").ToList();
        Assert.Equal(expected, Names("item"));
        Assert.Equal("o0", _world.FindWithTag("item")!.Name);
    }

    [Fact]
    public void Finding_into_a_list_adds_to_what_the_caller_holds()
    {
        _world.Add(new SceneObject("a") { Tag = "bullet" });
        // The list starts with an object that is not in the world, so clearing the list before
        // filling it would show.
        var into = new List<SceneObject> { new("kept") };
        _world.FindAllWithTag("bullet", into);
        Assert.Equal(["kept", "a"], into.Select(o => o.Name));
    }
}
