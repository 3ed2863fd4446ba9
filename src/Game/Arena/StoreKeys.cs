using IronArena.Engine.Store;
using IronArena.Game.Content;
using IronArena.Game.Content.Controls;
using IronArena.Game.Content.Shop;
using IronArena.Game.Progression;

namespace IronArena.Game.Arena;

/// <summary>
/// Every key and key family of the game state store, with its kind and the default each reader passes.
/// Components talk through these keys instead of holding references to each other; a key read with two
/// different defaults appears once per reader, because the default decides what a fresh install sees.
/// Progress keys carry the range their readers can handle (from the content tables), and every reader gets the
/// value mended the same way: clamped into the range, a float that is not a number read as the default.
/// </summary>
public static class StoreKeys
{
    // ------------------------------------------------------------ settings

    public static readonly SwitchKey AudioOn = new("AudioOn", 1);
    public static readonly SwitchKey SongOn = new("SongOn", 1);
    public static readonly SwitchKey ThemeOn = new("themeOn", 1);

    /// <summary>Borders switch as the menu reads it: absent means borders shown.</summary>
    public static readonly SwitchKey MaterialOnMenu = new("materialOn", 0);

    /// <summary>Borders switch as the arena's streak component reads it: absent means borders hidden.</summary>
    public static readonly SwitchKey MaterialOnArena = new("materialOn", 1);

    /// <summary>Loudness of the sound effects and of the music when they are on, 0..1.</summary>
    public static readonly VolumeKey EffectsVolume = new("effectsVolume", 1f);
    public static readonly VolumeKey MusicVolume = new("musicVolume", 1f);

    /// <summary>1: on a desktop a held fire button keeps firing at the weapon's rate; 0 (the default) fires once per press.</summary>
    public static readonly IntKey HoldToFire = new("holdToFire", 0);

    /// <summary>1 (the default): hits, blasts and deaths shake the view; 0 keeps it still.</summary>
    public static readonly IntKey ScreenShake = new("screenShake", 1);

    /// <summary>1: hit flashes, edge flashes and bursts are toned down; 0 (the default) shows them in full.</summary>
    public static readonly IntKey ReducedFlashing = new("reducedFlashing", 0);

    // ------------------------------------------------------------ window and graphics

    /// <summary>The window's windowed size, in pixels, as it was when the game last closed.</summary>
    public static readonly IntKey WindowWidth = new("windowWidth", 1280, 320, 16384);
    public static readonly IntKey WindowHeight = new("windowHeight", 720, 240, 16384);

    /// <summary>1 once a window place has been remembered in <see cref="WindowX"/> and <see cref="WindowY"/>; 0 leaves the place to the system.</summary>
    public static readonly IntKey WindowPlaced = new("windowPlaced", 0, 0, 1);
    public static readonly IntKey WindowX = new("windowX", 0, -16384, 16384);
    public static readonly IntKey WindowY = new("windowY", 0, -16384, 16384);

    /// <summary>1: the game fills the screen; 0 (the default) shows it in a window.</summary>
    public static readonly IntKey Fullscreen = new("fullscreen", 0, 0, 1);

    /// <summary>1: frames wait for the screen's refresh; 0 (the default) does not.</summary>
    public static readonly IntKey VSync = new("vsync", 0, 0, 1);

    /// <summary>Most frames a second; 0 (the default) leaves the rate to the game.</summary>
    public static readonly IntKey FrameCap = new("frameCap", 0, 0, 1000);

    /// <summary>Multisample anti-aliasing: 1 on, 0 off, -1 (the default) off on a software renderer and on elsewhere.</summary>
    public static readonly IntKey AntiAliasing = new("antiAliasing", -1, -1, 1);

    /// <summary>What the title tells once about a report the last run left when it stopped on an error; empty when there is none.</summary>
    public static readonly StringKey CrashNotice = new("crashNotice", "");

    /// <summary>The frame a development run failed at on purpose (--crash-at-frame); written right before the failure.</summary>
    public static readonly IntKey CrashTestFrame = new("crashTestFrame", 0);

    // ------------------------------------------------------------ controls and run state

    public static readonly IntKey IsDesktop = new("isDesktop", 0);
    public static readonly IntKey ShootOn = new("shootOn", 0);
    public static readonly IntKey IsPaused = new("isPaused", 0);
    /// <summary>The selected tank, 1..4.</summary>
    public static readonly IntKey TankType = new("tankType", 1, 1, TankTable.All.Count);

    /// <summary>The tank on show in the shop, kept as the player moves between its tabs; 0: none yet, show the selected tank.</summary>
    public static readonly IntKey BrowsedTank = new("shopBrowsedTank", 0, 0, TankTable.All.Count);

    /// <summary>Where the shop's BACK leads: 0 the page's usual way, 1 the title, 2 the garage (entered from its buttons).</summary>
    public static readonly IntKey ShopReturn = new("shopReturn", 0, 0, 2);

    public static readonly IntKey MoreCoins = new("moreCoins", 0, 0);
    public static readonly IntKey CoinSave = new("coinSave", 0);
    public static readonly IntKey EnemyHit = new("enemyHit", 0);
    public static readonly IntKey MoreHealth = new("moreHealth", 0);
    public static readonly IntKey ScoreUp = new("scoreUp", 0);
    public static readonly IntKey Score = new("score", 0, 0);
    public static readonly IntKey BestScore = new("bestScore", 0, 0);
    public static readonly IntKey NewRecord = new("newRecord", 0);
    public static readonly IntKey BulletHit = new("bulletHit", 0);
    public static readonly IntKey BulletReset = new("bulletReset", 0);

    /// <summary>2 = one more enemy stuck on the tank, 1 = one fewer; cleared by the tank's movement.</summary>
    public static readonly IntKey Sticky = new("sticky", 0);

    public static readonly IntKey DestroyEnemy = new("destroyEnemy", 0);
    public static readonly IntKey EnemySpeedAdd = new("enemySpeedAdd", 0);
    public static readonly IntKey BonusCoins = new("bonusCoins", 0);
    public static readonly IntKey MineDamage = new("mineDamage", 0);
    public static readonly IntKey EnemyFreq = new("enemyFreq", 0);
    public static readonly IntKey HealthFreq = new("healthFreq", 0);
    public static readonly IntKey MineFreq = new("mineFreq", 0);

    /// <summary>Active power-up: 0 none, 1 shield, 2 rapid fire, 3 speed, 4 slow motion, 5 echo.</summary>
    public static readonly IntKey PickupChoice = new("pickupChoice", 0);
    public static readonly IntKey PickupReset = new("pickupReset", 0);
    public static readonly IntKey PickupsInt = new("pickupsInt", 0);

    // ------------------------------------------------------------ wallet and challenges

    public static readonly IntKey Coins = new("coins", 0, 0);
    public static readonly IntKey Gems = new("gems", 0, 0);
    /// <summary>Gems already paid for milestones: never more than every challenge claimed could have earned.</summary>
    public static readonly IntKey GemsPrevious = new("gemsPrevious", 0, 0,
        ChallengeHandler.MaxChallenges / ChallengeHandler.ClaimsPerGemReward * ChallengeHandler.GemsPerReward);

    /// <summary>Challenges claimed, at most every challenge there is.</summary>
    public static readonly IntKey ChallengesCompleted = new("challengesCompleted", 0, 0, ChallengeHandler.MaxChallenges);

    /// <summary>1 when challenge <paramref name="number"/> (0..199) has been claimed.</summary>
    public static IntKey ChallengeClaimed(int number) => new("challenge" + number, 0, 0, 1);

    /// <summary>A challenge kind's progress counter; the names come from the challenge kind table.</summary>
    public static IntKey ChallengeCounter(string counterName) => new(counterName, 0, 0);

    // ------------------------------------------------------------ garage, turrets, skins

    /// <summary>1 when tank <paramref name="tank"/> (1..4) is owned.</summary>
    public static IntKey TankBought(int tank) => new("tank" + tank + "Bought", 0, 0, 1);

    /// <summary>Chosen turret number (1..13) of each tank, indexed by tank − 1.</summary>
    public static readonly IntKey[] TurretChoice =
    [
        Choice("turretInt", 1), Choice("laserInt", 2), Choice("projectileInt", 3), Choice("flameInt", 4),
    ];

    /// <summary>Turret names by choice number − 1; the name + "_bought" is the ownership key.</summary>
    public static readonly string[] TurretNames =
    [
        "Normal", "dualNormal", "tripleNormal", "quadNormal",
        "laserNormal", "laserDual", "laserTriple",
        "projectileNormal", "projectileDual", "projectileQuad",
        "flameNormal", "flameDual", "flameQuad",
    ];

    public static IntKey TurretBought(string turretName) => new(turretName + "_bought", 0, 0, 1);

    public static readonly IntKey TerrainActive = Skin("terrainActive", SkinTable.Terrain);

    /// <summary>Selected body skin of tank 1..4, indexed by tank − 1.</summary>
    public static readonly IntKey[] TankSkin = [.. Enumerable.Range(1, 4).Select(t => Skin("tank" + t + "Skin", SkinTable.Body(t)))];

    /// <summary>Selected turret skin of tank 1..4, indexed by tank − 1.</summary>
    public static readonly IntKey[] TurretSkin = [.. Enumerable.Range(1, 4).Select(t => Skin("turret" + t + "Skin", SkinTable.Turret(t)))];

    /// <summary>The selection key of a skin group by its choice (0 terrain, 1..4 bodies, 100..400 turrets), or null for any other number.</summary>
    public static IntKey? SkinGroup(int choice) => choice switch
    {
        0 => TerrainActive,
        >= 1 and <= 4 => TankSkin[choice - 1],
        100 or 200 or 300 or 400 => TurretSkin[choice / 100 - 1],
        _ => null,
    };

    /// <summary>1 when skin <paramref name="index"/> of a skin group (its selection key) is owned.</summary>
    public static IntKey SkinBought(IntKey group, int index) => new(group.Name + index + "_bought", 0, 0, 1);

    // ------------------------------------------------------------ upgrades

    /// <summary>Bought increases and resulting values of one tank's speed, weapon delay and health.</summary>
    public sealed record TankStatKeys(
        FloatKey SpeedIncrement, FloatKey SpeedStat,
        FloatKey DelayDecrement, FloatKey DelayStat,
        FloatKey HealthIncrement, FloatKey HealthStat);

    /// <summary>One stat upgrade's keys: the bought total, the resulting value shown, and the level.</summary>
    public sealed record StatUpgradeKeys(FloatKey Increment, FloatKey Stat, IntKey Level);

    private static readonly StatUpgradeKeys[] Upgrades =
    [
        Upgrade(1, "speedAdd", "playerSpeed"), Upgrade(2, "delayChange", "delay"), Upgrade(3, "healthPlus", "playerHealth"),
        Upgrade(4, "speed1Add", "player1Speed"), Upgrade(5, "durationMinus", "laserDuration"), Upgrade(6, "health1Plus", "player1Health"),
        Upgrade(7, "speed2Add", "player2Speed"), Upgrade(8, "waitMinus", "projectileWait"), Upgrade(9, "health2Plus", "player2Health"),
        Upgrade(10, "speed3Add", "player3Speed"), Upgrade(11, "timeMinus", "flameWait"), Upgrade(12, "health3Plus", "player3Health"),
    ];

    private static readonly TankStatKeys[] TankStats = [.. Enumerable.Range(0, 4).Select(t => new TankStatKeys(
        Upgrades[3 * t].Increment, Upgrades[3 * t].Stat, Upgrades[3 * t + 1].Increment, Upgrades[3 * t + 1].Stat,
        Upgrades[3 * t + 2].Increment, Upgrades[3 * t + 2].Stat))];

    /// <summary>An action's saved bindings: each key slot and the gamepad button, stored as their numbers, −1 for none.</summary>
    public sealed record BindingKeys(IntKey[] Keys, IntKey Pad);

    private static readonly Dictionary<string, BindingKeys> Bindings = ControlTable.Rows.ToDictionary(r => r.Action, r => Binding(r.Action));

    /// <summary>The saved bindings of a rebindable action ("bindFire1Key1", "bindFire1Pad", ...), or null for any other name.</summary>
    public static BindingKeys? BindingOf(string action) => Bindings.GetValueOrDefault(action);

    private static BindingKeys Binding(string action)
    {
        var defaults = ControlTable.Defaults();
        int Number<T>(T? value) where T : struct, Enum => value is { } v ? Convert.ToInt32(v, System.Globalization.CultureInfo.InvariantCulture) : -1;
        var keys = Enumerable.Range(0, Engine.Input.InputBindings.KeySlots)
            .Select(slot => new IntKey($"bind{action}Key{slot + 1}", Number(defaults.KeyOf(action, slot)), -1, Enum.GetValues<Engine.Input.Key>().Length - 1))
            .ToArray();
        return new BindingKeys(keys, new IntKey($"bind{action}Pad", Number(defaults.PadOf(action)), -1, Enum.GetValues<Engine.Input.PadButton>().Length - 1));
    }

    /// <summary>The stat keys of tank 1..4, or null for any other number.</summary>
    public static TankStatKeys? StatsOf(int tank) => tank is >= 1 and <= 4 ? TankStats[tank - 1] : null;

    /// <summary>The keys of stat upgrade 1..12 (tank 1 speed, delay, health, then tank 2, ...), or null for any other number.</summary>
    public static StatUpgradeKeys? UpgradeOf(int choice) => choice is >= 1 and <= 12 ? Upgrades[choice - 1] : null;

    /// <summary>Current level of a collectible upgrade by its identifier, 0 up to the table's maximum for it.</summary>
    public static IntKey CollectibleLevel(string identifier) =>
        new(identifier + "_level", 0, 0, CollectibleTable.MaxLevelOf(identifier) ?? int.MaxValue);

    public static readonly IntKey SpeedLevel = CollectibleLevel("speed");
    public static readonly IntKey AttackLevel = CollectibleLevel("attack");
    public static readonly IntKey TimeLevel = CollectibleLevel("time");
    public static readonly IntKey HeartBoxesLevel = CollectibleLevel("heartBoxes");
    public static readonly IntKey CoinsLevel = CollectibleLevel("coins");
    public static readonly IntKey GemsLevel = CollectibleLevel("gems");

    // ------------------------------------------------------------ username

    /// <summary>The player's name; "_empty_" means none was entered.</summary>
    public static readonly StringKey Username = new("username", "_empty_");
    public static readonly IntKey VerifiedUsername = new("verifiedUsername", 0);
    public static readonly IntKey UsernamePlus = new("usernamePlus", 0);
    public static readonly IntKey GiftInt = new("giftInt", 0);

    /// <summary>Tank 1 is owned from the start, even before the garage has written so.</summary>
    public static bool OwnsTank(IGameStore store, int tank) => tank == 1 || TankBought(tank).Get(store) == 1;

    /// <summary>A basic turret is owned from the start.</summary>
    public static bool OwnsTurret(IGameStore store, int choice) =>
        choice is >= 1 and <= 13 && (TurretLayouts.Of(choice).Choice == TankTable.Of(TurretLayouts.Of(choice).Tank).BasicTurret
                                     || TurretBought(TurretNames[choice - 1]).Get(store) == 1);

    /// <summary>A skin is owned once bought, and a free skin from the start.</summary>
    public static bool OwnsSkin(IGameStore store, IntKey group, SkinGroupSpec spec, int index) =>
        index >= 0 && index < spec.Skins.Count && (spec.Skins[index].Price == 0 || SkinBought(group, index).Get(store) == 1);

    /// <summary>A tank's turret choice key: its default is the tank's basic turret, its range the tank's turrets.</summary>
    private static IntKey Choice(string name, int tank)
    {
        var choices = TurretLayouts.All.Where(t => t.Tank == tank).Select(t => t.Choice).ToList();
        int basic = TankTable.Of(tank).BasicTurret;
        // A chosen turret that was never bought is worn as the basic one.
        return new IntKey(name, basic, choices.Min(), choices.Max(), (store, choice) => OwnsTurret(store, choice) ? choice : basic);
    }

    /// <summary>A skin group's selection key: an index past the group or a skin not owned reads as the group's first skin.</summary>
    private static IntKey Skin(string name, SkinGroupSpec group)
    {
        var key = new IntKey(name, 0, 0, group.Skins.Count - 1);
        return key with { Rule = (store, index) => OwnsSkin(store, key, group, index) ? index : 0 };
    }

    /// <summary>
    /// The keys of one stat upgrade. The bought total runs from 0 to all levels bought (with a little room for
    /// float sums); the stat shown stays finite and, for delays, above zero so its rate can be shown.
    /// </summary>
    private static StatUpgradeKeys Upgrade(int choice, string increment, string stat)
    {
        var upgrade = UpgradeTable.Of(choice)!;
        float most = upgrade.IncreaseAmount * upgrade.Prices.Count * 1.001f;
        // The stat shown is the base with the bought total added (taken off, for a delay), so a stored value past
        // what that can give is nonsense and reads as the nearest end.
        float basic = BaseStat(upgrade);
        float statMin = upgrade.IsWeapon ? Math.Max(MinimumDelay, basic - most) : basic;
        float statMax = upgrade.IsWeapon ? basic : basic + most;
        return new StatUpgradeKeys(
            new(increment, 0, 0, most),
            new(stat, basic, statMin, statMax),
            new(increment + "_lvl", 1, 1, upgrade.MaxLevel));
    }

    /// <summary>What the arena writes for a stat with nothing bought, so a page opened before any run shows the real value.</summary>
    private static float BaseStat(StatUpgrade upgrade) => upgrade.Stat switch
    {
        TankStat.Speed => TankTable.Of(upgrade.Tank).Speed,
        TankStat.Delay => TankTable.Of(upgrade.Tank).Delay,
        _ => RunTables.TankHealths[upgrade.Tank - 1],
    };

    /// <summary>The shortest time between shots a stored stat may claim; keeps a shown rate finite.</summary>
    public const float MinimumDelay = 0.01f;
}
