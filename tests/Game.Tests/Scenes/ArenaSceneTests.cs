/*
 * Loads the registered scenes without a window and checks the state they start in, mostly the
 * arena's: its store keys, the chosen tank, the camera, the spawner and the touch sticks. The
 * constructor only registers the scenes, so tests write store keys first and load afterwards.
 * Loading builds the scene at once, while component start-up waits for the first fixed step, and
 * several tests depend on that difference. The last two tests cover the whole build list, once as
 * rehearsals on a worker and once as real loads.
 */
using System.Numerics;
using IronArena.Engine.Core;
using IronArena.Engine.Headless;
using IronArena.Engine.Store;
using IronArena.Game.Arena;
using IronArena.Game.Content;
using IronArena.Game.Content.Templates;
using IronArena.Game.Scenes;

namespace IronArena.Game.Tests.Scenes;

public sealed class ArenaSceneTests : IDisposable
{
    public void Dispose() => _store.Dispose();

    private readonly MemoryStore _store = new();
    private readonly World _world;
    private readonly HeadlessRunner _run;

    public ArenaSceneTests()
    {
        _world = new World(_store, seed: 7);
        _run = new HeadlessRunner(_world);
        GameScenes.Register(_world.Scenes);
    }

    private void LoadArena() => _world.Scenes.LoadImmediately(GameScenes.ArenaIndex);

    private int Int(string key) => _store.GetInt(key);

    /// <summary>
    /// Keys that are back at 0 as soon as the scene is built, before any step.
    /// </summary>
    private static readonly string[] CreationResets = ["isPaused", "enemyFreq", "healthFreq", "mineFreq", "sticky", "shootOn"];
    /// <summary>
    /// Keys that keep their old value through the build and change only in the first fixed step.
    /// </summary>
    private static readonly string[] StartUpResets = ["destroyEnemy", "isDesktop"];

    [Fact]
    public void Loading_the_arena_resets_the_run_keys_at_creation_then_at_start_up_and_keeps_progress()
    {
        // 7 is a marker that no reset produces, so a key still holding it has not been touched.
        foreach (var key in CreationResets.Concat(StartUpResets)) _store.SetInt(key, 7);
        _store.SetInt("coins", 300);
        _store.SetInt("bestScore", 90);
        _store.SetInt("tankType", 2);
        _store.SetFloat("speed1Add", 0.5f);
        _store.SetFloat("durationMinus", 0.1f);

        LoadArena();
        Assert.All(CreationResets, key => Assert.Equal(0, Int(key)));
        Assert.All(StartUpResets, key => Assert.Equal(7, Int(key)));
        // With tankType 2 the speed is stored under player1Speed, one lower than the tank's
        // number.
        Assert.Equal(6f, _store.GetFloat("player1Speed"));
        Assert.Equal(TankTable.Of(2).Delay - 0.1f, _store.GetFloat("laserDuration"), 5);

        _run.StepFixed(1);
        Assert.Equal(0, Int("destroyEnemy"));
        Assert.Equal(1, Int("isDesktop"));
        Assert.Equal((300, 90, 2), (Int("coins"), Int("bestScore"), Int("tankType")));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void Only_the_selected_tank_is_alive_and_the_camera_follows_it(int tank)
    {
        _store.SetInt("tankType", tank);
        LoadArena();
        _run.StepFixed(2);

        var alive = _world.FindAllWithTag("player");
        Assert.Equal(["Tank " + tank], alive.Select(t => t.Name));
        // One speed key means that the three tanks left out have not written theirs.
        Assert.Single(_store.Keys, k => k.EndsWith("Speed"));
        var camera = _world.FindWithTag("MainCamera")!;
        // The camera follows in X, while its height stays at the layout's value whatever the tank
        // does.
        Assert.Equal(alive[0].Transform.Position.X, camera.Transform.Position.X, 3);
        Assert.Equal(ArenaLayout.CameraHeight, camera.Transform.Position.Y);
    }

    [Fact]
    public void The_spawner_fills_the_arena_and_enemies_come_for_the_tank()
    {
        LoadArena();
        _run.RunSeconds(3);
        Assert.Equal(26, _world.Objects.Count(o => o.Name == "Goo"));
        // A coin wave came at once and at least two more since, each round the view, none inside it.
        var schedule = ArenaLayout.Schedule;
        var coins = _world.Objects.Where(o => o.Name == "Coin").ToList();
        // A wave is RepeatCoins + 1 coins, and three waves are due by now: the one at the start
        // and two repeats. It is a lower bound because more may have come.
        Assert.True(coins.Count >= 3 * (schedule.RepeatCoins + 1), $"{coins.Count} coins");
        var view = _world.FindWithTag("MainCamera")!.Transform.Position;
        // Distance is measured on the ground plane, X and Z. The upper limit has the factor √2
        // because a square reaching ItemReach to each side has its corners that much further from
        // the centre.
        Assert.All(coins, c => Assert.InRange(
            Vector2.Distance(new Vector2(c.Transform.Position.X, c.Transform.Position.Z), new Vector2(view.X, view.Z)),
            ArenaLayout.ItemClear, ArenaLayout.ItemReach * MathF.Sqrt(2)));
        // A run opens on the mild kinds only, so a spawn of a later kind sends nobody: wait for the first enemy.
        Assert.True(_run.RunUntil(() => _world.FindComponents<EnemyManager>().Count > 0, 60f));
        _run.StepFixed(1);
        var enemies = _world.FindComponents<EnemyManager>();
        // An enemy that has no target yet passes as well; one aimed at anything but Tank 1 fails.
        Assert.All(enemies, e => Assert.Equal("Tank 1", e.Player?.Name ?? "Tank 1"));
    }

    [Theory]
    [InlineData(true, false, 1)]
    [InlineData(false, true, 0)]
    public void Desktop_builds_hide_the_sticks(bool desktop, bool sticksShown, int isDesktop)
    {
        // Registers the arena under a name of its own so that the test chooses the desktop flag
        // itself.
        _world.Scenes.Register("Touch arena", w => ArenaScene.Build(w, desktop));
        _world.Scenes.LoadImmediately("Touch arena");
        _run.StepFixed(1);
        Assert.Equal(sticksShown, _world.FindByName("Aim stick")!.ActiveSelf);
        Assert.Equal(sticksShown, _world.FindByName("Move stick")!.ActiveSelf);
        Assert.Equal(isDesktop, Int("isDesktop"));
    }

    [Fact]
    public async Task Each_scenes_rehearsal_on_a_worker_builds_it_apart_from_the_world_it_will_load_into()
    {
        _world.Scenes.LoadImmediately(GameScenes.IndexOf(GameScenes.MenuName));
        _run.StepFixed(1);
        // Sorted and copied into a list, so the comparison later uses the keys as they are now and
        // does not depend on the store's order.
        var keys = _store.Keys.OrderBy(k => k, StringComparer.Ordinal).ToList();
        int objects = _world.ObjectCount;
        foreach (var scene in _world.Scenes.BuildList)
            await Task.Run(scene.Preparation[^1]).WaitAsync(TimeSpan.FromMinutes(2));
        // A rehearsal that wrote into the live store or world would show up as a new key or a
        // changed object count.
        Assert.Equal(keys, _store.Keys.OrderBy(k => k, StringComparer.Ordinal));
        Assert.Equal(objects, _world.ObjectCount);
        Assert.Equal(GameScenes.MenuName, _world.Scenes.ActiveSceneName);
    }

    [Fact]
    public void Every_build_index_loads_a_playable_scene()
    {
        for (int i = 0; i < GameScenes.Names.Count; i++)
        {
            _world.Scenes.LoadImmediately(i);
            // A menu gives its page the focus after one fixed step, once the page's own components have shown or hidden their buttons.
            _run.StepFixed(1);
            // The menus have a page with the focus on one of its buttons; the arena has its tank.
            // The arena's navigator waits for the pause and game-over cards.
            if (_world.Scenes.ActiveSceneName == GameScenes.ArenaName) Assert.NotNull(_world.FindWithTag("player"));
            else Assert.NotNull(_world.FindComponent<IronArena.Game.Menus.MenuNavigator>()?.Focused);
        }
    }
}
