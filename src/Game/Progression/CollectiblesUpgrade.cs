using IronArena.Engine.Core;
using IronArena.Engine.Ui;
using IronArena.Game.Arena;
using IronArena.Game.Content.Shop;

namespace IronArena.Game.Progression;

/// <summary>
/// The collectible upgrades: a list of entries shown three at a time with paging arrows, each raised level by level
/// with coins. The next level of an entry at level L costs its price step × (L + 1), and a purchase needs more coins
/// than that: exactly the price is refused.
/// </summary>
public class CollectiblesUpgrade : Component
{
    public const int Places = 3;
    public const string FullyUpgradedText = "Fully Upgraded.", MaxText = "(MAX)";

    private int _currentIcon;
    public CoinSystem? CoinScript;
    public ShopAudio Audio = new();

    /// <summary>The entries, in order; the arena reads the levels of the six identifiers it knows.</summary>
    public IReadOnlyList<CollectibleEntry> Entries = CollectibleTable.All;

    public UiImage?[] CurrentIcons = new UiImage?[Places];
    public UiLabel?[] CurrentTexts = new UiLabel?[Places];
    public UiLabel?[] CurrentLevel = new UiLabel?[Places];
    public UiLabel?[] UpgradeButtons = new UiLabel?[Places];
    public UiLabel?[] CurrentValue = new UiLabel?[Places];
    public UiLabel?[] ValueDifference = new UiLabel?[Places];
    public UiElement? LeftArrow, RightArrow;

    private int[] _upgradeLevel = [];
    private int _priceDifference;

    /// <summary>The entry in the first place (the page offset).</summary>
    public int CurrentIcon => _currentIcon;

    /// <summary>The price computed by the last purchase attempt.</summary>
    public int PriceDifference => _priceDifference;

    protected override void OnStart()
    {
        _upgradeLevel = new int[Entries.Count];
        ReCalculate();
    }

    public void Previous() => Page(-1);

    public void Next() => Page(+1);

    private void Page(int by)
    {
        int last = Math.Max(0, Entries.Count - Places);
        _currentIcon = Math.Clamp(_currentIcon + by, 0, last);
        ReCalculate();
    }

    /// <summary>Buys the next level of the entry in place 0..2.</summary>
    public void Upgrade(int position)
    {
        int k = _currentIcon + position;
        if (position is < 0 or >= Places || k >= Entries.Count) return;
        var entry = Entries[k];
        var key = StoreKeys.CollectibleLevel(entry.Identifier);
        int level = LevelOf(k);
        _priceDifference = NextPrice(entry, level);
        if (level < entry.MaxLevel)
        {
            if (Payment.TryPay(World, _priceDifference, CoinScript, strict: true, key.To(level + 1))) PlaySound(ShopAudio.Bought);
            else Audio.Refuse(Payment.RefusalOf(_priceDifference));
        }
        else if (StoreKeys.Coins.Get(World) <= _priceDifference) Audio.Refuse(FullyUpgradedText.TrimEnd('.').ToUpperInvariant());
        Placement();
    }

    public void PlaySound(int clipNum) => Audio.Play(clipNum);

    public static int NextPrice(CollectibleEntry entry, int level) => entry.PriceDifference * (level + 1);

    public static int ValueAt(CollectibleEntry entry, int level) => entry.DefaultValue + level * entry.ValueDifference;

    private void ReCalculate()
    {
        Show(LeftArrow, _currentIcon > 0);
        Show(RightArrow, _currentIcon + 2 < Entries.Count - 1);
        Placement();
    }

    private void Placement()
    {
        for (int i = 0; i < Places; i++)
        {
            int k = _currentIcon + i;
            if (k >= Entries.Count) continue;
            var entry = Entries[k];
            if (CurrentIcons[i] is { } icon)
            {
                icon.Icon = entry.Icon;
                icon.Colour = entry.IconColour;
            }
            Set(CurrentTexts[i], entry.Name);
            int level = LevelOf(k);
            Set(CurrentLevel[i], Payment.Text(level) + "/" + Payment.Text(entry.MaxLevel));
            Set(CurrentValue[i], Payment.Text(ValueAt(entry, level)) + entry.Unit);
            bool max = level >= entry.MaxLevel;
            Set(UpgradeButtons[i], max ? FullyUpgradedText : Payment.Text(NextPrice(entry, level)));
            PriceTag.Mark(UpgradeButtons[i], max || Payment.CanPay(World, NextPrice(entry, level), strict: true));
            Set(ValueDifference[i], max ? MaxText : entry.Operator + Payment.Text(entry.ValueDifference));
        }
    }

    private int LevelOf(int k) => _upgradeLevel[k] = StoreKeys.CollectibleLevel(Entries[k].Identifier).Get(World);

    private static void Set(UiLabel? label, string text)
    {
        if (label is not null) label.Text = text;
    }

    private static void Show(UiElement? element, bool shown)
    {
        if (element is not null) element.Visible = shown;
    }
}
