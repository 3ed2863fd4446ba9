namespace IronArena.Game.Content.Shop;

/// <summary>
/// One collectible upgrade: its icon and name, the key stem of its level, the highest level, the price step (the
/// next level costs step × (level + 1)) and the value shown: default + level × step, preceded by the operator.
/// </summary>
public sealed record CollectibleEntry(
    string Icon, string Name, string Identifier, int MaxLevel, int PriceDifference, int DefaultValue, int ValueDifference, string Operator, string Unit);

/// <summary>The six collectible upgrades; the values agree with what the arena computes from each level.</summary>
public static class CollectibleTable
{
    public static readonly IReadOnlyList<CollectibleEntry> All =
    [
        // A health box heals level + 2.
        new("heart", "HEALTH BOX", "heartBoxes", 5, 100, 2, 1, "+", " HP"),
        // A coin is worth 5 × level + 5, before the difficulty's bonus.
        new("coin", "COIN VALUE", "coins", 5, 150, 5, 5, "+", ""),
        // A gem is worth level + 1.
        new("gem", "GEM VALUE", "gems", 3, 400, 1, 1, "+", ""),
        // Power-ups multiply by 2 × level + 2: rapid fire, speed and slow motion alike.
        new("clock", "POWER-UP TIME", "time", 4, 200, 2, 2, "+", "x"),
        new("bolt", "SPEED BOOST", "speed", 4, 200, 2, 2, "+", "x"),
        new("star", "ATTACK BOOST", "attack", 4, 200, 2, 2, "+", "x"),
    ];

    /// <summary>The highest level of the entry with <paramref name="identifier"/>, or null when no entry has it.</summary>
    public static int? MaxLevelOf(string identifier) => All.FirstOrDefault(e => e.Identifier == identifier)?.MaxLevel;
}
