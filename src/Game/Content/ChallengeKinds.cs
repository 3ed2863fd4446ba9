namespace IronArena.Game.Content;

/// <summary>One kind of challenge progress: the identifier the game reports and the store key of its counter.</summary>
public sealed record ChallengeKind(int Identifier, string CounterKey);

/// <summary>The challenge kind table: every identifier the game reports, with the key its counter lives under.</summary>
public static class ChallengeKinds
{
    public static readonly IReadOnlyList<ChallengeKind> All =
    [
        new(10, "enemiesDestroyed"),
        new(11, "enemiesType0Destroyed"),
        new(12, "enemiesType1Destroyed"),
        new(13, "enemiesType2Destroyed"),
        new(20, "scoreReached"),
        new(30, "streakReached"),
        new(40, "itemsTaken"),
        new(41, "healthBoxesTaken"),
        new(42, "minesTaken"),
        new(43, "coinsTaken"),
        new(44, "gemsTaken"),
        new(50, "powerupsTaken"),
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
