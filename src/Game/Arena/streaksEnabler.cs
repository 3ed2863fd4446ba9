using System.Collections;
using System.Globalization;
using System.Numerics;
using IronArena.Engine.Core;
using IronArena.Engine.Rendering;
using IronArena.Engine.Time;
using IronArena.Engine.Ui;
using IronArena.Game.Progression;

namespace IronArena.Game.Arena;

/// <summary>
/// Counts hits that follow each other closely. A timer bar restarts with every hit and ends the streak when full;
/// every ten hits the camera zooms out a level and the arena borders grow and change colour.
/// </summary>
public class streaksEnabler : Component
{
    /// <summary>Screen tint shown while a streak runs.</summary>
    public UiElement? streaksFilter;
    public SceneObject? player;
    public string playerTag = "player";
    public string playerDeadTag = "playerDead";
    public string cameraTag = Camera.MainCameraTag;
    public challengeHandler? challenges;
    public UiLabel? amountText;
    public UiProgressBar? progressBar;
    public Camera? myCamera;

    /// <summary>Holder of the arena borders, scaled with the streak level.</summary>
    public Transform? antiBullets;
    public List<MeshRenderer> antiRenderer = new();

    /// <summary>Border growth per streak level.</summary>
    public float addAmount = 0.07f;

    /// <summary>Timer bar speed per second.</summary>
    public float delay = 0.4f;

    /// <summary>Camera size change per second; must be positive.</summary>
    public float cameraStep = 6f;

    /// <summary>Target camera size of streak levels 1, 2, ...</summary>
    public List<float> cameraSteps = new();
    public int streaksReached;
    public int bulletHit;
    public int bulletReset;
    public int cameraStepInt = -1;
    public int materialOn;
    public int isPaused;
    public float initialCameraSize;

    private float _bar;

    /// <summary>The streak timer's value, 0..1; the streak ends once it passes 0.99.</summary>
    public float BarValue
    {
        get => _bar;
        private set
        {
            _bar = value;
            if (progressBar is not null) progressBar.Value = value;
        }
    }

    protected override void OnCreate()
    {
        StoreKeys.BulletHit.Set(World.Store, 0);
        StoreKeys.BulletReset.Set(World.Store, 0);
    }

    protected override void OnStart()
    {
        materialOn = StoreKeys.MaterialOnArena.Get(World.Store);
        myCamera ??= World.FindAllWithTag(cameraTag).Select(o => o.GetComponent<Camera>()).FirstOrDefault(c => c is not null);
        initialCameraSize = myCamera?.Size ?? 0f;
        BarValue = 0;
        player = World.FindWithTag(playerTag);
        if (materialOn == 1)
            foreach (var border in antiRenderer) border.Visible = false;
        else StartRoutine(randomMaterial());
        challenges ??= challengeHandler.Find(World);
    }

    protected override void OnFixedStep()
    {
        var store = World.Store;
        bulletReset = StoreKeys.BulletReset.Get(store);
        isPaused = StoreKeys.IsPaused.Get(store);
        challenges?.determineChallenge(30, 1, streaksReached);

        if (bulletReset == 1)
        {
            BarValue = 0;
            streaksReached += 1;
        }
        StoreKeys.BulletReset.Set(store, 0);

        if (streaksReached > 0 && streaksReached % 10 == 0)
        {
            StartRoutine(randomMaterial());
            cameraStepInt = Math.Min(streaksReached / 10, cameraSteps.Count) - 1;
        }
        if (myCamera is not null && cameraStepInt >= 0 && cameraStepInt < cameraSteps.Count && myCamera.Size < cameraSteps[cameraStepInt])
            myCamera.Size += cameraStep * Clock.DeltaTime;

        RunTimer();

        if (antiBullets is not null)
        {
            float s = addAmount * (cameraStepInt + 1) + 1;
            antiBullets.LocalScale = new Vector3(s, 1, s);
        }
        if (amountText is not null) amountText.Text = streaksReached.ToString(CultureInfo.InvariantCulture);
    }

    private void RunTimer()
    {
        if (bulletHit != 1)
        {
            bulletHit = StoreKeys.BulletHit.Get(World.Store);
            return;
        }
        if (isPaused != 0) return;

        if (streaksFilter is not null) streaksFilter.Visible = true;
        if (BarValue <= 0.99f)
        {
            if (player is null || player.Tag != playerDeadTag) BarValue += delay * Clock.DeltaTime;
        }
        else if ((streaksFilter?.Visible ?? true) && BarValue > 0.99f)
        {
            EndStreak();
        }
    }

    private void EndStreak()
    {
        if (streaksFilter is not null) streaksFilter.Visible = false;
        BarValue = 0;
        ZoomBackIn();
        cameraStepInt = -1;
        StoreKeys.BulletHit.Set(World.Store, 0);
        streaksReached = 0;
        bulletHit = 0;
        StartRoutine(randomMaterial());
    }

    /// <summary>Steps the camera back within this step until it is no larger than at start-up.</summary>
    private void ZoomBackIn()
    {
        if (myCamera is null) return;
        float stepSize = cameraStep * Clock.DeltaTime;
        // A step that shrinks nothing would never finish; the camera then goes straight back.
        if (!(stepSize > 0))
        {
            myCamera.Size = MathF.Min(myCamera.Size, initialCameraSize);
            return;
        }
        while (myCamera.Size > initialCameraSize) myCamera.Size -= stepSize;
    }

    /// <summary>Gives every border piece a random colour; hidden borders wait a frame first.</summary>
    public IEnumerator randomMaterial()
    {
        if (materialOn == 1) yield return WaitFrame.Instance;
        foreach (var border in antiRenderer)
        {
            float r = World.Random.Range(0f, 1f);
            float g = World.Random.Range(0f, 1f);
            float b = World.Random.Range(0f, 1f);
            border.Material = new Material(Colour.FromFloats(r, g, b, 1f), border.Material.Unlit);
        }
        yield return new WaitSeconds(1f);
    }
}
