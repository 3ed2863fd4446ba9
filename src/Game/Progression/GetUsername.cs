using IronArena.Engine.Core;
using IronArena.Engine.Ui;
using IronArena.Game.Arena;
using IronArena.Game.Content.Names;

namespace IronArena.Game.Progression;

/// <summary>Shows the stored player name and its verified tick, and pays verified players the repeatable gift.</summary>
public class GetUsername : Component
{
    public UiLabel? UsernameDisplay;
    public UiElement? VerifyTick;

    /// <summary>Refresh the display on every step (a screen where the name can change).</summary>
    public bool ToRepeat;
    public int BonusCoins = UsernameTable.BonusCoinsPerLevel;
    public int MaxGift = UsernameTable.GiftLevel;
    public CoinSystem? CoinScript;

    private string _username = UsernameRules.Empty;
    private int _verified;

    protected override void OnStart() => ShowName();

    protected override void OnFixedStep()
    {
        var store = World.Store;
        int giftReached = StoreKeys.GiftInt.Get(store);
        if (giftReached < MaxGift && _verified == 1)
        {
            GiftCoins.Add(World, (int)Math.Min(int.MaxValue, (long)BonusCoins * (MaxGift - giftReached)), CoinScript);
            StoreKeys.GiftInt.Set(store, MaxGift);
        }
        if (ToRepeat) ShowName();
    }

    private void ShowName()
    {
        _username = StoreKeys.Username.Get(World.Store);
        _verified = StoreKeys.VerifiedUsername.Get(World.Store);
        // A stored name that breaks the rules (a damaged or edited save) is not shown at all.
        bool named = _username != UsernameRules.Empty && UsernameRules.IsValid(_username, UsernameTable.MaxLength);
        if (UsernameDisplay is not null)
        {
            UsernameDisplay.Visible = named;
            if (named) UsernameDisplay.Text = _username;
        }
        if (VerifyTick is not null) VerifyTick.Visible = named && _verified == 1;
    }
}
