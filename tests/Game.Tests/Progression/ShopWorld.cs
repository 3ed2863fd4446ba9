using IronArena.Engine.Core;
using IronArena.Engine.Logging;
using IronArena.Engine.Headless;
using IronArena.Engine.Store;
using IronArena.Engine.Ui;
using IronArena.Game.Progression;

namespace IronArena.Game.Tests.Progression;

/// <summary>A headless menu scene for one shop component: a store to seed, a wallet, and a development log to read.</summary>
internal sealed class ShopWorld
{
    public ShopWorld(Action<MemoryStore>? seed = null)
    {
        Store = new MemoryStore();
        seed?.Invoke(Store);
        World = new World(Store, 1, new Log(developmentBuild: true, sink: Lines.Add));
        Run = new HeadlessRunner(World);
        Wallet = new CoinSystem { CoinsAmount = new UiLabel() };
        World.Add(new SceneObject("Wallet") { Components = { Wallet } });
    }

    public MemoryStore Store { get; }
    public World World { get; }
    public HeadlessRunner Run { get; }
    public CoinSystem Wallet { get; }
    public List<string> Lines { get; } = new();

    public int Coins => Store.GetInt("coins");

    /// <summary>Adds <paramref name="component"/> on its own object; the first step runs its start-up.</summary>
    public T Add<T>(T component) where T : Component
    {
        World.Add(new SceneObject(typeof(T).Name) { Components = { component } });
        return component;
    }

    public void Step(int count = 1) => Run.StepFixed(count);
}
