using System.Numerics;
using IronArena.Engine.Audio;
using IronArena.Engine.Core;
using IronArena.Engine.Rendering;
using IronArena.Engine.Time;
using IronArena.Engine.Ui;
using IronArena.Game.Progression;

namespace IronArena.Game.Arena;

/// <summary>
/// Runs the active power-up: its timer bar with the kind's colours and icon, and its effect — the tank's shield,
/// a screen tint, slow motion or the echo — switched on while the bar rises and off when it is full.
/// </summary>
public class pickupManager : Component
{
    public const int Shield = 1, RapidFire = 2, Speed = 3, SlowMotion = 4, Echo = 5;

    public UiElement? pickupUI;

    /// <summary>Screen tints of rapid fire, speed and slow motion.</summary>
    public List<UiElement> filterScreens = new();
    public Template? echoTemplate;
    public SceneObject? localEcho;
    public SceneObject? player;
    public challengeHandler? challenges;
    public AudioSource? audio;

    /// <summary>End-of-power-up sounds; the last entry is never played unless it is the only one.</summary>
    public List<AudioClip> effects = new();
    public string playerTag = "player";
    public string playerDeadTag = "playerDead";
    public UiProgressBar? slider;
    public UiImage? iconDisplay;

    /// <summary>Icon name, bar background and bar fill of kind k at k − 1.</summary>
    public List<string> icons = new();
    public List<Colour> bgArray = new();
    public List<Colour> fillArray = new();

    /// <summary>Shield object of tank t at t − 1.</summary>
    public List<SceneObject> shields = new();
    public bool echoAlready;
    public int choice;
    public int pickupsInt;
    public int[] pickupsNumbers = new int[6];
    public int tankNumber = 1;
    public int isPaused;
    public int timeLevel;
    public float timeMultiplier;

    /// <summary>Speed of the timer: the bar fills at delay ÷ 15 per second of game time.</summary>
    public float delay = 1.5f;
    public float step;
    public float doubleStep;

    private float _bar;

    /// <summary>The timer bar's value, 0..1; the power-up ends once it passes 0.99.</summary>
    public float BarValue
    {
        get => _bar;
        private set
        {
            _bar = value;
            if (slider is not null) slider.Value = value;
        }
    }

    protected override void OnCreate()
    {
        var store = World.Store;
        StoreKeys.PickupChoice.Set(store, 0);
        StoreKeys.PickupReset.Set(store, 0);
        StoreKeys.PickupsInt.Set(store, 0);
    }

    protected override void OnStart()
    {
        var store = World.Store;
        timeLevel = StoreKeys.TimeLevel.Get(store);
        timeMultiplier = 2f * timeLevel + 2f;
        step = delay / 15f;
        doubleStep = step * timeMultiplier;
        tankNumber = StoreKeys.TankType.Get(store);
        player = World.FindWithTag(playerTag);
        pickupsNumbers = new int[6];
        challenges ??= challengeHandler.Find(World);
    }

    protected override void OnFixedStep()
    {
        var store = World.Store;
        choice = StoreKeys.PickupChoice.Get(store);
        isPaused = StoreKeys.IsPaused.Get(store);

        CountTaken();
        if (IsDead)
        {
            pickupHandler(false);
            return;
        }
        if (StoreKeys.PickupReset.Get(store) == 1)
        {
            StoreKeys.PickupReset.Set(store, 0);
            BarValue = 0;
        }
        if (choice is < Shield or > Echo) return;

        ShowBar();
        if (BarValue > 0.99f)
        {
            pickupHandler(false);
            audio.PlayClip(pickup.RandomEffect(World, effects));
            if (pickupUI is not null) pickupUI.Visible = false;
            StoreKeys.PickupChoice.Set(store, 0);
            BarValue = 0;
            return;
        }
        if (isPaused != 0) return;

        pickupHandler(true);
        BarValue += step * Clock.DeltaTime;
    }

    private bool IsDead => player is not null && player.Tag == playerDeadTag;

    /// <summary>A rise of "pickupsInt" counts one power-up of the active kind and updates the challenge counters.</summary>
    private void CountTaken()
    {
        int taken = StoreKeys.PickupsInt.Get(World.Store);
        if (pickupsInt >= taken) return;
        pickupsInt = taken;
        if (choice is >= Shield and <= Echo) pickupsNumbers[choice] += 1;
        // Entry 0 adds one to the all-kinds counter; the others raise each kind's counter to this run's count.
        pickupsNumbers[0] = -1;
        for (int i = 0; i < pickupsNumbers.Length; i++) challenges?.determineChallenge(50 + i, 1, pickupsNumbers[i]);
    }

    private void ShowBar()
    {
        if (pickupUI is not null) pickupUI.Visible = true;
        int k = choice - 1;
        if (slider is not null)
        {
            if (k < bgArray.Count) slider.BackgroundColour = bgArray[k];
            if (k < fillArray.Count) slider.FillColour = fillArray[k];
        }
        if (iconDisplay is not null && k < icons.Count)
        {
            iconDisplay.Icon = icons[k];
            if (k < fillArray.Count) iconDisplay.Colour = fillArray[k];
        }
    }

    /// <summary>Switches the active kind's effect on or off; switching on again while on changes nothing.</summary>
    public void pickupHandler(bool state)
    {
        if (IsDead)
        {
            SetActive(TankShield, false);
            return;
        }
        switch (choice)
        {
            case Shield: SetActive(TankShield, state); break;
            case RapidFire or Speed: SetVisible(choice - 2, state); break;
            case SlowMotion: SlowTime(state); break;
            case Echo: SetEcho(state); break;
        }
    }

    private SceneObject? TankShield => tankNumber >= 1 && tankNumber <= shields.Count ? shields[tankNumber - 1] : null;

    private static void SetActive(SceneObject? obj, bool state) => obj?.SetActive(state);

    private void SetVisible(int filter, bool state)
    {
        if (filter >= 0 && filter < filterScreens.Count) filterScreens[filter].Visible = state;
    }

    /// <summary>Slow motion runs the game at 1 ÷ timeMultiplier of real time and speeds the bar up by as much, so it lasts as long in real time.</summary>
    private void SlowTime(bool state)
    {
        SetVisible(2, state);
        if (state)
        {
            Clock.TimeScale = 1f / timeMultiplier;
            step = doubleStep;
        }
        else
        {
            Clock.TimeScale = 1f;
            step = doubleStep / timeMultiplier;
        }
        Clock.FixedDeltaTime = Clock.TimeScale * GameClock.DefaultFixedDeltaTime;
    }

    private void SetEcho(bool state)
    {
        if (state)
        {
            if (echoAlready || echoTemplate is null || player is null) return;
            var p = player.Transform.Position;
            localEcho = World.CreateAt(echoTemplate, new Vector3(p.X, 0, p.Z));
            echoAlready = true;
        }
        else
        {
            if (localEcho is not null) World.Remove(localEcho);
            localEcho = null;
            echoAlready = false;
        }
    }
}
