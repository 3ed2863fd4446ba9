/*
 * Checks the table that ties actions to keys and pad buttons. The first two tests change a fresh
 * standard table through BindKey and BindPad, then read it back by action (KeyOf, PadOf) and by
 * key or button (ActionOf), since both directions must agree after a change. The last goes through
 * InputState, where a bound action also has held and just-pressed states.
 */
using IronArena.Engine.Input;

namespace IronArena.Engine.Tests.Input;

public class InputBindingsTests
{
    [Fact]
    public void A_key_or_button_held_by_another_action_is_refused_and_nothing_changes()
    {
        var b = InputBindings.Standard();

        // The result names the action that already holds the key; null means the bind went
        // through.
        Assert.Equal(InputBindings.MoveUp, b.BindKey(InputBindings.Fire, 0, Key.W));
        Assert.Equal(InputBindings.MoveLeft, b.BindPad(InputBindings.Fire, PadButton.Left));

        Assert.Equal(Key.Space, b.KeyOf(InputBindings.Fire, 0));
        Assert.Equal(PadButton.Accept, b.PadOf(InputBindings.Fire));
        Assert.Equal(InputBindings.MoveUp, b.ActionOf(Key.W));
    }

    [Fact]
    public void Rebinding_moves_a_key_between_slots_of_one_action_and_null_clears_a_slot()
    {
        var b = InputBindings.Standard();

        // Up, the second key of moving up, put in the first slot: it is not kept twice.
        Assert.Null(b.BindKey(InputBindings.MoveUp, 0, Key.Up));
        Assert.Equal(Key.Up, b.KeyOf(InputBindings.MoveUp, 0));
        Assert.Null(b.KeyOf(InputBindings.MoveUp, 1));
        Assert.Null(b.ActionOf(Key.W));

        Assert.Null(b.BindKey(InputBindings.Fire, 1, null));
        Assert.Null(b.BindPad(InputBindings.Fire, null));
        Assert.Null(b.ActionOf(Key.LeftControl));
        Assert.Null(b.ActionOf(PadButton.Accept));
    }

    [Fact]
    public void Actions_follow_their_keys_with_edges_and_a_game_may_add_its_own()
    {
        var input = new InputState();
        input.Bindings.Define("Pause", Key.Escape, null, PadButton.Start);

        input.SetPadButton(PadButton.Start, true);
        Assert.True(input.GetAction("Pause"));
        Assert.True(input.GetActionDown("Pause"));
        // Ending the frame drops the down edge, while the action stays true because the button is
        // still held.
        input.EndFrame();
        Assert.True(input.GetAction("Pause"));
        Assert.False(input.GetActionDown("Pause"));

        // Reading an unknown action answers false, whereas binding one throws.
        Assert.False(input.GetAction("No such action"));
        Assert.Throws<ArgumentException>(() => input.Bindings.BindKey("No such action", 0, Key.Q));
    }
}
