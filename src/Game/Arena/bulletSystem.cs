using System.Numerics;
using IronArena.Engine.Audio;
using IronArena.Engine.Core;
using IronArena.Engine.Input;
using IronArena.Engine.Physics;
using IronArena.Engine.Ui;

namespace IronArena.Game.Arena;

/// <summary>
/// One turret's weapon. Tank 1 fires cannon shells from every barrel end, tank 2 restarts its laser beams,
/// tank 3 lobs shells that burst on landing, tank 4 lights its flames while the trigger is held.
/// The time between shots is the tank's base delay less the bought decrement, shortened by rapid fire.
/// </summary>
public class bulletSystem : Component
{
    public const int Cannon = 1, Laser = 2, Lobber = 3, Flame = 4;

    /// <summary>Barrel ends; for the flame tank the flame objects.</summary>
    public List<Transform> turretEnd = new();

    /// <summary>Flame visuals, parallel to <see cref="turretEnd"/>.</summary>
    public List<Transform> flames = new();
    public Vector3 smallFire, bigFire;
    public Template? projectile;
    public List<SceneObject> laserObjects = new();
    public OnScreenJoystick? t_joystick;
    public float force = 500f;
    public int shootOn, isDesktop, isPaused, pickupChoice;
    public int tankType = Cannon;
    public int delayLevel;
    public float delayMultiplier;
    public float currentTime;
    public float delay = 0.5f;
    public bool shopMenu;
    public float halfDelay;
    public AudioSource? audioSource;
    public AudioClip? soundEffect;

    // "Never fired" is its own flag: a first shot taken in the first 0.1 s of game time must not leave the weapon firing every step.
    private bool _hasFired;

    // A press of "Fire1" lasts one frame, and most frames have no fixed step: a press no step saw waits for the next one.
    private bool _pressWaiting;
    private long _stepsAtLastFrame;

    protected override void OnCreate()
    {
        var store = World.Store;
        if (StoreKeys.StatsOf(tankType) is { } keys)
        {
            delay -= keys.DelayDecrement.Get(store);
            keys.DelayStat.Set(store, delay);
            if (tankType == Flame && flames.Count > 0)
            {
                bigFire = flames[0].LocalScale;
                smallFire = bigFire / 3f;
                foreach (var flame in flames) flame.LocalScale = smallFire;
            }
        }
        if (shopMenu) StoreKeys.IsPaused.Set(store, 0);
        delayLevel = StoreKeys.AttackLevel.Get(store);
        delayMultiplier = 2f * delayLevel + 2f;
        halfDelay = delay / delayMultiplier;
    }

    // The aim stick may be built after the tank, so it is looked up once everything exists.
    protected override void OnStart()
    {
        t_joystick ??= World.FindWithTag("turnJoystick")?.GetComponent<OnScreenJoystick>();
        _stepsAtLastFrame = Clock.FixedStepCount;
    }

    // Only while time runs: a click on a pause screen's button must not come back as a shot when play resumes.
    protected override void OnFrame()
    {
        bool noStepThisFrame = Clock.FixedStepCount == _stepsAtLastFrame;
        if (noStepThisFrame && Clock.TimeScale > 0 && World.Input.GetButtonDown(InputState.Fire1)) _pressWaiting = true;
        _stepsAtLastFrame = Clock.FixedStepCount;
    }

    /// <summary>Shortens the delay at once; the upgrade screen calls it on the garage preview after a delay upgrade.</summary>
    public void changeCall(float diff) => delay -= diff;

    protected override void OnFixedStep()
    {
        var store = World.Store;
        shootOn = StoreKeys.ShootOn.Get(store);
        isPaused = StoreKeys.IsPaused.Get(store);
        isDesktop = StoreKeys.IsDesktop.Get(store);
        pickupChoice = StoreKeys.PickupChoice.Get(store);
        if (!shopMenu) delay = pickupChoice == 2 ? halfDelay : halfDelay * delayMultiplier;

        bool pressed = _pressWaiting || World.Input.GetButtonDown(InputState.Fire1);
        _pressWaiting = false;
        if (FireRequested(pressed) && isPaused == 0 && ReadyToFire())
        {
            Fire();
            return;
        }
        if (ShouldPutOutFlame()) PutOutFlame();
    }

    private bool FireRequested(bool firePressed)
    {
        bool stickFar = t_joystick is { } stick &&
            (stick.Horizontal > 0.6f || stick.Vertical > 0.6f || stick.Horizontal < -0.6f || stick.Vertical < -0.6f);
        return (stickFar && shootOn == 1) || (isDesktop == 1 && firePressed);
    }

    private bool ReadyToFire() =>
        !_hasFired || Clock.Time - currentTime > delay || (tankType == Flame && FlameIsOut());

    private bool FlameIsOut() => turretEnd.Count > 0 && !turretEnd[0].Object.ActiveSelf;

    private void Fire()
    {
        _hasFired = true;
        currentTime = Clock.Time;
        audioSource.PlayClip(soundEffect);

        if (tankType == Laser && laserObjects.Count > 0)
        {
            foreach (var beam in laserObjects) beam.SetActive(false);
            foreach (var beam in laserObjects) beam.SetActive(true);
            return;
        }
        if (tankType == Flame)
        {
            for (int i = 0; i < turretEnd.Count; i++)
            {
                turretEnd[i].Object.SetActive(true);
                if (i < flames.Count) flames[i].LocalScale = bigFire;
            }
            return;
        }
        if (projectile is null) return;
        foreach (var end in turretEnd)
        {
            var p = end.Position;
            var at = tankType == Lobber ? p : new Vector3(p.X, 0.5f, p.Z);
            var shell = World.Create(projectile, at, end.Rotation);
            shell.GetComponent<Body>()?.AddForce(end.Forward * force);
        }
    }

    // On a desktop the sticks are hidden and publish nothing, so the held fire button keeps the flame lit instead.
    private bool ShouldPutOutFlame() =>
        isPaused == 1 || (isDesktop == 1 ? !World.Input.GetButton(InputState.Fire1) : shootOn == 0);

    private void PutOutFlame()
    {
        if (tankType != Flame || turretEnd.Count == 0 || !turretEnd[0].Object.ActiveSelf) return;
        for (int i = 0; i < turretEnd.Count; i++)
        {
            turretEnd[i].Object.SetActive(false);
            if (i < flames.Count) flames[i].LocalScale = smallFire;
        }
        audioSource?.Stop();
    }
}
