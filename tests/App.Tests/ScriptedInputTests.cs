/*
 * Checks the text language that scripts keyboard, mouse and gamepad input by frame number. A test
 * parses a script with ScriptedInput.TryParse, plays it into a DeviceState by calling Apply with
 * rising frame numbers, then reads the devices back. Devices carry state from one Apply to the
 * next, so the order of those calls matters. Refused scripts are judged by their error text, and
 * screenshot requests are asked of the script directly, without devices.
 */
using System.Numerics;
using IronArena.Engine.Input;
using IronArena.Engine.Raylib.Input;

namespace IronArena.App.Tests;

public class ScriptedInputTests
{
    [Theory]
    [InlineData("x key D down", "frame number")]
    [InlineData("0 key D down", "frame number")]
    [InlineData("-4 key D down", "frame number")]
    [InlineData("5", "action must follow")]
    [InlineData("5 jump", "unknown action \"jump\"")]
    [InlineData("5 key F12 down", "NAME one of")]
    [InlineData("5 key 3 down", "NAME one of")]
    [InlineData("5 key D sideways", "key NAME down|up")]
    [InlineData("5 mouse 10", "mouse X Y")]
    [InlineData("5 mouse left held", "mouse X Y")]
    [InlineData("5 click 10 NaN", "click X Y")]
    [InlineData("5 stick 2 0", "between -1 and 1")]
    [InlineData("5 trigger 1.5", "between 0 and 1")]
    [InlineData("5 pad pressed", "pad down|up")]
    [InlineData("5 type", "type TEXT")]
    [InlineData("5 shot now", "\"shot\" alone")]
    // Binary bytes are shown escaped, and quotes inside the entry too, so the message stays readable.
    [InlineData("5 jump\0\u001b[2J\u200b", "(\"5 jump\\x00\\x1B[2J\\u200B\"): unknown action \"jump\\x00\\x1B[2J\\u200B\"")]
    [InlineData("5 \"quoted\" \\ text", "(\"5 \\\"quoted\\\" \\\\ text\")")]
    public void Bad_entries_are_refused_with_their_number_and_the_fault(string text, string fault)
    {
        // The valid first entry makes the bad one number 2, and shows that one fault refuses the
        // whole script.
        Assert.False(ScriptedInput.TryParse("1 key W down;\n" + text, out var script, out var error));
        Assert.Null(script);
        Assert.Contains("input entry 2", error);
        Assert.Contains(fault, error);
        // This covers NUL and escape; U+200B is a format character, not a control one, so only its
        // row's expected text checks that it is escaped.
        Assert.DoesNotContain(error, char.IsControl);
    }

    [Fact]
    public void A_long_bad_entry_is_cut_short_in_the_message()
    {
        Assert.False(ScriptedInput.TryParse("5 " + new string('z', 100_000), out _, out var error));
        Assert.Contains("zzz…\"", error);
        Assert.True(error.Length < 400, $"{error.Length} characters");
    }

    [Fact]
    public void Entries_take_effect_at_their_frame_and_hold_until_changed()
    {
        var (script, devices) = Parse("3 key D down # start\n\n5 key D up");
        // Select is lazy: each frame is applied as the assertion walks the sequence, so the key
        // must be read in the same lambda, before the next frame changes it.
        var seen = Enumerable.Range(1, 6).Select(frame => { script.Apply(frame, devices); return devices[Key.D]; });
        Assert.Equal([false, false, true, true, false, false], seen);
    }

    [Fact]
    public void Entries_of_one_frame_apply_in_the_order_written_and_late_frames_catch_up()
    {
        // A single Apply(9) must run all four: D goes up then down and ends held, and A counts
        // although its frame 2 is written after frame 4.
        var (script, devices) = Parse("2 key D up; 2 key D down; 4 key W down; 2 key A down");
        script.Apply(9, devices);
        Assert.True(devices[Key.D]);
        Assert.True(devices[Key.W]);
        Assert.True(devices[Key.A]);
    }

    [Fact]
    public void A_click_presses_at_a_point_and_releases_two_frames_later()
    {
        var (script, devices) = Parse("2 click 120.5 80");
        var pressed = new List<bool>();
        for (int frame = 1; frame <= 5; frame++)
        {
            script.Apply(frame, devices);
            pressed.Add(devices[MouseButton.Left]);
        }
        // Pressed at frame 2, still held at 3, released at 4.
        Assert.Equal([false, true, true, false, false], pressed);
        Assert.Equal(new Vector2(120.5f, 80), devices.MousePosition);
    }

    [Fact]
    public void Typed_text_lasts_one_frame_and_keeps_its_spaces()
    {
        var (script, devices) = Parse("2 type Ace Tank");
        script.Apply(2, devices);
        Assert.Equal("Ace Tank", devices.Typed);
        // No entry names frame 3; applying it is enough to clear the text.
        script.Apply(3, devices);
        Assert.Equal("", devices.Typed);
    }

    [Fact]
    public void Gamepad_entries_set_the_stick_trigger_and_face_button()
    {
        var (script, devices) = Parse("1 stick 0.5 -1; 1 trigger 0.9; 1 pad down");
        script.Apply(1, devices);
        Assert.Equal(new Vector2(0.5f, -1f), devices.LeftStick);
        Assert.Equal(0.9f, devices.RightTrigger);
        Assert.True(devices.FaceButton);
    }

    [Fact]
    public void Shots_are_asked_for_at_their_frames_only_and_named_after_them()
    {
        var (script, _) = Parse("3 shot; 40 shot; 3 key D down");
        Assert.Equal([3L, 40L], Enumerable.Range(0, 50).Select(f => (long)f).Where(script.ShotAt));
        // The frame is padded to five digits before the extension, so 40 gives 00040; a path
        // without an extension gets .png.
        Assert.Equal(Path.Combine("out", "walk-00040.png"), ScriptedInput.ShotPath(Path.Combine("out", "walk.png"), 40));
        Assert.Equal("walk-12345.png", ScriptedInput.ShotPath("walk", 12345));
    }

    private static (ScriptedInput Script, DeviceState Devices) Parse(string text)
    {
        // Passing the error as the assertion message makes a failed parse show its reason.
        Assert.True(ScriptedInput.TryParse(text, out var script, out var error), error);
        return (script!, new DeviceState());
    }
}
