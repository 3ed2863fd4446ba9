using IronArena.Engine.Rendering;
using IronArena.Game.Content.Looks;

namespace IronArena.Game.Content;

/// <summary>Look of one power-up kind on the timer bar: bar background, bar fill and the icon beside it.</summary>
public sealed record PowerUpLook(string Name, Colour Background, Colour Fill, string Icon);

/// <summary>A glow along the screen's edges: its colour at the edge and how far in it reaches (reference units).</summary>
public sealed record EdgeGlow(Colour Colour, float Width);

/// <summary>Keys a difficulty band writes once the score is above its threshold; null writes nothing.</summary>
public sealed record DifficultyBand(int? EnemySpeedAdd, int BonusCoins, int? MineDamage = null, int? EnemyFreq = null, int? HealthFreq = null, int? MineFreq = null);

/// <summary>
/// Tuning of a run's health, continues, score pressure, streaks and power-ups: the numbers a designer changes,
/// kept apart from the components that use them.
/// </summary>
public static class RunTables
{
    /// <summary>Base health of tanks 1..4 (cannon, laser, lobber, flame), before bought upgrades.</summary>
    public static readonly int[] TankHealths = [16, 10, 36, 14];

    /// <summary>Gem price of the first, second and third continue of a run; there is no fourth.</summary>
    public static readonly int[] GemsCost = [3, 6, 12];

    /// <summary>The twenty score thresholds of the difficulty bands, ascending.</summary>
    public static readonly int[] Steps =
    [
        50, 120, 200, 280, 370, 470, 580, 700, 840, 1000,
        1180, 1380, 1600, 1840, 2100, 2380, 2680, 3000, 3350, 3750,
    ];

    /// <summary>What each band writes, for thresholds 0..19, lowest first.</summary>
    public static readonly DifficultyBand[] DifficultyBands =
    [
        new(1, 2, MineDamage: 1),
        new(2, 4),
        new(3, 6, HealthFreq: 1),
        new(4, 8, MineDamage: 2, EnemyFreq: 1),
        new(null, 10, MineFreq: 1),
        new(5, 12),
        new(null, 14, MineDamage: 3),
        new(6, 16),
        new(null, 18),
        new(8, 20),
        new(9, 25),
        new(10, 30),
        new(11, 35),
        new(12, 45),
        new(15, 95),
        new(17, 105),
        new(20, 125),
        new(22, 155),
        new(25, 175),
        new(30, 205),
    ];

    /// <summary>
    /// Enemies in one spawn by difficulty band: index 0 below the first threshold, k once the score is above
    /// threshold k − 1. The spawner's pace stays put during a run, so the packs are what makes pressure rise.
    /// </summary>
    public static readonly int[] PackSizes = [1, 1, 1, 2, 2, 3, 3, 3, 4, 4, 4, 5, 5, 5, 6, 6, 6, 7, 7, 7, 8];

    /// <summary>Seconds a power-up item lies on the floor if nobody takes it.</summary>
    public const float PowerUpLifetime = 40f;

    /// <summary>Streak timer bar speed per second: a streak ends 2.5 s after its last hit.</summary>
    public const float StreakDelay = 0.4f;

    /// <summary>Camera size change per second while zooming out for a streak or back in after it.</summary>
    public const float CameraStep = 6f;

    /// <summary>Target camera size of streak levels 1, 2, ... as multiples of the camera's size at start-up.</summary>
    /// <remarks>They match the view frame's growth of 0.07 per level, so shots still end at the edge of the wider view.</remarks>
    public static readonly float[] CameraStepFactors = [1.07f, 1.14f, 1.21f, 1.28f, 1.35f];

    /// <summary>Power-up timer speed: the bar fills at this ÷ 15 per second, so every power-up lasts 0.99 × 15 ÷ 1.5 ≈ 9.9 s.</summary>
    public const float PowerUpDelay = 1.5f;

    /// <summary>Bar colours and icon of power-up kinds 1..5, at kind − 1.</summary>
    public static readonly PowerUpLook[] PowerUps =
    [
        new("Shield", new Colour(20, 50, 80, 220), new Colour(80, 190, 255), GameIcons.Shield),
        new("Rapid fire", new Colour(80, 30, 20, 220), new Colour(255, 110, 50), "bolt"),
        new("Speed", new Colour(70, 60, 10, 220), new Colour(255, 215, 40), "arrow_right"),
        new("Slow motion", new Colour(45, 25, 80, 220), new Colour(170, 120, 255), "clock"),
        new("Echo", new Colour(15, 65, 45, 220), new Colour(70, 230, 160), "ring"),
    ];

    /// <summary>
    /// Edge glows of rapid fire, speed and slow motion (in their bar colours), of a running streak (a narrower
    /// band, so it stays apart from a power-up's) and of damage.
    /// </summary>
    public static readonly EdgeGlow[] FilterGlows =
    [
        new(PowerUps[1].Fill.WithAlpha((byte)150), 120f),
        new(PowerUps[2].Fill.WithAlpha((byte)140), 120f),
        new(PowerUps[3].Fill.WithAlpha((byte)160), 120f),
    ];

    public static readonly EdgeGlow StreakGlow = new(new Colour(255, 70, 190, 200), 26f);
    public static readonly EdgeGlow DamageGlow = new(new Colour(235, 30, 40, 210), 150f);

    /// <summary>Sound bank names of the run's sounds.</summary>
    public static class Sounds
    {
        public const string PickupTaken = "powerup";
        public const string PowerUpOver = "refused";
        public const string Death = "game_over";
        public const string CountdownTick = "countdown";
        public const string Pause = "click";
        public const string NoRecord = "hit";
        public const string NewRecord = "bought";
    }
}
