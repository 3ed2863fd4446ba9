/*
 * Takes one save through the shop scenes and on into the arena, checking that what was bought
 * there is what the arena shows. A single store and world serve the whole test: Open loads each
 * scene into the world, Find picks the component to press, and the purchases reach the arena
 * through the store. Open has to come before Find, because Find searches only what the world holds
 * at that moment. Most expected figures are read from the game's tables, so retuning them there
 * does not break the test.
 */
using System.Numerics;
using IronArena.Engine.Core;
using IronArena.Engine.Headless;
using IronArena.Engine.Rendering;
using IronArena.Engine.Store;
using IronArena.Game.Arena;
using IronArena.Game.Content;
using IronArena.Game.Content.Shop;
using IronArena.Game.Content.Templates;
using IronArena.Game.Progression;
using IronArena.Game.Scenes;
using IronArena.Game.Scenes.Menus;

namespace IronArena.Game.Tests.Progression;

/// <summary>Buys one of everything through the shop scenes' button operations, then finds each purchase applied in the arena.</summary>
public sealed class ShopToArenaTests : IDisposable
{
    private readonly MemoryStore _store = new();
    private readonly World _world;
    private readonly HeadlessRunner _run;

    public ShopToArenaTests()
    {
        _store.SetInt("coins", 20_000);
        _world = new World(_store, 3);
        _run = new HeadlessRunner(_world);
        GameScenes.Register(_world.Scenes);
    }

    public void Dispose() => _store.Dispose();

    private void Open(string scene)
    {
        // Two frames follow the load so that the scene's components have run before a test presses
        // anything on them.
        _world.Scenes.LoadImmediately(scene);
        _run.RunFrames(2);
    }

    /// <summary>
    /// Hidden pages count too, and with no condition the first component found is taken. First
    /// throws when nothing matches, so a missing component fails here and not later as a null.
    /// </summary>
    private T Find<T>(Func<T, bool>? which = null) where T : class =>
        _world.FindComponents<T>(includeInactive: true).First(c => which?.Invoke(c) ?? true);

    [Fact]
    public void A_tank_turret_skins_stat_level_and_collectible_level_bought_in_the_menus_show_up_in_the_arena()
    {
        Open(MenuScenes.Garage);
        var garage = Find<TanksPurchaser>();
        // One press moves the choice from tank 1 to tank 2, which is why the price below is table
        // entry 1 and the arena must show "Tank 2".
        garage.TankPlus();
        _run.StepFixed(1);
        garage.PurchaseTank();

        Open(MenuScenes.Shop);
        Find<TurretsBuy>(t => t.Choice == 6).Purchase();

        Open(MenuScenes.Skins);
        // Choice 2 is tank 2's body, 200 its turret and 0 the terrain; the three colour checks
        // below look up the same skins, 3, 2 and 4.
        Find<ShowCase>(s => s.Choice == 2 && s.HasMenu).ActivateSkinObject(3);
        Find<ShowCase>(s => s.Choice == 200 && s.HasMenu).ActivateSkinObject(2);
        Find<ShowCase>(s => s.Choice == 0 && s.HasMenu).ActivateSkinObject(4);

        Open(MenuScenes.Upgrades);
        Find<UpgradeHandler>(u => u.Choice == 4).Upgrade();
        Find<UpgradeHandler>(u => u.Choice == 6).Upgrade();

        Open(MenuScenes.Collectibles);
        Find<CollectiblesUpgrade>().Upgrade(1);
        int coinValueShown = CollectiblesUpgrade.ValueAt(CollectibleTable.All[1], 1);

        // The seven literals are one price for each purchase after the tank and come to 4,850. A
        // refused purchase or a double charge would leave a different balance.
        int spent = TankShopTable.All[1].Price + 900 + 1100 + 650 + 1800 + 100 + 150 + 150;
        Assert.Equal(20_000 - spent, _store.GetInt("coins"));

        Open(GameScenes.ArenaName);
        var tank = _world.FindAllWithTag(Tags.Player).Single(t => t.ActiveInHierarchy && t.Name.StartsWith("Tank", StringComparison.Ordinal));
        Assert.Equal("Tank 2", tank.Name);

        var turret = tank.GetComponent<TurretChoice>()!;
        Assert.Equal(6, turret.Choice);
        var weapon = turret.Shown!.GetComponent<BulletSystem>()!;
        Assert.Equal(2, weapon.LaserObjects.Count);
        // Only active weapons count, so the bought turret's weapon must be the single one live on
        // the tank.
        Assert.Single(tank.GetComponentsInChildren<BulletSystem>(), w => w.Object.ActiveInHierarchy);

        Assert.Equal(SkinTable.Body(2).Skins[3].Primary, Part(tank, "Hull").Colour);
        Assert.Equal(SkinTable.Turret(2).Skins[2].Primary, Part(turret.Shown!, "Dome").Colour);
        Assert.Equal(SkinTable.Terrain.Skins[4].Primary, _world.FindByName("Floor")!.GetComponent<MeshRenderer>()!.Material.Colour);

        // One level of each bought on top of the laser tank's base tuning.
        var speed = UpgradeTable.Of(4)!;
        var health = UpgradeTable.Of(6)!;
        // Lists count from 0, so entry 1 is tank 2; the stored keys for tank 2 likewise carry the
        // number 1.
        int baseHealth = RunTables.TankHealths[1];
        Assert.Equal(TankTable.Of(2).Speed + speed.IncreaseAmount, _store.GetFloat("player1Speed"), 1e-4f);
        Assert.Equal(baseHealth + health.IncreaseAmount, _store.GetFloat("player1Health"), 1e-4f);
        Assert.Equal(baseHealth + (int)health.IncreaseAmount, Find<HealthManager>().PlayerHealth);

        var coin = _world.Create(ItemTemplates.Coin(), new Vector3(200, 0, 200));
        // The action is called directly, so the coin can lie far out at (200, 200) and no
        // collision is needed.
        coin.GetComponentsInChildren<StatsUp>(includeInactive: true).Single().ChooseAction();
        Assert.Equal(coinValueShown, _store.GetInt("moreCoins"));
    }

    private static Material Part(SceneObject root, string name) =>
        root.GetComponentsInChildren<MeshRenderer>(includeInactive: true).First(r => r.Object.Name == name).Material;
}
