using System.Numerics;
using IronArena.Engine.Core;
using IronArena.Engine.Ui;
using IronArena.Game.Arena;

namespace IronArena.Game.Autopilot;

/// <summary>Plays the on-screen sticks with two injected fingers: one holds the move stick, one the aim stick.</summary>
internal sealed class StickDriver
{
    private readonly Finger _move, _aim;

    public StickDriver(int movePointer, int aimPointer)
    {
        _move = new Finger(movePointer, Tags.MoveStick);
        _aim = new Finger(aimPointer, Tags.AimStick);
    }

    /// <summary>Holds each stick towards its direction (x right, y = world z up), or lifts the finger when there is none.</summary>
    public void Drive(World world, Vector2 move, Vector2? aim)
    {
        _move.Hold(world, move.Length() > 0.05f ? move : null);
        _aim.Hold(world, aim);
    }

    public void Release(World world)
    {
        _move.Hold(world, null);
        _aim.Hold(world, null);
    }

    private sealed class Finger(int pointer, string stickTag)
    {
        private bool _down;
        private Vector2 _centre;
        private float _radius;

        public void Hold(World world, Vector2? direction)
        {
            if (direction is not { } d)
            {
                if (_down) world.Ui.InjectUp(pointer, _centre);
                _down = false;
                return;
            }
            if (!_down)
            {
                if (world.FindWithTag(stickTag)?.GetComponent<OnScreenJoystick>() is not { Area: { IsShown: true } area } stick) return;
                // Touch down on the stick, then drag: a stick that centres itself on the touch reads the drag the same way.
                _centre = stick.Background is { } bg && bg.IsShown ? bg.ScreenRect.Centre : area.ScreenRect.Centre;
                _radius = MathF.Max(8f, (stick.Background?.ScreenRect.Width ?? area.ScreenRect.Width) * 0.5f);
                world.Ui.InjectDown(pointer, _centre);
                _down = true;
            }
            world.Ui.InjectMove(pointer, _centre + new Vector2(d.X, -d.Y) * _radius);
        }
    }
}
