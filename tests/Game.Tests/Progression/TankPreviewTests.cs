using System.Numerics;
using IronArena.Engine.Core;
using IronArena.Engine.Headless;
using IronArena.Engine.Store;
using IronArena.Game.Arena;
using IronArena.Game.Content;
using IronArena.Game.Content.Shop;
using IronArena.Game.Content.Templates;
using IronArena.Game.Progression;
using IronArena.Game.Scenes;
using IronArena.Game.Scenes.Menus;

namespace IronArena.Game.Tests.Progression;

/// <summary>The shop pages' turning preview: its weapon fires on its own, at the bought rate, and its shots stay on the stage.</summary>
public sealed class TankPreviewTests : IDisposable
{
    private readonly MemoryStore _store = new();
    private readonly World _world;
    private readonly HeadlessRunner _run;

    public TankPreviewTests()
    {
        _world = new World(_store, 5);
        _run = new HeadlessRunner(_world);
        GameScenes.Register(_world.Scenes);
    }

    public void Dispose() => _store.Dispose();

    private void Open(string scene, int tank)
    {
        _store.SetInt("tankType", tank);
        _store.SetInt($"tank{tank}Bought", 1);
        _world.Scenes.LoadImmediately(scene);
        _run.StepFixed(1);
    }

    /// <summary>Shots fired over <paramref name="seconds"/>, and how far from the stage's centre any of them got.</summary>
    private (int Shots, float Farthest) Watch(float seconds)
    {
        var earlier = Shots().ToHashSet();
        var seen = new HashSet<SceneObject>();
        float farthest = 0;
        for (int step = 0; step < seconds / _world.Clock.FixedDeltaTime; step++)
        {
            _run.StepFixed(1);
            foreach (var shot in Shots())
            {
                if (!earlier.Contains(shot)) seen.Add(shot);
                farthest = MathF.Max(farthest, shot.Transform.Position.Length());
            }
        }
        return (seen.Count, farthest);
    }

    // Shells fly free; beams and flames hang under their muzzles.
    private List<SceneObject> Shots()
    {
        var live = new List<SceneObject>();
        _world.FindAllWithTag(Tags.Bullet, live);
        _world.FindAllWithTag(Tags.SpecialBullet, live);
        live.RemoveAll(s => s.Parent is not null);
        return live;
    }

    [Fact]
    public void The_upgrade_pages_preview_fires_at_the_bought_rate_at_once()
    {
        _store.SetInt("coins", 10_000);
        Open(MenuScenes.Upgrades, 1);
        var (before, _) = Watch(5f);

        var fireRate = _world.FindComponents<UpgradeHandler>(includeInactive: true).Single(u => u.Choice == 2);
        for (int level = 0; level < 5; level++) fireRate.Upgrade();
        var (after, _) = Watch(5f);

        // The cannon's own delay between shots (a little over, in whole steps), then that less five bought levels.
        float delay = TankTable.Of(1).Delay, bought = delay - 5 * UpgradeTable.Of(2)!.IncreaseAmount;
        var (low, high) = ShotsIn(5f, delay);
        Assert.InRange(before, low, high);
        (low, high) = ShotsIn(5f, bought);
        Assert.InRange(after, low, high);
    }

    /// <summary>How many shots a weapon with <paramref name="delay"/> fires in <paramref name="seconds"/>: one more at the start, up to two steps late each.</summary>
    private static (int Low, int High) ShotsIn(float seconds, float delay) =>
        ((int)(seconds / (delay + 2 * IronArena.Engine.Time.GameClock.DefaultFixedDeltaTime)), (int)MathF.Ceiling(seconds / delay) + 1);

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    public void Preview_shells_are_gone_about_the_edge_of_the_stage(int tank)
    {
        Open(MenuScenes.Garage, tank);
        var (shots, farthest) = Watch(3f);

        Assert.True(shots >= 3, $"the preview fired only {shots} shots in 3 s");
        Assert.True(farthest < 3.5f, $"a preview shot flew {farthest:0.0} units from the stage's centre, off over the menus");
    }

    [Fact]
    public void The_preview_beam_and_flame_reach_about_the_edge_of_the_stage()
    {
        Open(MenuScenes.Garage, 2);
        Watch(1f);
        var beams = _world.FindComponents<BeamReach>(includeInactive: true).Where(b => b.Object.Parent!.ActiveInHierarchy).ToList();
        Assert.NotEmpty(beams);
        Assert.All(beams, b => Assert.Equal(TankPreview.StageBeam, b.Length, 1e-3f));

        Open(MenuScenes.Garage, 4);
        Watch(1f);
        var flame = _world.FindComponents<BulletSystem>().Single(w => w.TankType == BulletSystem.Flame && w.Object.ActiveInHierarchy);
        Assert.All(flame.Flames, f => Assert.True(f.LocalScale.Z * TankBuilder.FlameLength < 2f, $"the preview flame burns {f.LocalScale.Z * TankBuilder.FlameLength:0.0} units long"));
    }
}
