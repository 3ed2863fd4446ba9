using System.Numerics;
using IronArena.Engine.Ui;

namespace IronArena.Game.Tests.Kit;

/// <summary>An on-screen stick whose input a test sets directly.</summary>
internal sealed class TestStick : OnScreenJoystick
{
    public void Hold(float horizontal, float vertical) => Input = new Vector2(horizontal, vertical);
}
