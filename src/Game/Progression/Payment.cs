using System.Globalization;
using IronArena.Engine.Core;
using IronArena.Engine.Store;
using IronArena.Game.Arena;

namespace IronArena.Game.Progression;

/// <summary>
/// Paying for something: the coins are read from the store at the moment of the press (never an older copy), and
/// the new balance is written together with what was bought in one store batch, then the wallet fetches it again.
/// </summary>
public static class Payment
{
    /// <summary>Shown where a price is missing from its table: the item is not for sale.</summary>
    public const string NoPrice = "-";

    /// <summary>
    /// Pays <paramref name="price"/> and writes <paramref name="items"/> when the coins reach it (or exceed it, when
    /// <paramref name="strict"/>); a null or negative price is never paid. False when refused; nothing is written then.
    /// </summary>
    public static bool TryPay(World world, int? price, CoinSystem? wallet, bool strict, params (string Key, StoredValue Value)[] items)
    {
        if (price is not { } cost || cost < 0) return false;
        int coins = StoreKeys.Coins.Get(world);
        if (strict ? coins <= cost : coins < cost) return false;
        var batch = new List<(string, StoredValue)>(items.Length + 1) { StoreKeys.Coins.To(coins - cost) };
        batch.AddRange(items);
        world.Store.SetAll(batch);
        wallet?.CheckCoins();
        return true;
    }

    /// <summary>The entry at <paramref name="index"/> of a price list, or null when the list is too short.</summary>
    public static int? PriceAt(IReadOnlyList<int>? prices, int index) =>
        prices is not null && index >= 0 && index < prices.Count ? prices[index] : null;

    public static string Text(int value) => value.ToString(CultureInfo.InvariantCulture);
}
