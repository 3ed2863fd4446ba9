using IronArena.Engine.Audio;
using IronArena.Engine.Core;
using IronArena.Engine.Rendering;
using IronArena.Engine.Ui;

namespace IronArena.Game.Arena;

/// <summary>
/// Owns the tank's hit points: applies the damage and healing posted to the store, shows them, and when they
/// run out freezes the arena, blows the tank up and offers a continue for gems, which revives it.
/// </summary>
public class healthManager : Component
{
    /// <summary>Marks a finished run, so the game-over sequence runs once.</summary>
    public const int RunOver = -10;

    public const string PlayerTag = "player", PlayerDeadTag = "playerDead", BulletTag = "bullet";

    public UiLabel? playerHealthText;
    public UiLabel? costText;

    /// <summary>Optional bar showing health against the health the run started (or was revived) with.</summary>
    public UiProgressBar? healthBar;

    /// <summary>The four tank objects in tank order.</summary>
    public List<SceneObject> player = new();
    public Template? playerExplosion;
    public Template? reviveEffect;
    public SceneObject? spawnPoints;
    public UiElement? pauseButton;
    public SceneObject? gameOverScreen;
    public SceneObject? continueScreen;
    public pauseMenu? pauseManager;
    public AudioSource? audioSource;
    public AudioClip? soundEffect;

    /// <summary>Base health of tanks 1..4.</summary>
    public int[] tankHealths = [5, 5, 5, 5];
    public int playerHealth = 5;

    /// <summary>Gem price of the 1st, 2nd, ... continue of a run.</summary>
    public int[] gemsCost = [];
    public int enemyHit, moreHealth, pickupChoice, gems;
    public int timesRestart;
    public int tankNumber = 1;
    public bool isMenu;
    public bool isMultiplayer;

    private int _fullHealth = 1;
    private List<MeshRenderer> _hiddenParts = new();

    protected override void OnCreate() => RestoreHealth();

    /// <summary>Full health for the selected tank and cleared signals; run at creation and for each continue.</summary>
    public void RestoreHealth()
    {
        if (isMultiplayer)
        {
            playerHealth = BaseHealth(0);
            _fullHealth = playerHealth;
            return;
        }
        var store = World.Store;
        StoreKeys.EnemyHit.Set(store, 0);
        StoreKeys.MoreHealth.Set(store, 0);
        tankNumber = StoreKeys.TankType.Get(store);

        // Bought increments are rounded half to even: 2.5 adds 2, 3.5 adds 4.
        float increment = StoreKeys.StatsOf(tankNumber)?.HealthIncrement.Get(store) ?? 0f;
        playerHealth = BaseHealth(tankNumber - 1) + (int)MathF.Round(increment, MidpointRounding.ToEven);
        _fullHealth = Math.Max(1, playerHealth);

        for (int tank = 1; tank <= 4; tank++)
        {
            var keys = StoreKeys.StatsOf(tank)!;
            keys.HealthStat.Set(store, BaseHealth(tank - 1) + keys.HealthIncrement.Get(store));
        }
    }

    private int BaseHealth(int index) => index >= 0 && index < tankHealths.Length ? tankHealths[index] : 0;

    protected override void OnFixedStep()
    {
        if (isMenu) return;
        var store = World.Store;
        enemyHit = StoreKeys.EnemyHit.Get(store);
        moreHealth = StoreKeys.MoreHealth.Get(store);
        pickupChoice = StoreKeys.PickupChoice.Get(store);
        gems = StoreKeys.Gems.Get(store);

        // A wrecked tank takes no more damage or healing: a mine or a clinging enemy going off after the death
        // would otherwise move health off the finished-run mark and run the game-over sequence a second time.
        if (playerHealth == RunOver)
        {
            if (enemyHit != 0 || moreHealth != 0) ClearSignals();
        }
        else if (enemyHit > 0)
        {
            if (pickupChoice == pickupManager.Shield) enemyHit = 0;
            Apply();
        }
        else if (moreHealth > 0)
        {
            Apply();
        }

        if (playerHealth >= 1) Show(playerHealth);
        else
        {
            Show(0);
            RunGameOver();
        }
    }

    private void Apply()
    {
        playerHealth = playerHealth + moreHealth - enemyHit;
        ClearSignals();
    }

    private void ClearSignals()
    {
        StoreKeys.EnemyHit.Set(World.Store, 0);
        StoreKeys.MoreHealth.Set(World.Store, 0);
    }

    private void Show(int health)
    {
        if (playerHealthText is not null) playerHealthText.Text = health.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (healthBar is not null) healthBar.Value = health / (float)_fullHealth;
    }

    /// <summary>The selected tank's object, or null when the scene gave none.</summary>
    private SceneObject? Tank => tankNumber >= 1 && tankNumber <= player.Count ? player[tankNumber - 1] : player.FirstOrDefault();

    /// <summary>The next continue's price, or null when the continues are used up.</summary>
    public int? NextContinuePrice => timesRestart >= 0 && timesRestart < gemsCost.Length ? gemsCost[timesRestart] : null;

    private bool CanBuyContinue => NextContinuePrice is { } price && StoreKeys.Gems.Get(World.Store) >= price;

    private void RunGameOver()
    {
        if (playerHealth == RunOver) return;
        playerHealth = RunOver;

        if (continueScreen is not null && CanBuyContinue)
        {
            continueScreen.SetActive(true);
            if (costText is not null) costText.Text = NextContinuePrice!.Value.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
        else continuePlay(false);

        StoreKeys.CoinSave.Set(World.Store, 1);
        spawnPoints?.SetActive(false);
        pauseManager?.Object.SetActive(false);
        if (pauseButton is not null) pauseButton.Visible = false;
        audioSource.PlayClip(soundEffect);

        var tank = Tank;
        if (tank is not null)
        {
            if (playerExplosion is not null) World.CreateAt(playerExplosion, tank.Transform.Position);
            ShowTankBody(tank, false);
        }
        StoreKeys.IsPaused.Set(World.Store, 1);
        if (tank is not null)
        {
            ChildAt(tank, 0)?.SetActive(false);
            tank.Tag = PlayerDeadTag;
        }
    }

    /// <summary>True buys a continue and revives the tank; false declines it and shows the game-over screen.</summary>
    public void continuePlay(bool revive)
    {
        if (!revive)
        {
            continueScreen?.SetActive(false);
            gameOverScreen?.SetActive(true);
            return;
        }
        // A second press, a continue already used up or gems spent elsewhere must not revive or run the balance negative.
        if (playerHealth != RunOver) return;
        if (!CanBuyContinue)
        {
            continuePlay(false);
            return;
        }

        var store = World.Store;
        StoreKeys.Gems.Set(store, StoreKeys.Gems.Get(store) - NextContinuePrice!.Value);
        timesRestart += 1;
        RestoreHealth();

        continueScreen?.SetActive(false);
        spawnPoints?.SetActive(true);
        var tank = Tank;
        if (tank is not null)
        {
            ChildAt(tank, 0)?.SetActive(true);
            tank.Tag = PlayerTag;
            ShowTankBody(tank, true);
            if (tankNumber == 2)
                foreach (var bullet in World.FindAllWithTag(BulletTag)) bullet.SetActive(false);
            if (reviveEffect is not null) World.CreateAt(reviveEffect, tank.Transform.Position);
        }

        if (pauseManager is not null)
        {
            pauseManager.Object.SetActive(true);
            pauseManager.activatePause();
            pauseManager.deactivatePause();
        }
    }

    /// <summary>
    /// Hides the wrecked tank's body and shows it again on a revive. The laser tank's child 2 is switched as well;
    /// every other part of the body is hidden by its renderers, which are remembered so a revive shows exactly those.
    /// </summary>
    private void ShowTankBody(SceneObject tank, bool shown)
    {
        if (tankNumber == 2) ChildAt(tank, 2)?.SetActive(shown);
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
