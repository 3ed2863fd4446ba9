/*
 * Plays one scripted arena run without a window. The helpers write store keys or inject input and
 * then step the world, so that the game's own components do the scoring, paying and switching of
 * cards. Store, world and runner are shared through the whole script, so the order of calls
 * matters: each kill, pickup and death builds on the totals left before it.
 */
using IronArena.Engine.Core;
using IronArena.Engine.Headless;
using IronArena.Engine.Input;
using IronArena.Engine.Store;
using IronArena.Engine.Ui;
using IronArena.Game.Arena;
using IronArena.Game.Content;
using IronArena.Game.Hud;
using IronArena.Game.Progression;
using IronArena.Game.Scenes;

namespace IronArena.Game.Tests.RunSystems;

/// <summary>A whole arena run headless: kills, a death, a continue bought with gems, a second death and a restart.</summary>
public sealed class ArenaRunTests : IDisposable
{
    public void Dispose() => _store.Dispose();

    private readonly MemoryStore _store = new();
    private readonly World _world;
    private readonly HeadlessRunner _run;

    public ArenaRunTests()
    {
        _store.SetInt("coins", 100);
        // Exactly the price of the first continue, so the second death cannot offer another.
        _store.SetInt("gems", RunTables.GemsCost[0]);
        _world = new World(_store, seed: 7);
        _run = new HeadlessRunner(_world);
        GameScenes.Register(_world.Scenes, desktop: true);
        _world.Scenes.LoadImmediately(GameScenes.ArenaIndex);
        _run.StepFixed(1);
        // The script plays the run itself; the arena stays empty but for what the first waves left far away.
        _world.FindComponent<Spawner>()!.CancelEverything(true);
        _run.StepFixed(2);
    }

    /// <summary>
    /// Looked up on each use, because a restart reloads the scene and builds new components.
    /// </summary>
    private HealthManager Health => _world.FindComponent<HealthManager>()!;

    /// <summary>
    /// The step lets the game take the key before the next call; two writes without a step between
    /// would overwrite each other instead of adding up.
    /// </summary>
    private void Kill(int worth)
    {
        _store.SetInt("scoreUp", worth);
        _run.StepFixed(1);
    }

    private void Pick(int coins)
    {
        _store.SetInt("moreCoins", coins);
        _run.StepFixed(1);
    }

    /// <summary>Wrecks the tank and lets the wreck burn until a card covers it.</summary>
    private void Die()
    {
        _store.SetInt("enemyHit", 1000);
        _run.StepFixed(2);
        // Either card ends the wait, so the caller must check which one the gems led to.
        Assert.True(_run.RunUntil(() => Health.ContinueScreen!.ActiveSelf || Health.GameOverScreen!.ActiveSelf, maxSeconds: 5f));
        _run.StepFixed(1);
    }

    private void Tap(string buttonName)
    {
        // Single also fails the test if no shown button, or more than one, has this name.
        var button = _world.Ui.FindElements<UiButton>().Single(b => b.Name == buttonName && b.IsShown);
        // A card opened over play takes input only after a moment.
        Assert.True(_run.RunUntil(() => button.Interactable, maxSeconds: 2));
        _world.Ui.InjectDown(0, button.ScreenRect.Centre);
        _world.Ui.InjectUp(0, button.ScreenRect.Centre);
        _run.RunFrames(1);
    }

    [Fact]
    public void Two_deaths_with_a_continue_between_and_a_restart_leave_the_right_wallet_best_score_and_counters()
    {
        for (int i = 0; i < 5; i++) Kill(2);
        Pick(5);
        Pick(5);
        Die();

        Assert.True(Health.ContinueScreen!.ActiveSelf);
        Assert.Equal(120, _store.GetInt("coins"));
        // Five kills worth 2 make 10.
        Assert.Equal(10, _store.GetInt("bestScore"));

        Tap("Continue");
        Assert.Equal(0, _store.GetInt("gems"));
        // Outlasts the countdown that follows the purchase, so the next kills land in a running
        // game.
        _run.RunSeconds(3.2f);
        Assert.Equal(0, _store.GetInt("isPaused"));

        for (int i = 0; i < 3; i++) Kill(2);
        Pick(5);
        Die();

        Assert.False(Health.ContinueScreen.ActiveSelf);
        Assert.True(Health.GameOverScreen!.ActiveSelf);
        var screen = Health.GameOverScreen.GetComponent<GameOver>()!;
        // The score carries over the continue: 10 from before it and 3 x 2 after it.
        Assert.Equal("You scored 16.", screen.ScoreText!.Text);
        Assert.True(screen.RecordText!.Visible);
        // The wallet still holds what the first death left, so the 5 picked up after the continue
        // have not been added.
        Assert.Equal(120, _store.GetInt("coins"));

        // R waits, as the card's buttons do, until the card takes input.
        Assert.True(_run.RunUntil(() => Health.GameOverScreen.GetComponent<CardGate>()!.IsLive, maxSeconds: 2));
        _run.SetKey(Key.R, true);
        _run.RunFrames(1);
        _run.SetKey(Key.R, false);
        _run.RunFrames(2);
        _run.StepFixed(2);

        // A different instance shows that the scene was rebuilt, not that the old card was merely
        // hidden.
        Assert.NotSame(screen, Health.GameOverScreen.GetComponent<GameOver>());
        Assert.Equal(120, _store.GetInt("coins"));
        Assert.Equal(0, _store.GetInt("gems"));
        Assert.Equal(16, _store.GetInt("bestScore"));
        Assert.Equal(0, _store.GetInt("newRecord"));
        // The restart clears the running score, while bestScore and scoreReached keep the 16.
        Assert.Equal(0, _store.GetInt("score"));
        Assert.Equal(16, _store.GetInt("scoreReached"));
        Assert.Equal(0, _store.GetInt("coinSave"));
        Assert.True(_world.FindComponent<CoinSystem>()!.IsCollecting);
        Assert.Equal(RunTables.TankHealths[0], Health.PlayerHealth);
    }
}
