using IronArena.Engine.Audio;
using IronArena.Engine.Core;
using IronArena.Engine.Store;
using IronArena.Engine.Rendering;
using IronArena.Engine.Ui;

namespace IronArena.Game.Arena;

/// <summary>
/// Owns the tank's hit points: applies the damage and healing posted to the store, shows them, and when they
/// run out freezes the arena, blows the tank up and offers a continue for gems, which revives it.
/// </summary>
public class HealthManager : Component
{
    /// <summary>Marks a finished run, so the game-over sequence runs once.</summary>
    public const int RunOver = -10;

    public UiLabel? PlayerHealthText;
    public UiLabel? CostText;

    /// <summary>Optional bar showing health against the health the run started (or was revived) with.</summary>
    public UiProgressBar? HealthBar;

    /// <summary>The four tank objects in tank order.</summary>
    public List<SceneObject> Player = new();
    public Template? PlayerExplosion;
    public Template? ReviveEffect;
    public SceneObject? SpawnPoints;
    public UiElement? PauseButton;
    public SceneObject? GameOverScreen;
    public SceneObject? ContinueScreen;
    public PauseMenu? PauseManager;
    public AudioSource? AudioSource;
    public AudioClip? SoundEffect;

    /// <summary>Base health of tanks 1..4.</summary>
    public int[] TankHealths = [5, 5, 5, 5];
    public int PlayerHealth = 5;

    /// <summary>Gem price of the 1st, 2nd, ... continue of a run.</summary>
    public int[] GemsCost = [];
    public int EnemyHit, MoreHealth, PickupChoice, Gems;
    public int TimesRestart;
    public int TankNumber = 1;
    public bool IsMenu;
    public bool IsMultiplayer;

    /// <summary>
    /// Real seconds the wreck is shown before the continue or game-over card covers it; 0 shows the card at once.
    /// Everything else of the game-over sequence happens at the moment of death.
    /// </summary>
    public float CardDelay;

    private int _fullHealth = 1;
    private List<MeshRenderer> _hiddenParts = new();

    protected override void OnCreate() => RestoreHealth();

    /// <summary>Full health for the selected tank and cleared signals; run at creation and for each continue.</summary>
    public void RestoreHealth()
    {
        if (IsMultiplayer)
        {
            PlayerHealth = BaseHealth(0);
            _fullHealth = PlayerHealth;
            return;
        }
        var store = World.Store;
        StoreKeys.EnemyHit.Set(store, 0);
        StoreKeys.MoreHealth.Set(store, 0);
        TankNumber = StoreKeys.TankType.Get(store);

        PlayerHealth = StartingHealth(store, TankHealths, TankNumber);
        _fullHealth = Math.Max(1, PlayerHealth);

        for (int tank = 1; tank <= 4; tank++)
        {
            var keys = StoreKeys.StatsOf(tank)!;
            keys.HealthStat.Set(store, BaseHealth(tank - 1) + keys.HealthIncrement.Get(store));
        }
    }

    /// <summary>
    /// The health tank <paramref name="tank"/> starts a run with: its base health and the bought increments, rounded
    /// half to even (2.5 adds 2, 3.5 adds 4). The garage shows the same figure.
    /// </summary>
    public static int StartingHealth(IGameStore store, IReadOnlyList<int> baseHealths, int tank)
    {
        float increment = StoreKeys.StatsOf(tank)?.HealthIncrement.Get(store) ?? 0f;
        int healthBase = tank >= 1 && tank <= baseHealths.Count ? baseHealths[tank - 1] : 0;
        return healthBase + (int)MathF.Round(increment, MidpointRounding.ToEven);
    }

    private int BaseHealth(int index) => index >= 0 && index < TankHealths.Length ? TankHealths[index] : 0;

    protected override void OnFixedStep()
    {
        if (IsMenu) return;
        var store = World.Store;
        EnemyHit = StoreKeys.EnemyHit.Get(store);
        MoreHealth = StoreKeys.MoreHealth.Get(store);
        PickupChoice = StoreKeys.PickupChoice.Get(store);
        Gems = StoreKeys.Gems.Get(store);

        // A wrecked tank takes no more damage or healing: a mine or a clinging enemy going off after the death
        // would otherwise move health off the finished-run mark and run the game-over sequence a second time.
        if (PlayerHealth == RunOver)
        {
            if (EnemyHit != 0 || MoreHealth != 0) ClearSignals();
        }
        else if (EnemyHit > 0)
        {
            if (PickupChoice == PickupManager.Shield) EnemyHit = 0;
            Apply();
        }
        else if (MoreHealth > 0)
        {
            Apply();
        }

        if (PlayerHealth >= 1) Show(PlayerHealth);
        else
        {
            Show(0);
            RunGameOver();
        }
    }

    private void Apply()
    {
        PlayerHealth = PlayerHealth + MoreHealth - EnemyHit;
        ClearSignals();
    }

    private void ClearSignals()
    {
        StoreKeys.EnemyHit.Set(World.Store, 0);
        StoreKeys.MoreHealth.Set(World.Store, 0);
    }

    private void Show(int health)
    {
        if (PlayerHealthText is not null) PlayerHealthText.Text = health.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (HealthBar is not null) HealthBar.Value = health / (float)_fullHealth;
    }

    /// <summary>The selected tank's object, or null when the scene gave none.</summary>
    private SceneObject? Tank => TankNumber >= 1 && TankNumber <= Player.Count ? Player[TankNumber - 1] : Player.FirstOrDefault();

    /// <summary>The next continue's price, or null when the continues are used up.</summary>
    public int? NextContinuePrice => TimesRestart >= 0 && TimesRestart < GemsCost.Length ? GemsCost[TimesRestart] : null;

    private bool CanBuyContinue => NextContinuePrice is { } price && StoreKeys.Gems.Get(World.Store) >= price;

    private void RunGameOver()
    {
        if (PlayerHealth == RunOver) return;
        PlayerHealth = RunOver;

        if (CardDelay > 0) StartRoutine(ShowCardLater());
        else ShowCard();

        StoreKeys.CoinSave.Set(World.Store, 1);
        SpawnPoints?.SetActive(false);
        PauseManager?.Object.SetActive(false);
        if (PauseButton is not null) PauseButton.Visible = false;
        AudioSource.PlayClip(SoundEffect);

        var tank = Tank;
        if (tank is not null)
        {
            if (PlayerExplosion is not null) World.CreateAt(PlayerExplosion, tank.Transform.Position);
            ShowTankBody(tank, false);
        }
        StoreKeys.IsPaused.Set(World.Store, 1);
        if (tank is not null)
        {
            ChildAt(tank, 0)?.SetActive(false);
            tank.Tag = Tags.PlayerDead;
        }
    }

    private void ShowCard()
    {
        if (ContinueScreen is not null && CanBuyContinue)
        {
            ContinueScreen.SetActive(true);
            if (CostText is not null) CostText.Text = NextContinuePrice!.Value.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
        else ContinuePlay(false);
    }

    private System.Collections.IEnumerator ShowCardLater()
    {
        yield return new Engine.Time.WaitRealSeconds(CardDelay);
        // A restart or quit in the meantime leaves nothing to show.
        if (PlayerHealth == RunOver) ShowCard();
    }

    /// <summary>True buys a continue and revives the tank; false declines it and shows the game-over screen.</summary>
    public void ContinuePlay(bool revive)
    {
        if (!revive)
        {
            ContinueScreen?.SetActive(false);
            GameOverScreen?.SetActive(true);
            return;
        }
        // A second press, a continue already used up or gems spent elsewhere must not revive or run the balance negative.
        if (PlayerHealth != RunOver) return;
        if (!CanBuyContinue)
        {
            ContinuePlay(false);
            return;
        }

        var store = World.Store;
        StoreKeys.Gems.Set(store, StoreKeys.Gems.Get(store) - NextContinuePrice!.Value);
        TimesRestart += 1;
        RestoreHealth();

        ContinueScreen?.SetActive(false);
        SpawnPoints?.SetActive(true);
        var tank = Tank;
        if (tank is not null)
        {
            ChildAt(tank, 0)?.SetActive(true);
            tank.Tag = Tags.Player;
            ShowTankBody(tank, true);
            if (TankNumber == 2)
                foreach (var bullet in World.FindAllWithTag(Tags.Bullet)) bullet.SetActive(false);
            if (ReviveEffect is not null) World.CreateAt(ReviveEffect, tank.Transform.Position);
        }

        if (PauseManager is not null)
        {
            PauseManager.Object.SetActive(true);
            PauseManager.ActivatePause();
            PauseManager.DeactivatePause();
        }
    }

    /// <summary>
    /// Hides the wrecked tank's body and shows it again on a revive. The laser tank's child 2 is switched as well;
    /// every other part of the body is hidden by its renderers, which are remembered so a revive shows exactly those.
    /// </summary>
    private void ShowTankBody(SceneObject tank, bool shown)
    {
        if (TankNumber == 2) ChildAt(tank, 2)?.SetActive(shown);
        if (!shown)
        {
            _hiddenParts = tank.GetComponentsInChildren<MeshRenderer>().Where(r => r.Visible).ToList();
            foreach (var part in _hiddenParts) part.Visible = false;
            return;
        }
        foreach (var part in _hiddenParts) part.Visible = true;
        _hiddenParts.Clear();
    }

    private static SceneObject? ChildAt(SceneObject tank, int index) => index < tank.ChildCount ? tank.GetChild(index) : null;
}
