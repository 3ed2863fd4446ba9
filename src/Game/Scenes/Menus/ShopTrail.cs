using IronArena.Engine.Core;
using IronArena.Game.Arena;

namespace IronArena.Game.Scenes.Menus;

/// <summary>
/// Where the player came into the shop from, so BACK leads there: the tabs are side steps and leave it as it is; the
/// title's GARAGE and SHOP start a visit from the title (on the selected tank), the garage's own buttons from the garage.
/// </summary>
public static class ShopTrail
{
    private const int Usual = 0, FromTitle = 1, FromGarage = 2;

    /// <summary>Starts a visit from the title.</summary>
    public static void EnterFromTitle(World world)
    {
        StoreKeys.ShopReturn.Set(world.Store, FromTitle);
        StoreKeys.BrowsedTank.Set(world.Store, 0);
    }

    /// <summary>Goes deeper from the garage: BACK comes back to it.</summary>
    public static void EnterFromGarage(World world) => StoreKeys.ShopReturn.Set(world.Store, FromGarage);

    /// <summary>The scene BACK loads from <paramref name="scene"/>.</summary>
    public static string BackFrom(World world, string scene) => (scene, StoreKeys.ShopReturn.Get(world)) switch
    {
        (MenuScenes.Garage, _) or (_, FromTitle) => GameScenes.MenuName,
        _ => MenuScenes.Garage,
    };

    /// <summary>Goes back from <paramref name="scene"/> to where the visit came from.</summary>
    public static void Back(World world, string scene)
    {
        string to = BackFrom(world, scene);
        // From a page reached through the garage, BACK lands on the garage, whose own BACK leads to the title.
        if (to == MenuScenes.Garage) StoreKeys.ShopReturn.Set(world.Store, Usual);
        world.Scenes.Load(to);
    }
}
