using IronArena.Engine.Core;
using IronArena.Engine.Headless;
using IronArena.Engine.Store;
using IronArena.Game.Arena;
using IronArena.Game.Scenes;
using IronArena.Game.Tests.RunSystems.Soak;

namespace IronArena.Game.Tests.RunSystems;

/// <summary>The autopilot plays ten minutes of game time headless, through deaths, continues and restarts.</summary>
public class AutopilotSoakTests
{
    private const float GameSeconds = 600f;

    /// <summary>The autopilot rarely dies on its own, so a mine of a hit lands this often to take it through continues and restarts.</summary>
    private const float SecondsBetweenDeaths = 75f;

    /// <summary>Effects, shells, fragments and split-off enemies alive at once; a leak of any of them passes this quickly.</summary>
    private const int TransientAllowance = 600;

    [Fact]
    public void Ten_minutes_of_autoplay_stay_within_what_was_spawned_and_commit_each_runs_coins_once()
    {
        var store = new CommitCountingStore();
        store.SetInt("gems", 8);
        var world = new World(store, seed: 11);
        var run = new HeadlessRunner(world);
        IronArena.Game.Autopilot.Autopilot.Attach(world);
        GameScenes.Register(world.Scenes, desktop: true);
        var census = new SpawnCensus(world);
        world.Scenes.SceneLoaded += _ => store.NewScene();
        world.Scenes.LoadImmediately(GameScenes.ArenaIndex);

        int peakOverBound = int.MinValue;
        float nextDeath = SecondsBetweenDeaths;
        for (int guard = 0; world.Clock.FixedTime < GameSeconds && guard < 100_000; guard++)
        {
            if (world.Clock.FixedTime >= nextDeath)
            {
                store.SetInt("enemyHit", 1000);
                nextDeath += SecondsBetweenDeaths;
            }
            run.StepFixed(25);
            peakOverBound = Math.Max(peakOverBound, world.ObjectCount - census.Bound);
        }

        Assert.True(world.Clock.FixedTime >= GameSeconds);
        Assert.True(peakOverBound <= TransientAllowance, $"{peakOverBound} objects beyond what the scene and its spawner made");
        Assert.All(store.CommitsPerScene, commits => Assert.InRange(commits, 0, 1));
        // Every scene that was left through a restart had committed its coins.
        Assert.All(store.CommitsPerScene.Take(store.CommitsPerScene.Count - 1), commits => Assert.Equal(1, commits));
        Assert.True(store.CommitsPerScene.Count >= 3, $"only {store.CommitsPerScene.Count} scenes were played");
        Assert.True(store.GetInt("coins") > 0);
        Assert.True(world.FindComponent<ScoreManager>() is not null);
    }
}
