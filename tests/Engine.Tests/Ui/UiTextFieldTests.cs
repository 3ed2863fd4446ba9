/*
 * Checks keyboard entry into a text field: focus, length limit, deletion, submission and change
 * events. A press on the field gives it the focus, and typed text and keys then reach it during
 * the next frame. The scene records change and submit events in lists, so tests can compare both
 * the final text and the sequence of reports.
 */
using System.Numerics;
using IronArena.Engine.Input;
using IronArena.Engine.Ui;

namespace IronArena.Engine.Tests.Ui;

public class UiTextFieldTests
{
    private static readonly Vector2 OnField = new(640, 360);
    private static readonly Vector2 Elsewhere = new(50, 50);

    private sealed class Scene
    {
        public readonly UiFixture Ui = new();
        public readonly UiTextField Field = UiFixture.Placed(new UiTextField { Placeholder = "Your name" }, UiAnchor.Centre, new(300, 60), "name");
        public readonly List<string> Changes = new();
        public readonly List<string> Submits = new();

        public Scene(int maxLength = 0)
        {
            // Zero, the default here, means no limit.
            Field.MaxLength = maxLength;
            Ui.AddCanvas(Field, UiFixture.Placed(new UiButton(), UiAnchor.TopLeft, new(100, 100), "other"));
            Field.Changed += Changes.Add;
            Field.Submitted += Submits.Add;
        }

        public void Type(string text)
        {
            Ui.World.Input.Type(text);
            Ui.Frame();
        }

        /// <summary>
        /// Holds the key for one frame and releases it for another, so that repeated calls count as
        /// separate presses.
        /// </summary>
        public void Press(Key key)
        {
            Ui.World.Input.SetKey(key, true);
            Ui.Frame();
            Ui.World.Input.SetKey(key, false);
            Ui.Frame();
        }
    }

    [Theory]
    [InlineData(0, "abc", "abc")]
    [InlineData(5, "abcdefg", "abcde")]
    [InlineData(0, "a\nb\tc\u0007", "abc")]
    [InlineData(2, "a\U0001F600", "a")]
    [InlineData(3, "a\U0001F600b", "a\U0001F600")]
    public void Typing_into_the_focused_field_respects_the_limit_and_skips_control_characters(int limit, string typed, string expected)
    {
        // The limit counts UTF-16 units, and the emoji takes two. With limit 2 it no longer fits
        // after "a" and is left out whole, not split; with limit 3 it fits and the "b" is dropped.
        var s = new Scene(limit);
        s.Ui.Tap(OnField);

        s.Type(typed);

        Assert.True(s.Field.IsFocused);
        Assert.Equal(expected, s.Field.Text);
        // Text typed within one frame is reported as one change, not one per character.
        Assert.Equal(new[] { expected }, s.Changes);
    }

    [Fact]
    public void Typing_goes_nowhere_until_the_field_is_pressed_and_stops_after_a_press_elsewhere()
    {
        var s = new Scene();
        // Text typed without focus is discarded, not kept for later: after the tap the field holds
        // only "ok".
        s.Type("lost");
        Assert.Equal("", s.Field.Text);
        Assert.True(s.Field.ShowsPlaceholder);

        s.Ui.Tap(OnField);
        Assert.Same(s.Field, s.Ui.Ui.Focused);
        Assert.False(s.Field.ShowsPlaceholder);
        s.Type("ok");

        s.Ui.Tap(Elsewhere);
        s.Type("late");

        Assert.False(s.Field.IsFocused);
        Assert.Equal("ok", s.Field.Text);
    }

    [Fact]
    public void Backspace_removes_the_last_character_and_nothing_from_an_empty_field()
    {
        var s = new Scene();
        s.Ui.Tap(OnField);
        s.Type("ab\U0001F600");

        s.Press(Key.Backspace);
        Assert.Equal("ab", s.Field.Text);
        s.Press(Key.Backspace);
        s.Press(Key.Backspace);
        s.Press(Key.Backspace);

        Assert.Equal("", s.Field.Text);
        // The first backspace removes both halves of the emoji. The fourth finds the field empty
        // and reports no change, so typing and three deletions make four entries.
        Assert.Equal(new[] { "ab\U0001F600", "ab", "a", "" }, s.Changes);
    }

    [Fact]
    public void Enter_submits_the_text_and_lets_go_of_the_keyboard()
    {
        var s = new Scene();
        s.Ui.Tap(OnField);
        s.Type("Rex");

        s.Press(Key.Enter);
        // Submitting has already released the focus, so this text is lost and the field keeps
        // "Rex".
        s.Type("more");

        Assert.Equal(new[] { "Rex" }, s.Submits);
        Assert.Equal("Rex", s.Field.Text);
        Assert.Null(s.Ui.Ui.Focused);
    }

    [Fact]
    public void A_hidden_or_locked_field_loses_the_focus()
    {
        var s = new Scene();
        s.Ui.Tap(OnField);
        s.Field.Visible = false;
        // Typing runs the frame in which the hidden field loses its focus, and the text does not
        // arrive.
        s.Type("x");
        Assert.False(s.Field.IsFocused);

        s.Field.Visible = true;
        s.Field.Interactable = false;
        s.Ui.Tap(OnField);
        s.Type("y");

        Assert.Equal("", s.Field.Text);
        Assert.Null(s.Ui.Ui.Focused);
    }

    [Fact]
    public void Text_set_from_code_is_cut_to_the_limit_without_events()
    {
        var s = new Scene(4);
        s.Field.Text = "abcdef";
        Assert.Equal("abcd", s.Field.Text);

        // Lowering the limit also cuts text that is already there. Changes made from code raise no
        // change event, unlike typing.
        s.Field.MaxLength = 2;

        Assert.Equal("ab", s.Field.Text);
        Assert.Empty(s.Changes);
    }
}
