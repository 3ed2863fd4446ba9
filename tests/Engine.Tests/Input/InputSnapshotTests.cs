/*
 * Checks that an input snapshot, together with a timing snapshot, lets a second world carry on
 * just as the first would. One test restores both into a new world and compares edges, axes and
 * fixed steps. Another holds the fields of InputState against a hand-kept list, and the last
 * checks how finely SameLiveState compares.
 */
using System.Numerics;
using IronArena.Engine.Core;
using IronArena.Engine.Input;

namespace IronArena.Engine.Tests.Input;

public class InputSnapshotTests
{
    [Fact]
    public void A_world_given_the_snapshot_and_timing_of_another_sees_the_same_edges_and_steps()
    {
        var first = new World();
        first.Input.SetKey(Key.R, true);
        first.Input.SetButton(InputState.Fire1, true);
        first.Input.MousePosition = new Vector2(40, 50);
        // The tick ends the input frame with R and Fire1 held. Releasing R afterwards therefore
        // gives an up edge, and Fire1, still held, has no down edge left.
        first.Tick(0.013f);
        first.Input.SetKey(Key.R, false);
        first.Input.SetAxis("Aim", 0.25f);
        // An up edge needs the state of the frame before as well as the current one, so the
        // history has to travel along.
        var input = first.Input.Capture(withHistory: true);
        var timing = first.CaptureTiming();

        var second = new World();
        second.Input.Restore(input);
        second.RestoreTiming(timing);

        foreach (var world in new[] { first, second })
        {
            Assert.True(world.Input.GetKeyUp(Key.R));
            Assert.False(world.Input.GetButtonDown(InputState.Fire1));
            Assert.Equal(0.25f, world.Input.GetAxis("Aim"));
        }
        Assert.True(second.Input.Capture().SameLiveState(first.Input.Capture()));
        // 13 ms were waiting for the next 20 ms step: 7 more make one.
        first.Tick(0.007f);
        second.Tick(0.007f);
        Assert.Equal(first.Clock.FixedStepCount, second.Clock.FixedStepCount);
        // Equal counts would also hold if neither world had stepped; this rules that out.
        Assert.Equal(1, second.Clock.FixedStepCount);
    }

    /// <summary>The fields <see cref="InputState.Capture"/> and <see cref="InputState.Restore"/> carry; a field not here would be lost from replays.</summary>
    private static readonly string[] Carried =
    [
        "_axes", "_buttons", "_buttonsPrevious", "_keys", "_keysPrevious", "_pad", "_padPrevious", "_mouse", "_mousePrevious",
        "_typed", "_typedThisFrame", "_mousePosition", "_mouseGiven", "_mouseLastFrame", "_mouseKnown",
        "<MouseMovedThisFrame>k__BackingField", "<ScreenSize>k__BackingField", "<AimBy>k__BackingField",
        // The key bindings are settings: the arena loads them from the save, and a replay carries what it read.
        "<Bindings>k__BackingField",
    ];

    [Fact]
    public void Every_field_of_the_input_is_carried_by_its_snapshot()
    {
        var fields = typeof(InputState).GetFields(System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Public)
            .Select(f => f.Name).Order().ToArray();
        // Equality fails both ways: for a new field not yet listed and for a listed one that is
        // gone. Teach Capture and Restore about a field before adding its name.
        Assert.Equal(Carried.Order().ToArray(), fields);
    }

    [Fact]
    public void Snapshots_differ_by_any_live_value()
    {
        var input = new InputState();
        var before = input.Capture();
        input.MousePosition = new Vector2(1, 0);
        Assert.False(before.SameLiveState(input.Capture()));
        Assert.True(input.Capture().SameLiveState(input.Capture()));
        input.SetAxis(InputState.Horizontal, -0f);
        // The with expression evens out the mouse position, leaving the axis as the change under
        // test. In C# -0f == 0f holds, so comparing numbers with == could not tell the two zeros
        // apart.
        Assert.False(input.Capture().SameLiveState(before with { MousePosition = new Vector2(1, 0) }));
    }
}
