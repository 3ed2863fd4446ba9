namespace IronArena.Game.Content;

/// <summary>One kind of challenge progress: the identifier the game reports and the store key of its counter.</summary>
public sealed record ChallengeKind(int Identifier, string CounterKey);

/// <summary>The challenge kind table: every identifier the game reports, with the key its counter lives under.</summary>
public static class ChallengeKinds
{
    public const int EnemiesDestroyed = 10;

    /// <summary>A kill of enemy type N (0 to 2) is reported as this plus N.</summary>
    public const int EnemiesOfTypeDestroyed = 11;

    public const int ScoreReached = 20;
    public const int StreakReached = 30;
    public const int ItemsTaken = 40;

    /// <summary>Taking item type N (1 health box, 2 mine, 3 coin, 4 gem) is reported as this plus N.</summary>
    public const int ItemOfTypeTaken = 40;

    /// <summary>Power-ups of the run are reported as this plus the power-up's index, 0 for any.</summary>
    public const int PowerUpsTaken = 50;

    public static readonly IReadOnlyList<ChallengeKind> All =
    [
        new(EnemiesDestroyed, "enemiesDestroyed"),
        new(EnemiesOfTypeDestroyed, "enemiesType0Destroyed"),
        new(12, "enemiesType1Destroyed"),
        new(13, "enemiesType2Destroyed"),
        new(ScoreReached, "scoreReached"),
        new(StreakReached, "streakReached"),
        new(ItemsTaken, "itemsTaken"),
        new(41, "healthBoxesTaken"),
        new(42, "minesTaken"),
        new(43, "coinsTaken"),
        new(44, "gemsTaken"),
        new(PowerUpsTaken, "powerupsTaken"),
        new(51, "shieldsInRun"),
        new(52, "rapidFiresInRun"),
        new(53, "speedsInRun"),
        new(54, "slowMotionsInRun"),
        new(55, "echoesInRun"),
        new(60, "coinsGained"),
        new(61, "coinsSpent"),
    ];

    public static int[] Identifiers() => All.Select(k => k.Identifier).ToArray();
    public static string[] CounterKeys() => All.Select(k => k.CounterKey).ToArray();
    public static string[] Icons() => All.Select(k => Challenges.ChallengeTable.IconOf(k.Identifier)).ToArray();
}
