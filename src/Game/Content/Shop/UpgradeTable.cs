namespace IronArena.Game.Content.Shop;

public enum TankStat { Speed, Delay, Health }

/// <summary>
/// One stat upgrade by choice 1..12 (three per tank: speed, weapon delay, health): the amount one level adds to
/// the running total, the sign it is shown with and the price of each level (entry k buys level k + 2).
/// </summary>
public sealed record StatUpgrade(int Choice, int Tank, TankStat Stat, string Title, float IncreaseAmount, string StatSign, IReadOnlyList<int> Prices)
{
    public bool IsWeapon => Stat == TankStat.Delay;

    /// <summary>The highest level: one more than the number of prices.</summary>
    public int MaxLevel => Prices.Count + 1;
}

public static class UpgradeTable
{
    private static readonly int[] Cheap = [100, 200, 350, 550, 800];
    private static readonly int[] Dear = [150, 300, 500, 800, 1200];

    public static readonly IReadOnlyList<StatUpgrade> All =
    [
        new(1, 1, TankStat.Speed, "SPEED", 0.5f, "+", Cheap),
        new(2, 1, TankStat.Delay, "FIRE RATE", 0.05f, "-", Dear),
        new(3, 1, TankStat.Health, "HEALTH", 1f, "+", Dear),
        new(4, 2, TankStat.Speed, "SPEED", 0.5f, "+", Cheap),
        new(5, 2, TankStat.Delay, "BEAM RATE", 0.06f, "-", Dear),
        new(6, 2, TankStat.Health, "HEALTH", 1f, "+", Dear),
        new(7, 3, TankStat.Speed, "SPEED", 0.5f, "+", Cheap),
        new(8, 3, TankStat.Delay, "FIRE RATE", 0.1f, "-", Dear),
        new(9, 3, TankStat.Health, "HEALTH", 1f, "+", Dear),
        new(10, 4, TankStat.Speed, "SPEED", 0.5f, "+", Cheap),
        new(11, 4, TankStat.Delay, "FLAME RATE", 0.03f, "-", Dear),
        new(12, 4, TankStat.Health, "HEALTH", 1f, "+", Dear),
    ];

    /// <summary>The upgrade of choice 1..12, or null for any other number.</summary>
    public static StatUpgrade? Of(int choice) => choice is >= 1 and <= 12 ? All[choice - 1] : null;

    public static StatUpgrade Of(int tank, TankStat stat) => All[(tank - 1) * 3 + (int)stat];
}
