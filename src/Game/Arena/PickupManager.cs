using System.Numerics;
using IronArena.Engine.Audio;
using IronArena.Engine.Core;
using IronArena.Engine.Rendering;
using IronArena.Engine.Time;
using IronArena.Engine.Ui;
using IronArena.Game.Content;
using IronArena.Game.Progression;

namespace IronArena.Game.Arena;

/// <summary>
/// Runs the active power-up: its timer bar with the kind's colours and icon, and its effect — the tank's shield,
/// a screen tint, slow motion or the echo — switched on while the bar rises and off when it is full.
/// </summary>
public class PickupManager : Component
{
    public const int Shield = 1, RapidFire = 2, Speed = 3, SlowMotion = 4, Echo = 5;

    public UiElement? PickupUI;

    /// <summary>Screen tints of rapid fire, speed and slow motion.</summary>
    public List<UiElement> FilterScreens = new();
    public Template? EchoTemplate;
    public SceneObject? LocalEcho;
    public SceneObject? Player;
    public ChallengeHandler? Challenges;
    public AudioSource? Audio;

    /// <summary>End-of-power-up sounds; the last entry is never played unless it is the only one.</summary>
    public List<AudioClip> Effects = new();
    public UiProgressBar? Slider;
    public UiImage? IconDisplay;

    /// <summary>Icon name, bar background and bar fill of kind k at k − 1.</summary>
    public List<string> Icons = new();
    public List<Colour> BgArray = new();
    public List<Colour> FillArray = new();

    /// <summary>Shield object of tank t at t − 1.</summary>
    public List<SceneObject> Shields = new();
    public bool EchoAlready;
    public int Choice;
    public int PickupsInt;
    public int[] PickupsNumbers = new int[6];
    public int TankNumber = 1;
    public int IsPaused;
    public int TimeLevel;
    public float TimeMultiplier;

    /// <summary>Speed of the timer: the bar fills at delay ÷ 15 per second of game time.</summary>
    public float Delay = 1.5f;
    public float Step;
    public float DoubleStep;

    private float _bar;

    /// <summary>The timer bar's value, 0..1; the power-up ends once it passes 0.99.</summary>
    public float BarValue
    {
        get => _bar;
        private set
        {
            _bar = value;
            if (Slider is not null) Slider.Value = value;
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
        TimeLevel = StoreKeys.TimeLevel.Get(store);
        TimeMultiplier = 2f * TimeLevel + 2f;
        Step = Delay / 15f;
        DoubleStep = Step * TimeMultiplier;
        TankNumber = StoreKeys.TankType.Get(store);
        Player = World.FindWithTag(Tags.Player);
        PickupsNumbers = new int[6];
        Challenges ??= ChallengeHandler.Find(World);
    }

    protected override void OnFixedStep()
    {
        var store = World.Store;
        Choice = StoreKeys.PickupChoice.Get(store);
        IsPaused = StoreKeys.IsPaused.Get(store);

        CountTaken();
        if (IsDead)
        {
            PickupHandler(false);
            return;
        }
        if (StoreKeys.PickupReset.Get(store) == 1)
        {
            StoreKeys.PickupReset.Set(store, 0);
            BarValue = 0;
        }
        if (Choice is < Shield or > Echo) return;

        ShowBar();
        if (BarValue > 0.99f)
        {
            PickupHandler(false);
            Audio.PlayClip(Pickup.RandomEffect(World, Effects));
            if (PickupUI is not null) PickupUI.Visible = false;
            StoreKeys.PickupChoice.Set(store, 0);
            BarValue = 0;
            return;
        }
        if (IsPaused != 0) return;

        PickupHandler(true);
        BarValue += Step * Clock.DeltaTime;
    }

    private bool IsDead => Player is not null && Player.Tag == Tags.PlayerDead;

    /// <summary>A rise of "pickupsInt" counts one power-up of the active kind and updates the challenge counters.</summary>
    private void CountTaken()
    {
        int taken = StoreKeys.PickupsInt.Get(World.Store);
        if (PickupsInt >= taken) return;
        PickupsInt = taken;
        if (Choice is >= Shield and <= Echo) PickupsNumbers[Choice] += 1;
        // Entry 0 adds one to the all-kinds counter; the others raise each kind's counter to this run's count.
        PickupsNumbers[0] = -1;
        for (int i = 0; i < PickupsNumbers.Length; i++) Challenges?.DetermineChallenge(ChallengeKinds.PowerUpsTaken + i, 1, PickupsNumbers[i]);
    }

    private void ShowBar()
    {
        if (PickupUI is not null) PickupUI.Visible = true;
        int k = Choice - 1;
        if (Slider is not null)
        {
            if (k < BgArray.Count) Slider.BackgroundColour = BgArray[k];
            if (k < FillArray.Count) Slider.FillColour = FillArray[k];
        }
        if (IconDisplay is not null && k < Icons.Count)
        {
            IconDisplay.Icon = Icons[k];
            if (k < FillArray.Count) IconDisplay.Colour = FillArray[k];
        }
    }

    /// <summary>Switches the active kind's effect on or off; switching on again while on changes nothing.</summary>
    public void PickupHandler(bool state)
    {
        if (IsDead)
        {
            SetActive(TankShield, false);
            return;
        }
        switch (Choice)
        {
            case Shield: SetActive(TankShield, state); break;
            case RapidFire or Speed: SetVisible(Choice - 2, state); break;
            case SlowMotion: SlowTime(state); break;
            case Echo: SetEcho(state); break;
        }
    }

    private SceneObject? TankShield => TankNumber >= 1 && TankNumber <= Shields.Count ? Shields[TankNumber - 1] : null;

    private static void SetActive(SceneObject? obj, bool state) => obj?.SetActive(state);

    private void SetVisible(int filter, bool state)
    {
        if (filter >= 0 && filter < FilterScreens.Count) FilterScreens[filter].Visible = state;
    }

    /// <summary>Slow motion runs the game at 1 ÷ timeMultiplier of real time and speeds the bar up by as much, so it lasts as long in real time.</summary>
    private void SlowTime(bool state)
    {
        SetVisible(2, state);
        if (state)
        {
            Clock.TimeScale = 1f / TimeMultiplier;
            Step = DoubleStep;
        }
        else
        {
            Clock.TimeScale = 1f;
            Step = DoubleStep / TimeMultiplier;
        }
        Clock.FixedDeltaTime = Clock.TimeScale * GameClock.DefaultFixedDeltaTime;
    }

    private void SetEcho(bool state)
    {
        if (state)
        {
            if (EchoAlready || EchoTemplate is null || Player is null) return;
            var p = Player.Transform.Position;
            LocalEcho = World.CreateAt(EchoTemplate, new Vector3(p.X, 0, p.Z));
            EchoAlready = true;
        }
        else
        {
            if (LocalEcho is not null) World.Remove(LocalEcho);
            LocalEcho = null;
            EchoAlready = false;
        }
    }
}
