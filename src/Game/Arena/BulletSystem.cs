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
public class BulletSystem : Component
{
    public const int Cannon = 1, Laser = 2, Lobber = 3, Flame = 4;

    /// <summary>Barrel ends; for the flame tank the flame objects.</summary>
    public List<Transform> TurretEnd = new();

    /// <summary>Flame visuals, parallel to <see cref="TurretEnd"/>.</summary>
    public List<Transform> Flames = new();
    public Vector3 SmallFire, BigFire;
    public Template? Projectile;
    public List<SceneObject> LaserObjects = new();
    public OnScreenJoystick? TurnJoystick;
    public float Force = 500f;
    public int ShootOn, IsDesktop, IsPaused, PickupChoice;
    public int TankType = Cannon;
    public int DelayLevel;
    public float DelayMultiplier;
    public float CurrentTime;
    public float Delay = 0.5f;
    public bool ShopMenu;
    public float HalfDelay;
    public AudioSource? AudioSource;
    public AudioClip? SoundEffect;

    // "Never fired" is its own flag: a first shot taken in the first 0.1 s of game time must not leave the weapon firing every step.
    private bool _hasFired;

    // A press of "Fire1" lasts one frame, and most frames have no fixed step: a press no step saw waits for the next one.
    private bool _pressWaiting;

    // A player setting: a held fire button keeps firing at the weapon's own rate instead of once per press.
    private bool _holdToFire;
    private long _stepsAtLastFrame;

    protected override void OnCreate()
    {
        var store = World.Store;
        if (StoreKeys.StatsOf(TankType) is { } keys)
        {
            Delay -= keys.DelayDecrement.Get(store);
            keys.DelayStat.Set(store, Delay);
            if (TankType == Flame && Flames.Count > 0)
            {
                BigFire = Flames[0].LocalScale;
                SmallFire = BigFire / 3f;
                foreach (var flame in Flames) flame.LocalScale = SmallFire;
            }
        }
        if (ShopMenu) StoreKeys.IsPaused.Set(store, 0);
        _holdToFire = StoreKeys.HoldToFire.Get(store) == 1;
        DelayLevel = StoreKeys.AttackLevel.Get(store);
        DelayMultiplier = 2f * DelayLevel + 2f;
        HalfDelay = Delay / DelayMultiplier;
    }

    // The aim stick may be built after the tank, so it is looked up once everything exists.
    protected override void OnStart()
    {
        TurnJoystick ??= World.FindWithTag(Tags.AimStick)?.GetComponent<OnScreenJoystick>();
        _stepsAtLastFrame = Clock.FixedStepCount;
    }

    // Only while time runs: a click on a pause screen's button must not come back as a shot when play resumes.
    protected override void OnFrame()
    {
        bool noStepThisFrame = Clock.FixedStepCount == _stepsAtLastFrame;
        if (noStepThisFrame && Clock.TimeScale > 0 && FireDown()) _pressWaiting = true;
        _stepsAtLastFrame = Clock.FixedStepCount;
    }

    // A click on one of the display's buttons (music, pause, the music panel) presses the button; it is not a shot.
    private bool FireDown()
    {
        var input = World.Input;
        if (!input.GetButtonDown(InputState.Fire1)) return false;
        bool clickOnUi = input.GetMouseButtonDown(MouseButton.Left) && !input.GetKey(Key.Space) && !input.GetKey(Key.LeftControl)
            && World.Ui.IsPointerOverUi(input.MousePosition);
        return !clickOnUi;
    }

    /// <summary>Shortens the delay at once; the upgrade screen calls it on the garage preview after a delay upgrade.</summary>
    public void ChangeCall(float diff) => Delay -= diff;

    protected override void OnFixedStep()
    {
        var store = World.Store;
        ShootOn = StoreKeys.ShootOn.Get(store);
        IsPaused = StoreKeys.IsPaused.Get(store);
        IsDesktop = StoreKeys.IsDesktop.Get(store);
        PickupChoice = StoreKeys.PickupChoice.Get(store);
        if (!ShopMenu) Delay = PickupChoice == 2 ? HalfDelay : HalfDelay * DelayMultiplier;

        bool pressed = _pressWaiting || FireDown() || (_holdToFire && World.Input.GetButton(InputState.Fire1));
        _pressWaiting = false;
        if (FireRequested(pressed) && IsPaused == 0 && ReadyToFire())
        {
            Fire();
            return;
        }
        if (ShouldPutOutFlame()) PutOutFlame();
    }

    private bool FireRequested(bool firePressed)
    {
        // The garage's preview shows its weapon off on its own.
        if (ShopMenu) return true;
        bool stickFar = TurnJoystick is { } stick &&
            (stick.Horizontal > 0.6f || stick.Vertical > 0.6f || stick.Horizontal < -0.6f || stick.Vertical < -0.6f);
        // The gamepad's aiming stick fires while it leans far, as the on-screen one does.
        return (stickFar && ShootOn == 1) || (IsDesktop == 1 && (firePressed || World.Input.GetButton(InputState.AimFire)));
    }

    private bool ReadyToFire() =>
        !_hasFired || Clock.Time - CurrentTime > Delay || (TankType == Flame && FlameIsOut());

    private bool FlameIsOut() => TurretEnd.Count > 0 && !TurretEnd[0].Object.ActiveSelf;

    private void Fire()
    {
        _hasFired = true;
        CurrentTime = Clock.Time;
        AudioSource.PlayClip(SoundEffect);

        if (TankType == Laser && LaserObjects.Count > 0)
        {
            foreach (var beam in LaserObjects) beam.SetActive(false);
            foreach (var beam in LaserObjects) beam.SetActive(true);
            return;
        }
        if (TankType == Flame)
        {
            for (int i = 0; i < TurretEnd.Count; i++)
            {
                TurretEnd[i].Object.SetActive(true);
                if (i < Flames.Count) Flames[i].LocalScale = BigFire;
            }
            return;
        }
        if (Projectile is null) return;
        foreach (var end in TurretEnd)
        {
            var p = end.Position;
            // Arena shells fly at one height over the ground; a preview's stage leans, so its shots leave the muzzle itself.
            var at = TankType == Lobber || ShopMenu ? p : new Vector3(p.X, 0.5f, p.Z);
            var shell = World.Create(Projectile, at, end.Rotation);
            shell.GetComponent<Body>()?.AddForce(end.Forward * Force);
        }
    }

    // On a desktop the sticks are hidden and publish nothing, so the held fire button keeps the flame lit instead.
    private bool ShouldPutOutFlame() =>
        !ShopMenu && (IsPaused == 1 || (IsDesktop == 1 ? !World.Input.GetButton(InputState.Fire1) && !World.Input.GetButton(InputState.AimFire) : ShootOn == 0));

    private void PutOutFlame()
    {
        if (TankType != Flame || TurretEnd.Count == 0 || !TurretEnd[0].Object.ActiveSelf) return;
        for (int i = 0; i < TurretEnd.Count; i++)
        {
            TurretEnd[i].Object.SetActive(false);
            if (i < Flames.Count) Flames[i].LocalScale = SmallFire;
        }
        AudioSource?.Stop();
    }
}
