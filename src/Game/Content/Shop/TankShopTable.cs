namespace IronArena.Game.Content.Shop;

/// <summary>
/// A tank as the garage offers it: its shown name, price in coins and the description lines of its information
/// panel (the panel adds the base health from the run's tuning, so the two never disagree).
/// </summary>
public sealed record TankOffer(int Tank, string Name, int Price, IReadOnlyList<string> Info);

public static class TankShopTable
{
    public static readonly IReadOnlyList<TankOffer> All =
    [
        new(1, "CANNON", 0, ["Fires a shell from every barrel.", "Steady and forgiving."]),
        new(2, "LASER", 800, ["A beam that cuts through a crowd.", "Hits everything in its line."]),
        new(3, "MORTAR", 3000, ["Lobs shells that burst apart.", "Slow, heavy, far-reaching."]),
        new(4, "FLAME", 5000, ["Burns while the trigger is held.", "Short reach, no let-up."]),
    ];

    /// <summary>Prices by tank − 1, the form the garage reads.</summary>
    public static int[] Prices() => All.Select(t => t.Price).ToArray();

    public static string[] Names() => All.Select(t => t.Name).ToArray();
}
