namespace IronArena.Game.Content.Names;

/// <summary>
/// The recognised names: a player who types a full name sees its display name with a verified tick and gets a
/// one-time gift (the first pair the larger one). All of them are made up for this game.
/// </summary>
public static class UsernameTable
{
    /// <summary>Most characters a name may have; longer ones are refused, not cut.</summary>
    public const int MaxLength = 24;

    public static readonly IReadOnlyList<(string Full, string Display)> Pairs =
    [
        ("Marshal Korvane Dusk", "Marshal Dusk"),
        ("Tread Captain Ilsabet", "Cpt. Ilsabet"),
        ("Gunner Rasko Venn", "Rasko"),
        ("Pilot Oda Marrowind", "Oda M."),
        ("Sergeant Brakka Holt", "Sgt. Holt"),
        ("Wren of the Ninth Ring", "Ninth Wren"),
    ];

    public static string[] Full() => Pairs.Select(p => p.Full).ToArray();
    public static string[] Display() => Pairs.Select(p => p.Display).ToArray();

    /// <summary>Coins of the one-time gift for a recognised name other than the first.</summary>
    public const int SmallGiftCoins = 15000;

    /// <summary>Coins of the one-time gift for the first name, which also sets the gem balance.</summary>
    public const int LargeGiftCoins = 810000;
    public const int LargeGiftGems = 9999;

    /// <summary>Coins per gift level of the repeatable gift to verified players.</summary>
    public const int BonusCoinsPerLevel = 10000;

    /// <summary>The gift level the menus hand out now; raising it pays every verified player the difference once.</summary>
    public const int GiftLevel = 1;
}
