/*
 * Checks how InputMapper.Apply turns the state of the devices into the axes and buttons an
 * InputState reports. A test sets keys, sticks or triggers on a DeviceState, applies it and reads
 * the result back through GetAxis, GetButton or GetKey. Tests that need only the default bindings
 * go through Map, while the rebinding test holds one InputState itself, since the changed binding
 * lives in it. The key table behind the mapping, DeviceKeys, is checked on its own.
 */
using System.Numerics;
using IronArena.Engine.Input;
using IronArena.Engine.Raylib.Input;

namespace IronArena.App.Tests;

public class InputMapperTests
{
    /// <summary>
    /// Two keys for one direction count once, so A with Left gives -1 and not -2, and opposite keys
    /// cancel to 0. Up is positive on the vertical axis.
    /// </summary>
    [Theory]
    [InlineData(new[] { Key.D }, 1f, 0f)]
    [InlineData(new[] { Key.Right }, 1f, 0f)]
    [InlineData(new[] { Key.A, Key.Left }, -1f, 0f)]
    [InlineData(new[] { Key.A, Key.D }, 0f, 0f)]
    [InlineData(new[] { Key.D, Key.Right }, 1f, 0f)]
    [InlineData(new[] { Key.W }, 0f, 1f)]
    [InlineData(new[] { Key.Down }, 0f, -1f)]
    [InlineData(new[] { Key.S, Key.D }, 1f, -1f)]
    public void Keys_drive_the_axes(Key[] held, float horizontal, float vertical)
    {
        var devices = new DeviceState();
        foreach (var key in held) devices[key] = true;
        var input = Map(devices);
        Assert.Equal(horizontal, input.GetAxis(InputState.Horizontal));
        Assert.Equal(vertical, input.GetAxis(InputState.Vertical));
        foreach (var key in held) Assert.True(input.GetKey(key));
    }

    /// <summary>
    /// Travel is rescaled past the dead zone, so the axis starts from 0 there instead of jumping:
    /// the rows fit (0.6 - 0.2) / 0.8 = 0.5, and full travel still gives 1. The comparison rounds
    /// to three decimals because that division is not exact in floats.
    /// </summary>
    [Theory]
    [InlineData(0.1f, 0.1f, 0f, 0f)]
    [InlineData(1f, 0f, 1f, 0f)]
    [InlineData(0f, -1f, 0f, -1f)]
    [InlineData(0.6f, 0f, 0.5f, 0f)]
    public void The_stick_adds_to_the_axes_past_its_dead_zone(float x, float y, float horizontal, float vertical)
    {
        var input = Map(new DeviceState { LeftStick = new Vector2(x, y) });
        Assert.Equal(horizontal, input.GetAxis(InputState.Horizontal), 3);
        Assert.Equal(vertical, input.GetAxis(InputState.Vertical), 3);
    }

    [Fact]
    public void Stick_and_keys_together_never_pass_full_travel()
    {
        var devices = new DeviceState { LeftStick = new Vector2(1, 0) };
        devices[Key.D] = true;
        // Key and stick each give 1 here, so a plain sum would be 2; the axis has to be held at 1.
        Assert.Equal(1f, Map(devices).GetAxis(InputState.Horizontal));
    }

    /// <summary>
    /// The string only labels the row. The two trigger rows bracket the firing point: 0.5 must not
    /// fire and 0.9 must.
    /// </summary>
    public static TheoryData<string, Action<DeviceState>, bool> FireCases => new()
    {
        { "nothing", _ => { }, false },
        { "space", d => d[Key.Space] = true, true },
        { "left ctrl", d => d[Key.LeftControl] = true, true },
        { "left mouse", d => d[MouseButton.Left] = true, true },
        { "right mouse", d => d[MouseButton.Right] = true, false },
        { "face button", d => d.FaceButton = true, true },
        { "trigger pulled", d => d.RightTrigger = 0.9f, true },
        { "trigger at rest", d => d.RightTrigger = 0.5f, false },
    };

    [Theory]
    [MemberData(nameof(FireCases))]
    public void Fire1_comes_from_space_ctrl_the_left_button_and_the_gamepad(string _, Action<DeviceState> press, bool fires)
    {
        var devices = new DeviceState();
        press(devices);
        Assert.Equal(fires, Map(devices).GetButton(InputState.Fire1));
    }

    [Fact]
    public void Every_key_of_the_input_model_reads_a_key_of_the_window()
    {
        // Two keys read from the same window key would make the distinct count smaller than the
        // full count.
        var keys = Enum.GetValues<Key>().Select(DeviceKeys.Of).ToList();
        Assert.Equal(keys.Count, keys.Distinct().Count());
        Assert.Equal(Raylib_cs.KeyboardKey.Five, DeviceKeys.Of(Key.Digit5));
    }

    /// <summary>
    /// The stick aims before it fires: 0.6 gives (0.6 - 0.2) / 0.8 = 0.5 without firing, while 0.9
    /// gives 0.875 and fires. Aim keys never fire in these rows.
    /// </summary>
    public static TheoryData<string, Action<DeviceState>, float, float, bool> AimCases => new()
    {
        { "nothing", _ => { }, 0, 0, false },
        { "aim key right", d => d[Key.L] = true, 1, 0, false },
        { "aim keys up and left", d => { d[Key.I] = true; d[Key.J] = true; }, -1, 1, false },
        { "moving keys do not aim", d => { d[Key.W] = true; d[Key.Right] = true; }, 0, 0, false },
        { "stick inside its dead zone", d => d.RightStick = new Vector2(0.15f, 0), 0, 0, false },
        { "stick leaning a little", d => d.RightStick = new Vector2(0, -0.6f), 0, -0.5f, false },
        { "stick leaning far fires", d => d.RightStick = new Vector2(0.9f, 0), 0.875f, 0, true },
    };

    [Theory]
    [MemberData(nameof(AimCases))]
    public void The_aim_keys_and_the_right_stick_drive_the_aim_and_the_stick_fires_leaning_far(string _, Action<DeviceState> press, float x, float y, bool fires)
    {
        var devices = new DeviceState();
        press(devices);
        var input = Map(devices);
        Assert.Equal(x, input.GetAxis(InputState.AimHorizontal), 3);
        Assert.Equal(y, input.GetAxis(InputState.AimVertical), 3);
        Assert.Equal(fires, input.GetButton(InputState.AimFire));
    }

    [Fact]
    public void Rebound_keys_drive_the_axes_and_the_old_ones_no_longer_do()
    {
        var input = new InputState();
        // A null result means the binding was accepted.
        Assert.Null(input.Bindings.BindKey(InputBindings.MoveRight, 0, Key.H));
        var devices = new DeviceState();
        devices[Key.D] = true;
        InputMapper.Apply(devices, input);
        Assert.Equal(0f, input.GetAxis(InputState.Horizontal));

        // D is still held, so the 1 read below can come only from H.
        devices[Key.H] = true;
        InputMapper.Apply(devices, input);
        Assert.Equal(1f, input.GetAxis(InputState.Horizontal));
    }

    private static InputState Map(DeviceState devices)
    {
        var input = new InputState();
        InputMapper.Apply(devices, input);
        return input;
    }
}
