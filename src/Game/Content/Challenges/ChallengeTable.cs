using System.Globalization;

namespace IronArena.Game.Content.Challenges;

/// <summary>One challenge of the list: what it asks, the kind whose counter it reads, the target and the coins it pays.</summary>
public sealed record ChallengeEntry(string Description, int Kind, int Target, int Reward);

/// <summary>
/// How one kind of challenge climbs over the list: the text with {0} for the target, the first and the last
/// target (the ones between rise geometrically and are rounded to friendly numbers) and the icon of the kind.
/// </summary>
public sealed record ChallengeLadder(int Kind, string Text, int FirstTarget, int LastTarget, string Icon);

/// <summary>
/// The list of 200 challenges. It is laid out in twenty tiers of ten; each tier takes the next ten kinds of a
/// rotation over every kind, so three neighbours never share a kind, and every kind's targets rise each time it
/// comes round. Rewards rise by tier: early challenges pay for the first tank within a few runs, the whole list
/// pays for about two thirds of everything the shops sell, the rest comes from the runs themselves.
/// </summary>
public static class ChallengeTable
{
    public const int Count = 200;
    public const int TierSize = 10;

    /// <summary>
    /// Coins paid by a challenge of tier 0; every later tier pays <see cref="RewardStep"/> more. A newcomer's first
    /// few runs reach the first tier, and with the runs' own coins its claims buy the second tank within five runs.
    /// </summary>
    public const int FirstReward = 200;
    public const int RewardStep = 20;

    public static readonly IReadOnlyList<ChallengeLadder> Ladders =
    [
        new(10, "Destroy {0} enemies", 10, 2500, "star"),
        new(20, "Score {0} in one run", 20, 2500, "check"),
        new(43, "Collect {0} coins", 10, 1500, "coin"),
        new(11, "Destroy {0} chasers", 10, 1500, "circle"),
        new(50, "Take {0} power-ups", 3, 400, "bolt"),
        new(30, "Reach a streak of {0}", 5, 120, "arrow_up"),
        new(41, "Take {0} health boxes", 3, 300, "heart"),
        new(12, "Destroy {0} darts", 5, 800, "arrow_left"),
        new(60, "Earn {0} coins", 400, 60000, "coin"),
        new(40, "Pick up {0} items", 10, 2000, "play"),
        new(51, "Shields in one run: {0}", 1, 12, "shield"),
        new(13, "Destroy {0} brutes", 3, 400, "lock"),
        new(44, "Collect {0} gems", 3, 300, "gem"),
        new(52, "Rapid fires in one run: {0}", 1, 12, "bolt"),
        new(61, "Spend {0} coins", 300, 50000, "coin"),
        new(53, "Speed boosts in one run: {0}", 1, 12, "arrow_right"),
        new(42, "Survive {0} mines", 2, 80, "close"),
        new(54, "Slow motions in one run: {0}", 1, 12, "clock"),
        new(55, "Echoes in one run: {0}", 1, 12, "ring"),
    ];

    public static readonly IReadOnlyList<ChallengeEntry> All = Build();

    /// <summary>The icon of a kind, or a plain star for a kind no ladder climbs.</summary>
    public static string IconOf(int kind) => Ladders.FirstOrDefault(l => l.Kind == kind)?.Icon ?? "star";

    private static ChallengeEntry[] Build()
    {
        var entries = new ChallengeEntry[Count];
        int kinds = Ladders.Count;
        var appearances = new int[kinds];
        int total = Count / kinds + 1;
        for (int c = 0; c < Count; c++)
        {
            int k = c % kinds;
            var ladder = Ladders[k];
            int target = TargetAt(ladder, appearances[k]++, total);
            int reward = FirstReward + RewardStep * (c / TierSize);
            entries[c] = new ChallengeEntry(string.Format(CultureInfo.InvariantCulture, ladder.Text, target), ladder.Kind, target, reward);
        }
        return entries;
    }

    /// <summary>The target of the <paramref name="round"/>-th appearance of a kind out of <paramref name="rounds"/>.</summary>
    private static int TargetAt(ChallengeLadder ladder, int round, int rounds)
    {
        double t = rounds <= 1 ? 0 : Math.Min(1.0, round / (double)(rounds - 1));
        double raw = ladder.FirstTarget * Math.Pow(ladder.LastTarget / (double)ladder.FirstTarget, t);
        return Friendly(raw);
    }

    /// <summary>Rounds to two significant figures (or a whole number below 20), so targets read as a designer would write them.</summary>
    private static int Friendly(double value)
    {
        if (value < 20) return Math.Max(1, (int)Math.Round(value));
        double unit = Math.Pow(10, Math.Floor(Math.Log10(value)) - 1);
        if (unit >= 10) unit /= 2;
        return (int)(Math.Round(value / unit) * unit);
    }
}
