using System.Numerics;
using IronArena.Engine.Ui;

namespace IronArena.Game.Arena;

/// <summary>The aim stick fixed in place: held beyond its centre it aims and fires; let go, it keeps its heading and stops firing.</summary>
public class StaticJoystick : OnScreenJoystick
{
    /// <summary>The background's centre in window pixels.</summary>
    public Vector2 JoystickPosition;

    protected override void OnCreate()
    {
        base.OnCreate();
        StoreKeys.ShootOn.Set(World.Store, 0);
    }

    protected override void OnStart()
    {
        base.OnStart();
        JoystickPosition = BackgroundCentre;
    }

    protected override void OnPointerDown(UiPointer pointer)
    {
        // The window may have been resized since start-up; a touch measures from where the stick is drawn now.
        JoystickPosition = BackgroundCentre;
        OnDrag(pointer);
        StoreKeys.ShootOn.Set(World.Store, 1);
    }

    protected override void OnDrag(UiPointer pointer)
    {
        ApplyDrag(JoystickPosition, pointer.Position);
        StoreKeys.ShootOn.Set(World.Store, 1);
    }

    protected override void OnPointerUp(UiPointer pointer) => StoreKeys.ShootOn.Set(World.Store, 0);
}
