using System.Numerics;
using IronArena.Engine.Ui;

namespace IronArena.Game.Arena;

/// <summary>The aim stick that appears where the finger lands and vanishes, centred again, when it lifts.</summary>
public class StaticFloatingJoystick : OnScreenJoystick
{
    /// <summary>Where the current touch began, in window pixels.</summary>
    public Vector2 JoystickCenter;

    protected override void OnCreate()
    {
        base.OnCreate();
        StoreKeys.ShootOn.Set(World.Store, 0);
    }

    protected override void OnStart()
    {
        base.OnStart();
        if (Background is not null) Background.Visible = false;
    }

    protected override void OnPointerDown(UiPointer pointer)
    {
        StoreKeys.ShootOn.Set(World.Store, 1);
        if (Background is not null)
        {
            Background.Visible = true;
            Background.MoveTo(pointer.Position);
            Handle?.MoveTo(Background.ScreenRect.Centre);
        }
        JoystickCenter = pointer.Position;
    }

    protected override void OnDrag(UiPointer pointer) => ApplyDrag(JoystickCenter, pointer.Position);

    protected override void OnPointerUp(UiPointer pointer)
    {
        StoreKeys.ShootOn.Set(World.Store, 0);
        if (Background is not null) Background.Visible = false;
        Input = Vector2.Zero;
    }
}
