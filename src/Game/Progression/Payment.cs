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

    /// <summary>What a refused purchase says.</summary>
    public const string NotEnoughCoins = "NOT ENOUGH COINS", NotEnoughGems = "NOT ENOUGH GEMS", NotForSale = "NOT FOR SALE";

    /// <summary>True when the coins in the store pay <paramref name="price"/> (exceed it, when <paramref name="strict"/>).</summary>
    public static bool CanPay(World world, int? price, bool strict)
    {
        if (price is not { } cost || cost < 0) return false;
        int coins = StoreKeys.Coins.Get(world);
        return strict ? coins > cost : coins >= cost;
    }

    /// <summary>Why <paramref name="price"/> cannot be paid: no price at all, or too few coins.</summary>
    public static string RefusalOf(int? price) => price is >= 0 ? NotEnoughCoins : NotForSale;

    /// <summary>
    /// Pays <paramref name="price"/> and writes <paramref name="items"/> when the coins reach it (or exceed it, when
    /// <paramref name="strict"/>); a null or negative price is never paid. False when refused; nothing is written then.
    /// </summary>
    public static bool TryPay(World world, int? price, CoinSystem? wallet, bool strict, params (string Key, StoredValue Value)[] items)
    {
        if (!CanPay(world, price, strict)) return false;
        int cost = price!.Value, coins = StoreKeys.Coins.Get(world);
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
