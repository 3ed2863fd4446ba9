using IronArena.Engine.Core;
using IronArena.Engine.Ui;
using IronArena.Game.Arena;
using IronArena.Game.Content.Names;

namespace IronArena.Game.Progression;

/// <summary>
/// Entry of the player's name on the settings screen: validation, the translation of a recognised full name into
/// its display name with the verified tick, and the one-time gift for it.
/// </summary>
public class UsernameManager : Component
{
    public const int GiftSmall = 1, GiftLarge = 2;

    public UiTextField? Input;

    /// <summary>Shows the accepted name.</summary>
    public UiLabel? Username;
    public UiElement? Validate;
    public UiElement? Changer;

    /// <summary>Says why a typed name was refused; optional.</summary>
    public UiLabel? ErrorText;

    /// <summary>Told after a gift so a later commit of the wallet keeps it.</summary>
    public CoinSystem? CoinScript;
    public string[] UsernamesFull = [];
    public string[] UsernamesDisplay = [];
    public int MaxLength = UsernameTable.MaxLength;

    private string _myUsername = UsernameRules.Empty;
    private int _alreadyIncreased;

    protected override void OnStart()
    {
        _alreadyIncreased = StoreKeys.UsernamePlus.Get(World.Store);
        _myUsername = StoreKeys.Username.Get(World.Store);
        CheckUsername();
    }

    /// <summary>Takes the typed name; a refused one leaves the field open in its error state.</summary>
    public void EnterUsername()
    {
        string typed = Input?.Text ?? "";
        var fault = UsernameRules.Check(typed, MaxLength);
        if (fault != NameFault.None)
        {
            if (Input is not null) Input.HasError = true;
            if (ErrorText is not null) ErrorText.Text = UsernameRules.Message(fault, MaxLength);
            return;
        }
        if (Input is not null) Input.HasError = false;
        if (ErrorText is not null) ErrorText.Text = "";
        _myUsername = typed;
        CheckUsername();
    }

    /// <summary>Clears the name so a new one can be typed.</summary>
    public void ChangeUsername()
    {
        _myUsername = UsernameRules.Empty;
        if (Input is not null) Input.Text = "";
        CheckUsername();
    }

    private void CheckUsername()
    {
        var store = World.Store;
        Show(Input, false);
        Show(Username, false);
        Show(Validate, false);
        Show(Changer, false);
        if (_myUsername == UsernameRules.Empty || !UsernameRules.IsValid(_myUsername, MaxLength))
        {
            Show(Input, true);
            Show(Validate, true);
            StoreKeys.Username.Set(store, UsernameRules.Empty);
            StoreKeys.VerifiedUsername.Set(store, 0);
            return;
        }
        TranslateUserName();
        if (Username is not null) Username.Text = _myUsername;
        Show(Username, true);
        Show(Changer, true);
        StoreKeys.Username.Set(store, _myUsername);
    }

    private void TranslateUserName()
    {
        var store = World.Store;
        int pairs = Math.Min(UsernamesFull.Length, UsernamesDisplay.Length);
        for (int k = 0; k < pairs; k++)
        {
            if (string.Equals(_myUsername, UsernamesFull[k], StringComparison.Ordinal))
            {
                _myUsername = UsernamesDisplay[k];
                if (_alreadyIncreased == 0) IncreaseCoins(k == 0 ? GiftLarge : GiftSmall);
                StoreKeys.VerifiedUsername.Set(store, 1);
                return;
            }
            // A verified name stays verified; typing a display name directly does not earn the tick.
            if (string.Equals(_myUsername, UsernamesDisplay[k], StringComparison.Ordinal) && StoreKeys.VerifiedUsername.Get(store) == 1)
                return;
        }
        StoreKeys.VerifiedUsername.Set(store, 0);
    }

    /// <summary>Pays the one-time gift of <paramref name="usernamePlus"/> (1 small, 2 large with gems) on top of the saved total.</summary>
    private void IncreaseCoins(int usernamePlus)
    {
        var store = World.Store;
        int gift;
        switch (usernamePlus)
        {
            case GiftSmall: gift = UsernameTable.SmallGiftCoins; break;
            case GiftLarge:
                gift = UsernameTable.LargeGiftCoins;
                StoreKeys.Gems.Set(store, UsernameTable.LargeGiftGems);
                break;
            default: return;
        }
        GiftCoins.Add(World, gift, CoinScript);
        _alreadyIncreased = 1;
        StoreKeys.UsernamePlus.Set(store, 1);
    }

    private static void Show(UiElement? element, bool visible)
    {
        if (element is not null) element.Visible = visible;
    }
}

/// <summary>Adds gift coins to the saved total without overflowing it, and lets the scene's wallet see the new total.</summary>
internal static class GiftCoins
{
    public static void Add(World world, int coins, CoinSystem? wallet)
    {
        long total = (long)StoreKeys.Coins.Get(world.Store) + coins;
        StoreKeys.Coins.Set(world.Store, (int)Math.Min(int.MaxValue, total));
        // Without this the wallet's next commit would write back the total it fetched before the gift.
        wallet?.CheckCoins();
    }
}
