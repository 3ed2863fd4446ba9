/*
 * Checks how InputMapper.Apply turns a DeviceState into the axes, held keys and Fire1 button of an
 * InputState. Each test sets up a device state, passes it through Map, which applies it once to a
 * new InputState, and reads the result, so no case inherits input from another. Right and up are
 * the positive directions, and full travel is 1.
 */
using System.Numerics;
using IronArena.Engine.Input;
using IronArena.Engine.Raylib.Input;

namespace IronArena.App.Tests;

public class InputMapperTests
{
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
    /// Travel past the dead zone is rescaled, not passed on as it is: the rows fit a dead zone of
    /// 0.2, where 0.6 gives (0.6 - 0.2) / (1 - 0.2) = 0.5 and 1 still gives 1.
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
        // Stick and key each give 1 to the right, so a plain sum would read 2.
        var devices = new DeviceState { LeftStick = new Vector2(1, 0) };
        devices[Key.D] = true;
        Assert.Equal(1f, Map(devices).GetAxis(InputState.Horizontal));
    }

    /// <summary>
    /// The two trigger rows place the firing point at or above 0.5 and below 0.9; resting at
    /// exactly 0.5 must not fire.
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

    private static InputState Map(DeviceState devices)
    {
        var input = new InputState();
        InputMapper.Apply(devices, input);
        return input;
    }
}
