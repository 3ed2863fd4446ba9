using System.Numerics;
using IronArena.Engine.Core;
using IronArena.Engine.Rendering;
using IronArena.Engine.Ui;
using IronArena.Game.Arena;
using IronArena.Game.Content.Shop;

namespace IronArena.Game.Progression;

/// <summary>
/// One skin group (terrain, a tank body or a tank turret). In the shop it shows the group's skins in a three-place
/// carousel with a price or state label under each, buys and selects skins; without its menu (in the arena and on
/// preview models) it only puts the selected skin on its renderers when it starts.
/// </summary>
public class ShowCase : Component
{
    public const string SelectedText = "SELECTED";

    /// <summary>The group: 0 terrain, 1..4 tank bodies, 100..400 tank turrets.</summary>
    public int Choice;

    private IntKey? _prefsSave;
    private SkinGroupSpec? _group;

    /// <summary>Price per skin index; 0 = free or owned. A skin past the end of the list is not for sale.</summary>
    public List<int> Costs = new();

    public CoinSystem? CoinScript;
    public ShopAudio Audio = new();
    public bool HasMenu = true;

    /// <summary>The carousel item of each skin.</summary>
    public List<UiElement> SkinObjects = new();

    /// <summary>The label under each skin: its price, empty, or "SELECTED".</summary>
    public List<UiLabel?> SelectTexts = new();

    /// <summary>The renderers that wear the group's skin, each with the part of the skin it takes.</summary>
    public List<(MeshRenderer Renderer, SkinRole Role)> SkinObject = new();

    public UiElement? LeftArrow, RightArrow;
    public Vector2 LeftPos, MiddlePos, RightPos;

    private int _previousSkin, _currentSkin, _nextSkin;

    /// <summary>The skin in the middle of the carousel.</summary>
    public int CurrentSkin => _currentSkin;

    /// <summary>The skin worn now.</summary>
    public int Worn { get; private set; }

    protected override void OnStart()
    {
        _prefsSave = StoreKeys.SkinGroup(Choice);
        _group = SkinTable.Of(Choice);
        if (_prefsSave is not { } key || _group is null) return;
        if (Costs.Count == 0) Costs = _group.Skins.Select(s => s.Price).ToList();
        ReSelect();
        _currentSkin = key.Get(World);
        Wear(_currentSkin);
        if (!HasMenu) return;
        if (_currentSkin < SelectTexts.Count && SelectTexts[_currentSkin] is { } label) label.Text = SelectedText;
        ReCalculate();
    }

    /// <summary>Puts the renderers of another model (a turret swapped in) under this group and dresses them at once.</summary>
    public void Dress(IEnumerable<(MeshRenderer Renderer, SkinRole Role)> renderers)
    {
        SkinObject = renderers.ToList();
        if (_group is not null) Wear(Worn);
    }

    public void Previous() => Move(-1);

    public void Next() => Move(+1);

    private void Move(int by)
    {
        int next = _currentSkin + by;
        if (next < 0 || next >= SkinCount) return;
        _currentSkin = next;
        if (HasMenu) ReCalculate();
    }

    /// <summary>What wearing skin <paramref name="skinObjectNum"/> costs; null when it is owned or free.</summary>
    public int? PriceOf(int skinObjectNum) =>
        _prefsSave is { } key && _group is not null && !StoreKeys.OwnsSkin(World.Store, key, _group, skinObjectNum) && Payment.PriceAt(Costs, skinObjectNum) is > 0 and var p ? p : null;

    /// <summary>Buys or selects skin <paramref name="skinObjectNum"/>; refused (clip 0) when the coins fall short of its price.</summary>
    public void ActivateSkinObject(int skinObjectNum)
    {
        if (_prefsSave is not { } key || _group is null || skinObjectNum < 0 || skinObjectNum >= SkinCount) return;
        var bought = StoreKeys.SkinBought(key, skinObjectNum);
        int sound;
        if (StoreKeys.OwnsSkin(World.Store, key, _group, skinObjectNum) || Payment.PriceAt(Costs, skinObjectNum) == 0)
        {
            sound = ShopAudio.Selected;
            World.Store.SetAll([key.To(skinObjectNum), bought.To(1)]);
        }
        else if (Payment.TryPay(World, Payment.PriceAt(Costs, skinObjectNum), CoinScript, strict: false, key.To(skinObjectNum), bought.To(1)))
            sound = ShopAudio.Bought;
        else
        {
            Audio.Refuse(Payment.RefusalOf(Payment.PriceAt(Costs, skinObjectNum)));
            return;
        }
        PlaySound(sound);
        Wear(skinObjectNum);
        ReSelect();
        if (skinObjectNum < SelectTexts.Count && SelectTexts[skinObjectNum] is { } label) label.Text = SelectedText;
        if (skinObjectNum < Costs.Count) Costs[skinObjectNum] = 0;
    }

    public void PlaySound(int clipNum) => Audio.Play(clipNum);

    private int SkinCount => _group?.Skins.Count ?? 0;

    private void Wear(int index)
    {
        if (_group is null || index < 0 || index >= _group.Skins.Count) return;
        Worn = index;
        var skin = _group.Skins[index];
        foreach (var (renderer, role) in SkinObject) renderer.Material = skin.MaterialFor(role);
    }

    /// <summary>Owned skins cost nothing from now on; every label shows its price, or nothing when it is free.</summary>
    private void ReSelect()
    {
        if (_prefsSave is not { } key) return;
        for (int i = 0; i < Costs.Count; i++)
            if (StoreKeys.SkinBought(key, i).Get(World.Store) == 1) Costs[i] = 0;
        for (int i = 0; i < SelectTexts.Count; i++)
        {
            if (SelectTexts[i] is not { } label) continue;
            var price = Payment.PriceAt(Costs, i);
            label.Text = price is null ? Payment.NoPrice : price == 0 ? "" : Payment.Text(price.Value);
            PriceTag.Mark(label, price == 0 || Payment.CanPay(World, price, strict: false));
        }
    }

    private void ReCalculate()
    {
        foreach (var item in SkinObjects) item.Visible = false;
        _previousSkin = _currentSkin - 1;
        _nextSkin = _currentSkin + 1;
        Show(LeftArrow, true);
        Show(RightArrow, true);
        Place(_currentSkin, MiddlePos);
        if (_previousSkin >= 0) Place(_previousSkin, LeftPos);
        if (_previousSkin <= 0) Show(LeftArrow, false);
        if (_nextSkin < SkinObjects.Count) Place(_nextSkin, RightPos);
        if (_nextSkin >= SkinObjects.Count - 1) Show(RightArrow, false);
    }

    private void Place(int index, Vector2 at)
    {
        if (index < 0 || index >= SkinObjects.Count) return;
        SkinObjects[index].Visible = true;
        SkinObjects[index].Position = at;
    }

    private static void Show(UiElement? element, bool shown)
    {
        if (element is not null) element.Visible = shown;
    }
}
