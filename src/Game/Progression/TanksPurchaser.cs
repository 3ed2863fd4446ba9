using IronArena.Engine.Core;
using IronArena.Engine.Ui;
using IronArena.Game.Arena;

namespace IronArena.Game.Progression;

/// <summary>
/// The garage: browses the tanks one at a time with the arrows, buys a tank with coins and selects the tank the
/// arena uses ("tankType"). The tank on show has one of three presentations: the selected label, the select button
/// (owned), or the buy button with its price and the veil over the model (not owned).
/// </summary>
public class TanksPurchaser : Component
{
    private int _currentTank = 1;
    private int _arrayLength;

    public UiElement? ArrowForward, ArrowBackward;

    /// <summary>One model per tank, in tank order.</summary>
    public List<SceneObject> Tanks = new();

    public UiElement? SelectButton, BuyButton;
    public UiLabel? BuyText;
    public UiElement? BlurOut;
    public UiElement? SelectedText;
    public UiLabel? TankDisplayName;
    public IReadOnlyList<string> TankNames = [];

    /// <summary>Information panel per tank; may be shorter than <see cref="Tanks"/>.</summary>
    public List<UiElement?> TanksInfo = new();

    /// <summary>Customisation button per tank; only the one of the tank on show is shown.</summary>
    public List<UiElement?> CustomizeButtons = new();

    /// <summary>Price in coins per tank; a tank past the end of the list is not for sale.</summary>
    public IReadOnlyList<int> TanksPrice = [];

    public ShopAudio Audio = new();
    public CoinSystem? CoinScript;

    private int _tankPurchased;
    private int _tankSelected;
    private bool _hasChanged;

    /// <summary>The tank on show, 1..number of models.</summary>
    public int CurrentTank => _currentTank;

    /// <summary>Raised after every redraw, so previews and other pages can follow the tank on show.</summary>
    public event Action<int>? Redrawn;

    protected override void OnCreate() => StoreKeys.TankBought(1).Set(World.Store, 1);

    protected override void OnStart()
    {
        _arrayLength = Tanks.Count;
        // A tab of the shop opens on the tank the player was looking at, not on the selected one.
        int browsed = StoreKeys.BrowsedTank.Get(World);
        _currentTank = Math.Clamp(browsed > 0 ? browsed : StoreKeys.TankType.Get(World), 1, Math.Max(1, _arrayLength));
        _hasChanged = true;
    }

    /// <summary>Shows the next tank; at the last one (where the arrow is hidden) it stays.</summary>
    public void TankPlus() => Show(_currentTank + 1);

    public void TankMinus() => Show(_currentTank - 1);

    private void Show(int tank)
    {
        if (tank < 1 || tank > Math.Max(1, _arrayLength)) return;
        _currentTank = tank;
        StoreKeys.BrowsedTank.Set(World.Store, tank);
        _hasChanged = true;
    }

    /// <summary>Makes the tank on show the selected tank, with the selection sound when <paramref name="play"/>.</summary>
    public void SelectTank(bool play)
    {
        StoreKeys.TankType.Set(World.Store, _currentTank);
        if (play) PlaySound(ShopAudio.Selected);
        _hasChanged = true;
    }

    /// <summary>What buying the tank on show costs; null when it is owned or not for sale.</summary>
    public int? PriceOnShow => StoreKeys.OwnsTank(World.Store, _currentTank) ? null : Payment.PriceAt(TanksPrice, _currentTank - 1);

    /// <summary>Buys the tank on show and selects it; refused (clip 0) when the coins fall short of its price.</summary>
    public void PurchaseTank()
    {
        // A second press before the next redraw must not charge again for a tank already owned.
        if (StoreKeys.OwnsTank(World.Store, _currentTank))
        {
            SelectTank(true);
            return;
        }
        var price = Payment.PriceAt(TanksPrice, _currentTank - 1);
        if (!Payment.TryPay(World, price, CoinScript, strict: false,
                StoreKeys.TankBought(_currentTank).To(1), StoreKeys.TankType.To(_currentTank)))
        {
            Audio.Refuse(Payment.RefusalOf(price));
            return;
        }
        PlaySound(ShopAudio.Bought);
        SelectTank(false);
    }

    public void PlaySound(int clipNum) => Audio.Play(clipNum);

    protected override void OnFixedStep()
    {
        if (!_hasChanged) return;
        Redraw();
    }

    private void Redraw()
    {
        int index = _currentTank - 1;
        foreach (var button in CustomizeButtons) Show(button, false);
        Show(At(CustomizeButtons, index), true);
        for (int i = 0; i < _arrayLength; i++)
        {
            Tanks[i].SetActive(false);
            Show(At(TanksInfo, i), false);
        }
        if (index < _arrayLength) Tanks[index].SetActive(true);
        Show(At(TanksInfo, index), true);
        if (TankDisplayName is not null) TankDisplayName.Text = index < TankNames.Count ? TankNames[index] : "";
        if (BuyText is not null)
        {
            var price = Payment.PriceAt(TanksPrice, index);
            BuyText.Text = "BUY: " + (price is { } p ? Payment.Text(p) : Payment.NoPrice);
            PriceTag.Mark(BuyText, Payment.CanPay(World, price, strict: false));
        }
        RefreshStatus();

        Show(ArrowForward, true);
        Show(ArrowBackward, true);
        if (_currentTank == 1) Show(ArrowBackward, false);
        else if (_currentTank == _arrayLength) Show(ArrowForward, false);
        _hasChanged = false;
        Redrawn?.Invoke(_currentTank);
    }

    private void RefreshStatus()
    {
        Show(SelectButton, false);
        Show(BuyButton, false);
        Show(BlurOut, false);
        Show(SelectedText, false);
        _tankPurchased = StoreKeys.OwnsTank(World.Store, _currentTank) ? 1 : 0;
        _tankSelected = StoreKeys.TankType.Get(World);
        if (_tankSelected == _currentTank) Show(SelectedText, true);
        else if (_tankPurchased == 1) Show(SelectButton, true);
        else
        {
            Show(BuyButton, true);
            Show(BlurOut, true);
        }
    }

    private static T? At<T>(List<T?> list, int index) where T : class => index >= 0 && index < list.Count ? list[index] : null;

    private static void Show(UiElement? element, bool shown)
    {
        if (element is not null) element.Visible = shown;
    }
}
