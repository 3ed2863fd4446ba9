namespace IronArena.Game.Content.Shop;

/// <summary>A turret as the shop offers it, by choice number 1..13; the basic turret of each tank costs nothing.</summary>
public sealed record TurretOffer(int Choice, string Title, int Price);

public static class TurretShopTable
{
    public static readonly IReadOnlyList<TurretOffer> All =
    [
        new(1, "SINGLE CANNON", 0), new(2, "DUAL CANNON", 400), new(3, "TRIPLE CANNON", 1200), new(4, "QUAD CANNON", 2500),
        new(5, "SINGLE LASER", 0), new(6, "DUAL LASER", 900), new(7, "TRIPLE LASER", 2200),
        new(8, "SINGLE MORTAR", 0), new(9, "DUAL MORTAR", 1000), new(10, "QUAD MORTAR", 2600),
        new(11, "SINGLE FLAME", 0), new(12, "DUAL FLAME", 800), new(13, "QUAD FLAME", 2400),
    ];

    public static TurretOffer Of(int choice) => All[choice - 1];

    /// <summary>The turrets a tank can carry, in choice order.</summary>
    public static IEnumerable<TurretOffer> OfTank(int tank) => All.Where(t => TurretLayouts.Of(t.Choice).Tank == tank);
}
