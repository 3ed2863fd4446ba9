using System.Collections;
using System.Globalization;
using System.Numerics;
using IronArena.Engine.Core;
using IronArena.Engine.Rendering;
using IronArena.Engine.Time;
using IronArena.Engine.Ui;
using IronArena.Game.Content;
using IronArena.Game.Progression;

namespace IronArena.Game.Arena;

/// <summary>
/// Counts hits that follow each other closely. A timer bar restarts with every hit and ends the streak when full;
/// every ten hits the camera zooms out a level and the arena borders grow and change colour.
/// </summary>
public class StreaksEnabler : Component
{
    /// <summary>Screen tint shown while a streak runs.</summary>
    public UiElement? StreaksFilter;
    public SceneObject? Player;
    public string CameraTag = Camera.MainCameraTag;
    public ChallengeHandler? Challenges;
    public UiLabel? AmountText;
    public UiProgressBar? ProgressBar;
    public Camera? MyCamera;

    /// <summary>Holder of the arena borders, scaled with the streak level.</summary>
    public Transform? AntiBullets;
    public List<MeshRenderer> AntiRenderer = new();

    /// <summary>Border growth per streak level.</summary>
    public float AddAmount = 0.07f;

    /// <summary>Timer bar speed per second.</summary>
    public float Delay = 0.4f;

    /// <summary>Camera size change per second; must be positive.</summary>
    public float CameraStep = 6f;

    /// <summary>Target camera size of streak levels 1, 2, ...</summary>
    public List<float> CameraSteps = new();
    public int StreaksReached;
    public int BulletHit;
    public int BulletReset;
    public int CameraStepInt = -1;
    public int MaterialOn;
    public int IsPaused;
    public float InitialCameraSize;

    private float _bar;

    /// <summary>The streak timer's value, 0..1; the streak ends once it passes 0.99.</summary>
    public float BarValue
    {
        get => _bar;
        private set
        {
            _bar = value;
            if (ProgressBar is not null) ProgressBar.Value = value;
        }
    }

    protected override void OnCreate()
    {
        StoreKeys.BulletHit.Set(World.Store, 0);
        StoreKeys.BulletReset.Set(World.Store, 0);
    }

    protected override void OnStart()
    {
        MaterialOn = StoreKeys.MaterialOnArena.Get(World.Store);
        MyCamera ??= World.FindAllWithTag(CameraTag).Select(o => o.GetComponent<Camera>()).FirstOrDefault(c => c is not null);
        InitialCameraSize = MyCamera?.Size ?? 0f;
        BarValue = 0;
        Player = World.FindWithTag(Tags.Player);
        if (MaterialOn == 1)
            foreach (var border in AntiRenderer) border.Visible = false;
        else StartRoutine(RandomMaterial());
        Challenges ??= ChallengeHandler.Find(World);
    }

    protected override void OnFixedStep()
    {
        var store = World.Store;
        BulletReset = StoreKeys.BulletReset.Get(store);
        IsPaused = StoreKeys.IsPaused.Get(store);
        Challenges?.DetermineChallenge(ChallengeKinds.StreakReached, 1, StreaksReached);

        if (BulletReset == 1)
        {
            BarValue = 0;
            StreaksReached += 1;
        }
        StoreKeys.BulletReset.Set(store, 0);

        if (StreaksReached > 0 && StreaksReached % 10 == 0)
        {
            StartRoutine(RandomMaterial());
            CameraStepInt = Math.Min(StreaksReached / 10, CameraSteps.Count) - 1;
        }
        if (MyCamera is not null && CameraStepInt >= 0 && CameraStepInt < CameraSteps.Count && MyCamera.Size < CameraSteps[CameraStepInt])
            MyCamera.Size += CameraStep * Clock.DeltaTime;

        RunTimer();

        if (AntiBullets is not null)
        {
            float s = AddAmount * (CameraStepInt + 1) + 1;
            AntiBullets.LocalScale = new Vector3(s, 1, s);
        }
        if (AmountText is not null) AmountText.Text = StreaksReached.ToString(CultureInfo.InvariantCulture);
    }

    private void RunTimer()
    {
        if (BulletHit != 1)
        {
            BulletHit = StoreKeys.BulletHit.Get(World.Store);
            return;
        }
        if (IsPaused != 0) return;

        if (StreaksFilter is not null) StreaksFilter.Visible = true;
        if (BarValue <= 0.99f)
        {
            if (Player is null || Player.Tag != Tags.PlayerDead) BarValue += Delay * Clock.DeltaTime;
        }
        else if ((StreaksFilter?.Visible ?? true) && BarValue > 0.99f)
        {
            EndStreak();
        }
    }

    private void EndStreak()
    {
        if (StreaksFilter is not null) StreaksFilter.Visible = false;
        BarValue = 0;
        ZoomBackIn();
        CameraStepInt = -1;
        StoreKeys.BulletHit.Set(World.Store, 0);
        StreaksReached = 0;
        BulletHit = 0;
        StartRoutine(RandomMaterial());
    }

    /// <summary>Steps the camera back within this step until it is no larger than at start-up.</summary>
    private void ZoomBackIn()
    {
        if (MyCamera is null) return;
        float stepSize = CameraStep * Clock.DeltaTime;
        // A step that shrinks nothing would never finish; the camera then goes straight back.
        if (!(stepSize > 0))
        {
            MyCamera.Size = MathF.Min(MyCamera.Size, InitialCameraSize);
            return;
        }
        while (MyCamera.Size > InitialCameraSize) MyCamera.Size -= stepSize;
    }

    /// <summary>Gives every border piece a random colour; hidden borders wait a frame first.</summary>
    public IEnumerator RandomMaterial()
    {
        if (MaterialOn == 1) yield return WaitFrame.Instance;
        foreach (var border in AntiRenderer)
        {
            float r = World.Random.Range(0f, 1f);
            float g = World.Random.Range(0f, 1f);
            float b = World.Random.Range(0f, 1f);
            border.Material = new Material(Colour.FromFloats(r, g, b, 1f), border.Material.Unlit);
        }
        yield return new WaitSeconds(1f);
    }
}
