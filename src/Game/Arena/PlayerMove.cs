using System.Numerics;
using IronArena.Engine.Core;
using IronArena.Engine.Input;
using IronArena.Engine.Maths;
using IronArena.Engine.Physics;
using IronArena.Engine.Rendering;
using IronArena.Engine.Ui;

namespace IronArena.Game.Arena;

/// <summary>
/// Drives the tank: velocity from the move stick or the keyboard, slowed by goo and stuck enemies, frozen while
/// paused, sped up by the speed power-up; and turns the turret towards the aim stick, the mouse, the aim keys or the right stick.
/// </summary>
public class PlayerMove : Component
{
    public Transform? Rotator;
    public bool DisableMove;
    public OnScreenJoystick? MoveJoystick;
    public OnScreenJoystick? TurnJoystick;
    public float Speed = 5f;
    public int TankNumber = 1;
    public SceneObject? GooParticle;
    public float DoubleSpeed;
    public int ShootOn, IsDesktop, IsPaused, PickupChoice;
    public int StickyDamage;
    public int SpeedLevel;
    public float SpeedMultiplier;
    public float Horizontal, Vertical;
    public bool OnGoo;

    private Body? _body;
    private Camera? _camera;

    protected override void OnCreate()
    {
        var store = World.Store;
        // When StatsOf gives no keys for this tank number, Speed keeps its field value and no
        // speed stat is written.
        if (StoreKeys.StatsOf(TankNumber) is { } keys)
        {
            Speed += keys.SpeedIncrement.Get(store);
            keys.SpeedStat.Set(store, Speed);
        }
        StoreKeys.Sticky.Set(store, 0);
    }

    protected override void OnStart()
    {
        _body = GetComponent<Body>();
        SpeedLevel = StoreKeys.SpeedLevel.Get(World.Store);
        // Level 0 gives a multiplier of 2 and level 3 gives 8, so a Speed of 5 makes DoubleSpeed
        // 10 or 40.
        SpeedMultiplier = 2f * SpeedLevel + 2f;
        DoubleSpeed = Speed * SpeedMultiplier;
        _camera = World.FindWithTag(Camera.MainCameraTag)?.GetComponent<Camera>();
        if (!DisableMove) MoveJoystick ??= World.FindWithTag(Tags.MoveStick)?.GetComponent<OnScreenJoystick>();
        TurnJoystick ??= World.FindWithTag(Tags.AimStick)?.GetComponent<OnScreenJoystick>();
    }

    protected override void OnFixedStep()
    {
        var store = World.Store;
        ShootOn = StoreKeys.ShootOn.Get(store);
        IsPaused = StoreKeys.IsPaused.Get(store);
        IsDesktop = StoreKeys.IsDesktop.Get(store);
        PickupChoice = StoreKeys.PickupChoice.Get(store);

        // Speed is rebuilt from DoubleSpeed on every step, so a value written to it after start-up
        // does not last; a lasting change has to go through DoubleSpeed.
        Speed = PickupChoice == 3 ? DoubleSpeed : DoubleSpeed / SpeedMultiplier;
        CountStuckEnemies();
        ReadInput();
        Move();
        AimWithStick();
        AimWithMouse();
    }

    /// <summary>
    /// The Sticky key works as a one-slot message: 2 adds an enemy, 1 removes one, and resetting it
    /// to 0 keeps the same message from being counted again next step.
    /// </summary>
    private void CountStuckEnemies()
    {
        int sticky = StoreKeys.Sticky.Get(World.Store);
        if (sticky == 2) StickyDamage += 1;
        else if (sticky == 1) StickyDamage -= 1;
        else return;
        StoreKeys.Sticky.Set(World.Store, 0);
    }

    private void ReadInput()
    {
        if (IsDesktop == 1)
        {
            Horizontal = World.Input.GetAxis(InputState.Horizontal) * Speed;
            Vertical = World.Input.GetAxis(InputState.Vertical) * Speed;
        }
        else if (MoveJoystick is not null)
        {
            Horizontal = MoveJoystick.Horizontal * Speed;
            Vertical = MoveJoystick.Vertical * Speed;
        }
    }

    private void Move()
    {
        if (_body is null) return;
        // The body's own vertical velocity is carried into the new vector, since input only
        // supplies x and z.
        float y = _body.Velocity.Y;
        var wanted = new Vector3(Horizontal, y, Vertical);
        // Only one slowdown applies: goo divides by 4 and takes precedence, otherwise one stuck
        // enemy divides by 2 and three by 6.
        bool slowedByGoo = false;
        if (IsPaused != 0) wanted = Vector3.Zero;
        else if (OnGoo && Object.Tag != Tags.PlayerDead)
        {
            wanted /= 4f;
            slowedByGoo = true;
        }
        else if (StickyDamage > 0) wanted /= 2f * StickyDamage;
        _body.Velocity = wanted;
        GooParticle?.SetActive(slowedByGoo);
    }

    private void AimWithStick()
    {
        if (ShootOn != 1 || TurnJoystick is null || Rotator is null) return;
        // Stick right gives 0 degrees and stick up gives -90, the same headings AimWithMouse
        // produces.
        float a = MathF.Atan2(-TurnJoystick.Vertical, TurnJoystick.Horizontal) * 180f / 3.1415927f;
        Rotator.EulerAngles = new Vector3(0, a, 0);
    }

    // The pointer or a direction (the aim keys, the right stick), whichever the player used last; a direction let go keeps the heading.
    private void AimWithMouse()
    {
        if (IsDesktop != 1 || Rotator is null || _camera is null) return;
        var input = World.Input;
        if (input.AimBy == AimDevice.Direction)
        {
            var aim = input.AimDirection;
            if (aim != Vector2.Zero) Face(aim);
            return;
        }
        var screen = input.ScreenSize;
        var p = _camera.WorldToScreen(Rotator.Position, screen);
        var m = World.Input.MousePosition;
        // Window pixels run downwards; the heading is measured with y pointing up, as the stick's is.
        var d = new Vector2(m.X - p.X, p.Y - m.Y);
        if (!float.IsFinite(d.X) || !float.IsFinite(d.Y)) return;
        Face(d);
    }

    /// <summary>Turns the turret to <paramref name="d"/>, x right and y up on the screen.</summary>
    private void Face(Vector2 d) =>
        Rotator!.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathX.Rad(-MathF.Atan2(d.Y, d.X) * 57.29578f));

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.Object.Tag == Tags.Goo) OnGoo = true;
    }

    protected override void OnTriggerLeave(Collider other)
    {
        if (other.Object.Tag == Tags.Goo) OnGoo = false;
    }
}
