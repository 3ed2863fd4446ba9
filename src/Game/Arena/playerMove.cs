/*
 * Turns store flags and player input into the tank's body velocity and turret heading, once per
 * fixed step. Creation adds the tank's stored increment to the base speed, and start-up derives
 * the boosted speed from that sum, so the two must run in this order. Each step then copies the
 * flags, settles the speed, counts stuck enemies, reads input, moves and aims. Input comes before
 * movement because the axes are stored already multiplied by speed.
 */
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
/// paused, sped up by the speed power-up; and turns the turret towards the aim stick or the mouse.
/// </summary>
public class playerMove : Component
{
    public Transform? rotator;
    public string gooTag = "goo";
    public string playerDeadTag = "playerDead";
    /// <summary>
    /// Only skips the search for the move stick at start-up; an assigned stick or the keyboard
    /// still drives the tank.
    /// </summary>
    public bool disableMove;
    public OnScreenJoystick? m_joystick;
    public OnScreenJoystick? t_joystick;
    public float speed = 5f;
    public int tankNumber = 1;
    public SceneObject? gooParticle;
    public float doubleSpeed;
    public int shootOn, isDesktop, isPaused, pickupChoice;
    /// <summary>
    /// Number of enemies now stuck to the tank, kept by CountStuckEnemies and used as a divisor in
    /// Move.
    /// </summary>
    public int stickyDamage;
    public int speedLevel;
    public float speedMultiplier;
    public float horizontal, vertical;
    public bool onGoo;

    private Body? _body;
    private Camera? _camera;

    protected override void OnCreate()
    {
        var store = World.Store;
        // A tank number without stat keys keeps the plain base speed and publishes no speed stat.
        if (StoreKeys.StatsOf(tankNumber) is { } keys)
        {
            speed += keys.SpeedIncrement.Get(store);
            keys.SpeedStat.Set(store, speed);
        }
        StoreKeys.Sticky.Set(store, 0);
    }

    protected override void OnStart()
    {
        _body = GetComponent<Body>();
        speedLevel = StoreKeys.SpeedLevel.Get(World.Store);
        speedMultiplier = 2f * speedLevel + 2f;
        doubleSpeed = speed * speedMultiplier;
        _camera = World.FindWithTag(Camera.MainCameraTag)?.GetComponent<Camera>();
        if (!disableMove) m_joystick ??= World.FindWithTag("moveJoystick")?.GetComponent<OnScreenJoystick>();
        t_joystick ??= World.FindWithTag("turnJoystick")?.GetComponent<OnScreenJoystick>();
    }

    protected override void OnFixedStep()
    {
        var store = World.Store;
        shootOn = StoreKeys.ShootOn.Get(store);
        isPaused = StoreKeys.IsPaused.Get(store);
        isDesktop = StoreKeys.IsDesktop.Get(store);
        pickupChoice = StoreKeys.PickupChoice.Get(store);

        // Recomputed from doubleSpeed, so a write to speed after start-up is lost. At level 1 the
        // multiplier is 4: base 5 gives 20 boosted, and 20 / 4 restores 5.
        speed = pickupChoice == 3 ? doubleSpeed : doubleSpeed / speedMultiplier;
        CountStuckEnemies();
        ReadInput();
        Move();
        AimWithStick();
        AimWithMouse();
    }

    /// <summary>
    /// Sticky is a one-value message: 2 adds an enemy, 1 takes one off. Clearing it after reading
    /// keeps one message from counting again next step.
    /// </summary>
    private void CountStuckEnemies()
    {
        int sticky = StoreKeys.Sticky.Get(World.Store);
        if (sticky == 2) stickyDamage += 1;
        else if (sticky == 1) stickyDamage -= 1;
        else return;
        StoreKeys.Sticky.Set(World.Store, 0);
    }

    private void ReadInput()
    {
        if (isDesktop == 1)
        {
            horizontal = World.Input.GetAxis(InputState.Horizontal) * speed;
            vertical = World.Input.GetAxis(InputState.Vertical) * speed;
        }
        else if (m_joystick is not null)
        {
            horizontal = m_joystick.Horizontal * speed;
            vertical = m_joystick.Vertical * speed;
        }
    }

    private void Move()
    {
        if (_body is null) return;
        float y = _body.Velocity.Y;
        var wanted = new Vector3(horizontal, y, vertical);
        bool slowedByGoo = false;
        // The first matching case wins: a pause stops everything, and goo hides the stuck-enemy
        // slowdown. Three stuck enemies divide velocity by 6.
        if (isPaused != 0) wanted = Vector3.Zero;
        else if (onGoo && Object.Tag != playerDeadTag)
        {
            wanted /= 4f;
            slowedByGoo = true;
        }
        else if (stickyDamage > 0) wanted /= 2f * stickyDamage;
        _body.Velocity = wanted;
        gooParticle?.SetActive(slowedByGoo);
    }

    private void AimWithStick()
    {
        if (shootOn != 1 || t_joystick is null || rotator is null) return;
        // Stick right gives 0 degrees and stick up gives -90.
        float a = MathF.Atan2(-t_joystick.Vertical, t_joystick.Horizontal) * 180f / 3.1415927f;
        rotator.EulerAngles = new Vector3(0, a, 0);
    }

    private void AimWithMouse()
    {
        if (isDesktop != 1 || rotator is null || _camera is null) return;
        var screen = World.Input.ScreenSize;
        var p = _camera.WorldToScreen(rotator.Position, screen);
        var m = World.Input.MousePosition;
        // Window pixels run downwards; the heading is measured with y pointing up, as the stick's is.
        var d = new Vector2(m.X - p.X, p.Y - m.Y);
        // A projection without a finite result would put NaN into the rotation, so the turret
        // keeps its heading.
        if (!float.IsFinite(d.X) || !float.IsFinite(d.Y)) return;
        rotator.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathX.Rad(-MathF.Atan2(d.Y, d.X) * 57.29578f));
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.Object.Tag == gooTag) onGoo = true;
    }

    protected override void OnTriggerLeave(Collider other)
    {
        if (other.Object.Tag == gooTag) onGoo = false;
    }
}
