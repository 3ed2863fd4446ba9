using IronArena.Engine.Rendering;
using IronArena.Game.Content.Looks;

namespace IronArena.Game.Content;

/// <summary>Look of one power-up kind on the timer bar: bar background, bar fill and the icon beside it.</summary>
public sealed record PowerUpLook(string Name, Colour Background, Colour Fill, string Icon);

/// <summary>Keys a difficulty band writes once the score is above its threshold; null writes nothing.</summary>
public sealed record DifficultyBand(int? EnemySpeedAdd, int BonusCoins, int? MineDamage = null, int? EnemyFreq = null, int? HealthFreq = null, int? MineFreq = null);

/// <summary>
/// Tuning of a run's health, continues, score pressure, streaks and power-ups: the numbers a designer changes,
/// kept apart from the components that use them.
/// </summary>
public static class RunTables
{
    /// <summary>Base health of tanks 1..4 (cannon, laser, lobber, flame), before bought upgrades.</summary>
    public static readonly int[] TankHealths = [5, 4, 6, 7];

    /// <summary>Gem price of the first, second and third continue of a run; there is no fourth.</summary>
    public static readonly int[] GemsCost = [3, 6, 12];

    /// <summary>The twenty score thresholds of the difficulty bands, ascending.</summary>
    public static readonly int[] Steps =
    [
        10, 25, 50, 80, 120, 170, 230, 300, 380, 470,
        570, 680, 800, 950, 1100, 1300, 1500, 1750, 2000, 2500,
    ];

    /// <summary>What each band writes, for thresholds 0..19, lowest first.</summary>
    public static readonly DifficultyBand[] DifficultyBands =
    [
        new(2, 2, MineDamage: 1),
        new(3, 4),
        new(4, 6, HealthFreq: 1),
        new(5, 8, MineDamage: 2, EnemyFreq: 1),
        new(null, 10, MineFreq: 1),
        new(6, 12),
        new(null, 14, MineDamage: 3),
        new(7, 16),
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

    /// <summary>Streak timer bar speed per second: a streak ends 2.5 s after its last hit.</summary>
    public const float StreakDelay = 0.4f;

    /// <summary>Camera size change per second while zooming out for a streak or back in after it.</summary>
    public const float CameraStep = 6f;

    /// <summary>Target camera size of streak levels 1, 2, ... as multiples of the camera's size at start-up.</summary>
    public static readonly float[] CameraStepFactors = [1.15f, 1.3f, 1.45f, 1.6f, 1.75f];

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

    /// <summary>Screen tints of rapid fire, speed and slow motion, and of a running streak.</summary>
    public static readonly Colour[] FilterTints = [new(255, 80, 40, 38), new(255, 220, 40, 34), new(120, 80, 255, 46)];
    public static readonly Colour StreakTint = new(255, 60, 160, 30);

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
