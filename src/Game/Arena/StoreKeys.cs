namespace IronArena.Game.Arena;

/// <summary>
/// Every key and key family of the game state store, with its kind and the default each reader passes.
/// Components talk through these keys instead of holding references to each other; a key read with two
/// different defaults appears once per reader, because the default decides what a fresh install sees.
/// </summary>
public static class StoreKeys
{
    // ------------------------------------------------------------ settings

    public static readonly IntKey AudioOn = new("AudioOn", 1);
    public static readonly IntKey SongOn = new("SongOn", 1);
    public static readonly IntKey ThemeOn = new("themeOn", 1);

    /// <summary>Borders switch as the menu reads it: absent means borders shown.</summary>
    public static readonly IntKey MaterialOnMenu = new("materialOn", 0);

    /// <summary>Borders switch as the arena's streak component reads it: absent means borders hidden.</summary>
    public static readonly IntKey MaterialOnArena = new("materialOn", 1);

    /// <summary>1: on a desktop a held fire button keeps firing at the weapon's rate; 0 (the default) fires once per press.</summary>
    public static readonly IntKey HoldToFire = new("holdToFire", 0);

    /// <summary>1 (the default): hits, blasts and deaths shake the view; 0 keeps it still.</summary>
    public static readonly IntKey ScreenShake = new("screenShake", 1);

    /// <summary>1: hit flashes, edge flashes and bursts are toned down; 0 (the default) shows them in full.</summary>
    public static readonly IntKey ReducedFlashing = new("reducedFlashing", 0);

    // ------------------------------------------------------------ controls and run state

    public static readonly IntKey IsDesktop = new("isDesktop", 0);
    public static readonly IntKey ShootOn = new("shootOn", 0);
    public static readonly IntKey IsPaused = new("isPaused", 0);
    public static readonly IntKey TankType = new("tankType", 1);

    public static readonly IntKey MoreCoins = new("moreCoins", 0);
    public static readonly IntKey CoinSave = new("coinSave", 0);
    public static readonly IntKey EnemyHit = new("enemyHit", 0);
    public static readonly IntKey MoreHealth = new("moreHealth", 0);
    public static readonly IntKey ScoreUp = new("scoreUp", 0);
    public static readonly IntKey Score = new("score", 0);
    public static readonly IntKey BestScore = new("bestScore", 0);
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

    public static readonly IntKey Coins = new("coins", 0);
    public static readonly IntKey Gems = new("gems", 0);
    public static readonly IntKey GemsPrevious = new("gemsPrevious", 0);
    public static readonly IntKey ChallengesCompleted = new("challengesCompleted", 0);

    /// <summary>1 when challenge <paramref name="number"/> (0..199) has been claimed.</summary>
    public static IntKey ChallengeClaimed(int number) => new("challenge" + number, 0);

    /// <summary>A challenge kind's progress counter; the names come from the challenge kind table.</summary>
    public static IntKey ChallengeCounter(string counterName) => new(counterName, 0);

    // ------------------------------------------------------------ garage, turrets, skins

    /// <summary>1 when tank <paramref name="tank"/> (1..4) is owned.</summary>
    public static IntKey TankBought(int tank) => new("tank" + tank + "Bought", 0);

    /// <summary>Chosen turret number (1..13) of each tank, indexed by tank − 1.</summary>
    public static readonly IntKey[] TurretChoice =
    [
        new("turretInt", 1), new("laserInt", 5), new("projectileInt", 8), new("flameInt", 11),
    ];

    /// <summary>Turret names by choice number − 1; the name + "_bought" is the ownership key.</summary>
    public static readonly string[] TurretNames =
    [
        "Normal", "dualNormal", "tripleNormal", "quadNormal",
        "laserNormal", "laserDual", "laserTriple",
        "projectileNormal", "projectileDual", "projectileQuad",
        "flameNormal", "flameDual", "flameQuad",
    ];

    public static IntKey TurretBought(string turretName) => new(turretName + "_bought", 0);

    public static readonly IntKey TerrainActive = new("terrainActive", 0);

    /// <summary>Selected body skin of tank 1..4, indexed by tank − 1.</summary>
    public static readonly IntKey[] TankSkin = [new("tank1Skin", 0), new("tank2Skin", 0), new("tank3Skin", 0), new("tank4Skin", 0)];

    /// <summary>Selected turret skin of tank 1..4, indexed by tank − 1.</summary>
    public static readonly IntKey[] TurretSkin = [new("turret1Skin", 0), new("turret2Skin", 0), new("turret3Skin", 0), new("turret4Skin", 0)];

    /// <summary>1 when skin <paramref name="index"/> of a skin group (its selection key) is owned.</summary>
    public static IntKey SkinBought(IntKey group, int index) => new(group.Name + index + "_bought", 0);

    // ------------------------------------------------------------ upgrades

    /// <summary>Bought increases and resulting values of one tank's speed, weapon delay and health.</summary>
    public sealed record TankStatKeys(
        FloatKey SpeedIncrement, FloatKey SpeedStat,
        FloatKey DelayDecrement, FloatKey DelayStat,
        FloatKey HealthIncrement, FloatKey HealthStat);

    private static readonly TankStatKeys[] TankStats =
    [
        Stats("speedAdd", "playerSpeed", "delayChange", "delay", "healthPlus", "playerHealth"),
        Stats("speed1Add", "player1Speed", "durationMinus", "laserDuration", "health1Plus", "player1Health"),
        Stats("speed2Add", "player2Speed", "waitMinus", "projectileWait", "health2Plus", "player2Health"),
        Stats("speed3Add", "player3Speed", "timeMinus", "flameWait", "health3Plus", "player3Health"),
    ];

    /// <summary>The stat keys of tank 1..4, or null for any other number.</summary>
    public static TankStatKeys? StatsOf(int tank) => tank is >= 1 and <= 4 ? TankStats[tank - 1] : null;

    /// <summary>Current level of a stat upgrade, named after its increment key.</summary>
    public static IntKey UpgradeLevel(FloatKey increment) => new(increment.Name + "_lvl", 1);

    /// <summary>Current level of a collectible upgrade by its identifier.</summary>
    public static IntKey CollectibleLevel(string identifier) => new(identifier + "_level", 0);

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

    private static TankStatKeys Stats(string speedAdd, string speed, string delayMinus, string delay, string healthPlus, string health) =>
        new(new(speedAdd, 0), new(speed, 0), new(delayMinus, 0), new(delay, 0), new(healthPlus, 0), new(health, 0));
}
