using System.Globalization;
using IronArena.Engine.Core;
using IronArena.Engine.Ui;
using IronArena.Game.Arena;

namespace IronArena.Game.Progression;

/// <summary>
/// One stat of one tank on the upgrade page (choice 1..12: speed, weapon delay and health of tanks 1..4): shows the
/// stat, what the next level adds, the level and its price, and sells levels. The bought total is kept under the
/// increment key; the arena applies it and writes the resulting stat, which this page only shows.
/// </summary>
public class UpgradeHandler : Component
{
    public const string MaxText = "MAX", FullyUpgradedText = "FULLY UPGRADED";

    public float IncreaseAmount;
    public float CurrentAmount;

    /// <summary>Which stat of which tank, 1..12; any other number sells nothing.</summary>
    public int Choice;

    /// <summary>Weapons to adjust at once after a purchase: the garage preview's.</summary>
    public List<BulletSystem>? ChangeNow;

    private StoreKeys.StatUpgradeKeys? _keys;
    private float _prefsCurrent;

    public UiLabel? Stats, StatsAdd, StatsLevel, PriceDisplay;
    public string StatSign = "+";

    /// <summary>Price of each level: entry k buys level k + 2.</summary>
    public IReadOnlyList<int> Price = [];

    private int _priceIndex = 1;

    public ShopAudio Audio = new();
    public CoinSystem? CoinScript;

    /// <summary>The current level, 1 = nothing bought.</summary>
    public int Level => _priceIndex;

    public bool IsFullyUpgraded => _priceIndex > Price.Count;

    /// <summary>The stat value shown, as fetched at start-up and moved by each purchase.</summary>
    public float Shown => _prefsCurrent;

    public bool IsWeapon => Choice is 2 or 5 or 8 or 11;

    protected override void OnStart()
    {
        _keys = StoreKeys.UpgradeOf(Choice);
        if (_keys is null) return;
        // The level is capped by this page's price list too, so a shorter list never reads as a level it cannot sell.
        _priceIndex = Math.Min(_keys.Level.Get(World), Price.Count + 1);
        CurrentAmount = _keys.Increment.Get(World);
        _prefsCurrent = _keys.Stat.Get(World);
    }

    protected override void OnFixedStep()
    {
        if (Stats is not null) Stats.Text = F2(IsWeapon ? 1f / _prefsCurrent : _prefsCurrent);
        if (StatsAdd is not null) StatsAdd.Text = IsFullyUpgraded ? MaxText : StatSign + F2(IncreaseAmount) + (IsWeapon ? "s" : "");
        if (StatsLevel is not null) StatsLevel.Text = Payment.Text(_priceIndex) + "/" + Payment.Text(Price.Count + 1);
        if (PriceDisplay is not null) PriceDisplay.Text = IsFullyUpgraded ? FullyUpgradedText : Payment.Text(Price[_priceIndex - 1]);
        PriceTag.Mark(PriceDisplay, IsFullyUpgraded || Payment.CanPay(World, Price[_priceIndex - 1], strict: false));
    }

    /// <summary>What the next level costs; null when fully upgraded.</summary>
    public int? NextPrice => _keys is null || IsFullyUpgraded ? null : Price[_priceIndex - 1];

    /// <summary>Buys the next level; refused (clip 0) when the coins fall short of its price, silent when fully upgraded.</summary>
    public void Upgrade()
    {
        if (_keys is null || IsFullyUpgraded) return;
        float total = CurrentAmount + IncreaseAmount;
        if (!Payment.TryPay(World, Price[_priceIndex - 1], CoinScript, strict: false,
                _keys.Level.To(_priceIndex + 1), _keys.Increment.To(total)))
        {
            Audio.Refuse(Payment.RefusalOf(Price[_priceIndex - 1]));
            return;
        }
        _priceIndex++;
        CurrentAmount = total;
        _prefsCurrent += StatSign == "-" ? -IncreaseAmount : IncreaseAmount;
        if (ChangeNow is not null)
            foreach (var weapon in ChangeNow) weapon.ChangeCall(IncreaseAmount);
        PlaySound(ShopAudio.Bought);
    }

    public void PlaySound(int clipNum) => Audio.Play(clipNum);

    /// <summary>Two decimals in fixed-point form, in the player's own number format.</summary>
    private static string F2(float value) => value.ToString("F2", CultureInfo.CurrentCulture);
}
