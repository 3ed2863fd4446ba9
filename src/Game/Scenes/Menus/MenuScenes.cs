namespace IronArena.Game.Scenes.Menus;

/// <summary>The names of the shop scenes and the tab each shows in the top bar, in tab order.</summary>
public static class MenuScenes
{
    public const string Garage = "Garage", Shop = "Shop", Upgrades = "Upgrades", Skins = "Skins", Collectibles = "Collectibles";

    public static readonly IReadOnlyList<(string Scene, string Tab)> Tabs =
    [
        (Garage, "GARAGE"), (Shop, "TURRETS"), (Upgrades, "UPGRADES"), (Skins, "SKINS"), (Collectibles, "COLLECTIBLES"),
    ];
}
