namespace IronArena.Game.Content.Shop;

/// <summary>A tank as the garage offers it: its shown name, price in coins and the lines of its information panel.</summary>
public sealed record TankOffer(int Tank, string Name, int Price, IReadOnlyList<string> Info);

public static class TankShopTable
{
    public static readonly IReadOnlyList<TankOffer> All =
    [
        new(1, "CANNON", 0, ["Fires a shell from every barrel.", "Steady and forgiving.", "Health 5"]),
        new(2, "LASER", 1500, ["A beam that cuts through a crowd.", "Hits everything in its line.", "Health 4"]),
        new(3, "MORTAR", 3000, ["Lobs shells that burst apart.", "Slow, heavy, far-reaching.", "Health 6"]),
        new(4, "FLAME", 5000, ["Burns while the trigger is held.", "Short reach, no let-up.", "Health 7"]),
    ];

    /// <summary>Prices by tank − 1, the form the garage reads.</summary>
    public static int[] Prices() => All.Select(t => t.Price).ToArray();

    public static string[] Names() => All.Select(t => t.Name).ToArray();
}
