using IronArena.Engine.Core;
using IronArena.Engine.Ui;
using IronArena.Game.Arena;

namespace IronArena.Game.Progression;

/// <summary>
/// One turret's place in the shop: its price label, buy and choose buttons and highlight. Buying makes it the
/// tank's chosen turret at once; choosing it again returns the tank to its basic turret. A choice also makes the
/// tank the selected one in the garage, when that tank is owned.
/// </summary>
public class TurretsBuy : Component
{
    public const string BoughtText = "BOUGHT";

    public UiLabel? CostText;
    private string? _turretName;
    public CoinSystem? CoinScript;

    /// <summary>Plays the shop's sounds: 0 refused, 1 bought, 2 already owned.</summary>
    public UpgradeHandler? UpgradeScript;

    public TurretChoice? ChooseTurret;
    public TanksPurchaser? PurchaseScript;
    public UiElement? PurchaseButton, SelectButton;
    public UiElement? MyHighlight;
    public List<UiElement?> OtherHighlights = new();

    private int _cost;
    private bool _forSale;

    /// <summary>This turret's choice number, 1..13.</summary>
    public int Choice;

    /// <summary>Its tank, 1..4.</summary>
    public int TankInt = 1;

    /// <summary>The price in coins; null (not for sale) when the price table has no entry for this turret.</summary>
    public int? Price;

    private int _alreadyPurchased;

    public bool IsOwned => _alreadyPurchased == 1;

    protected override void OnStart()
    {
        _forSale = Price is >= 0;
        _cost = Price ?? 0;
        if (CostText is not null) CostText.Text = _forSale ? Payment.Text(_cost) : Payment.NoPrice;
        MarkPrice();
        _turretName = Choice is >= 1 and <= 13 ? StoreKeys.TurretNames[Choice - 1] : null;
        _alreadyPurchased = StoreKeys.OwnsTurret(World.Store, Choice) ? 1 : 0;
    }

    protected override void OnFixedStep()
    {
        // Another turret bought on the page may have left too few coins for this one.
        MarkPrice();
        if (_alreadyPurchased != 1) return;
        if (PurchaseButton is not null) PurchaseButton.Visible = false;
        if (SelectButton is not null) SelectButton.Visible = true;
        if (CostText is not null) CostText.Text = BoughtText;
    }

    /// <summary>Shows the price as one the wallet cannot pay while that holds and the turret is not owned.</summary>
    public void MarkPrice() => PriceTag.Mark(CostText, _alreadyPurchased == 1 || Payment.CanPay(World, _forSale ? _cost : null, strict: false));

    /// <summary>What buying this turret costs; null when it is owned or not for sale.</summary>
    public int? PriceToPay => _alreadyPurchased == 1 || !_forSale ? null : _cost;

    public void Purchase()
    {
        if (_alreadyPurchased == 1)
        {
            UpgradeScript?.PlaySound(ShopAudio.Selected);
            return;
        }
        if (_turretName is null || !_forSale
            || !Payment.TryPay(World, _cost, CoinScript, strict: false, StoreKeys.TurretBought(_turretName).To(1)))
        {
            UpgradeScript?.Audio.Refuse(_forSale ? Payment.RefusalOf(_cost) : Payment.NotForSale);
            return;
        }
        _alreadyPurchased = 1;
        PriceTag.Mark(CostText, true);
        ActionClick();
        UpgradeScript?.PlaySound(ShopAudio.Bought);
    }

    /// <summary>Chooses this turret for its tank, or, when it is the chosen one, returns the tank to its basic turret.</summary>
    public void ActionClick()
    {
        // Choosing needs the turret: the button is only offered once it is owned, and a stray press changes nothing.
        if (!StoreKeys.OwnsTurret(World.Store, Choice)) return;
        bool lit = MyHighlight is null ? !IsChosen() : !MyHighlight.Visible;
        if (MyHighlight is not null) MyHighlight.Visible = lit;
        foreach (var other in OtherHighlights)
            if (other is not null) other.Visible = false;
        if (TankInt is >= 1 and <= 4)
        {
            var key = StoreKeys.TurretChoice[TankInt - 1];
            key.Set(World.Store, lit ? Choice : key.Default);
        }
        if (PurchaseScript is not null && StoreKeys.OwnsTank(World.Store, PurchaseScript.CurrentTank)) PurchaseScript.SelectTank(true);
        ChooseTurret?.CheckChoice();
    }

    private bool IsChosen() => TankInt is >= 1 and <= 4 && StoreKeys.TurretChoice[TankInt - 1].Get(World.Store) == Choice;
}
