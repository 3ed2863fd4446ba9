/*
 * Plays the real arena scene without a window and checks its music panel, sound settings,
 * challenge list, pause card and exits to the title. Each test gets a fresh store, world and
 * runner from the constructor, writes any saved values the scene should find, and then calls
 * LoadArena. From there it acts as a player would, through injected taps and keys, or switches a
 * card on directly. It reads the outcome from named UI elements, components and store keys.
 */
using IronArena.Engine.Audio;
using IronArena.Engine.Core;
using IronArena.Engine.Headless;
using IronArena.Engine.Input;
using IronArena.Engine.Store;
using IronArena.Engine.Ui;
using IronArena.Game.Arena;
using IronArena.Game.FrontEnd;
using IronArena.Game.Menus;
using IronArena.Game.Progression;
using IronArena.Game.Scenes;

namespace IronArena.Game.Tests.Scenes;

/// <summary>The front end inside a run: the music player's panel, the sound settings, the challenges in small, and the ways back to the title.</summary>
public sealed class ArenaFrontEndTests : IDisposable
{
    private readonly MemoryStore _store = new();
    private readonly World _world;
    private readonly HeadlessRunner _run;

    /// <summary>
    /// Registers the scenes but loads none, so a test can still write settings or coins that the
    /// arena reads while loading.
    /// </summary>
    public ArenaFrontEndTests()
    {
        _world = new World(_store, seed: 3);
        _run = new HeadlessRunner(_world);
        GameScenes.Register(_world.Scenes);
    }

    public void Dispose() => _store.Dispose();

    /// <summary>
    /// The fixed steps let the components start up, and the frame lets the UI catch up before a
    /// test looks up elements or clicks them.
    /// </summary>
    private void LoadArena()
    {
        _world.Scenes.LoadImmediately(GameScenes.ArenaIndex);
        _run.StepFixed(2);
        _run.RunFrames(1);
    }

    /// <summary>
    /// Single makes a missing name and a duplicated one fail at once, instead of testing the wrong
    /// element.
    /// </summary>
    private T Element<T>(string name) where T : UiElement => _world.Ui.FindElements<T>().Single(e => e.Name == name);

    /// <summary>Runs frames until the card just opened takes input and gives the focus to one of its buttons.</summary>
    private void WaitForFocus() =>
        Assert.True(_run.RunUntil(() => _world.FindComponent<MenuNavigator>()?.Focused is not null, maxSeconds: 2), "no button took the focus");

    /// <summary>
    /// Press and release are queued at the element's centre, and the frame after them delivers
    /// both. The tap goes to a place on the screen, so the element has to be laid out and uncovered
    /// there.
    /// </summary>
    private void Click(UiElement element)
    {
        var at = element.ScreenRect.Centre;
        _world.Ui.InjectDown(0, at);
        _world.Ui.InjectUp(0, at);
        _run.RunFrames(1);
    }

    [Fact]
    public void The_music_button_opens_the_player_on_the_arena_song_and_each_press_on_it_keeps_it_open()
    {
        LoadArena();
        var panel = Element<UiElement>("Music panel");
        var pause = Element<UiButton>("Pause button");
        var place = Element<UiLabel>("Song place");
        Assert.False(panel.Visible);

        Click(Element<UiButton>("Music button"));
        Assert.True(panel.Visible);
        Assert.False(pause.Visible);
        Assert.Equal(("3/5", "Steel Rain"), (place.Text, Element<UiLabel>("Song name").Text));

        // 1.5 seconds stay inside the panel's two, so it is still open for the next press.
        _run.RunSeconds(1.5f);
        Click(Element<UiButton>("Next song"));
        Assert.Equal("4/5", place.Text);
        // Three seconds have now passed since the panel opened but only 1.5 since the last press,
        // so it is open only if that press restarted the time.
        _run.RunSeconds(1.5f);
        Assert.True(panel.Visible, "a press on the panel gives it its two seconds again");
        // 1.5 + 0.7 = 2.2 seconds since the last press, just past the two seconds.
        _run.RunSeconds(0.7f);
        Assert.False(panel.Visible);
        Assert.True(pause.Visible);

        _run.TapKey(Key.M);
        Assert.True(panel.Visible, "M opens the panel as the button does");
        Click(Element<UiButton>("Music switch"));
        // The fallback of 1 makes a key that was never written fail here; only a stored 0 passes.
        Assert.Equal(0, _store.GetInt("SongOn", 1));
    }

    [Theory]
    [InlineData("Game Over Screen")]
    [InlineData("Continue Screen")]
    public void A_card_at_the_end_of_health_puts_the_music_player_away_and_its_closing_brings_back_no_pause_button(string card)
    {
        LoadArena();
        Click(Element<UiButton>("Music button"));
        _world.FindByName(card)!.SetActive(true);
        _run.RunFrames(2);
        Assert.False(Element<UiElement>("Music panel").Visible);
        Assert.False(Element<UiButton>("Music button").Visible);
        // Longer than the panel's two seconds, so a closing still pending from the music button
        // would have run by now and brought the pause button back.
        _run.RunSeconds(3f);
        Assert.False(Element<UiButton>("Pause button").Visible);
        Assert.True(Element<UiButton>("Music button").Interactable, "shown again later, the button must work");
    }

    /// <summary>
    /// The two mixed rows show that the switches are independent: AudioOn reaches only the effects
    /// and SongOn only the music. With equal values alone, swapped keys would go unnoticed.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 1f, 1f)]
    [InlineData(0, 1, 0f, 1f)]
    [InlineData(1, 0, 1f, 0f)]
    public void The_sound_settings_reach_the_arenas_music_and_its_effects(int audioOn, int songOn, float effects, float music)
    {
        _store.SetInt("AudioOn", audioOn);
        _store.SetInt("SongOn", songOn);
        LoadArena();
        var player = _world.FindComponent<MusicPlayer>()!;
        var runSound = _world.FindByName("Run Sound")!.GetComponent<AudioSource>()!;
        Assert.Equal(music, player.AudioSource!.Volume);
        Assert.Equal(effects, runSound.Volume);
    }

    [Fact]
    public void The_challenges_on_show_count_up_in_the_compact_display_and_tick_when_reached()
    {
        LoadArena();
        var entries = Enumerable.Range(0, ChallengeHandler.SlotCount).Select(i => Element<UiElement>("Challenge " + i)).ToList();
        var first = entries[0];
        Assert.Equal("0/10", ((UiLabel)first.Find("Amount")!).Text);
        Assert.Equal("Destroy 10 enemies", ((UiLabel)first.Find("Description")!).Text);

        // Moves the first challenge from 0/10 to 1/10; the step afterwards lets the display pick
        // up the new count.
        ChallengeHandler.Find(_world)!.DetermineChallenge(10, 1, -1);
        _run.StepFixed(1);
        Assert.Equal("1/10", ((UiLabel)first.Find("Amount")!).Text);
        Assert.False(first.Find("check")!.Visible);

        // Overshoots the goal on purpose: 25 destroyed must read 10/10, capped at the goal, with
        // the tick shown.
        _store.SetInt("enemiesDestroyed", 25);
        _run.StepFixed(1);
        Assert.Equal("10/10", ((UiLabel)first.Find("Amount")!).Text);
        Assert.True(first.Find("check")!.Visible);

        // The header folds the list away and back.
        Click(Element<UiButton>("Challenges header"));
        Assert.False(first.IsShown);
        Click(Element<UiButton>("Challenges header"));
        Assert.True(first.IsShown);
    }

    /// <summary>
    /// These texts pick the branch in the test below. One that matches no case label runs the
    /// game-over branch.
    /// </summary>
    public static TheoryData<string> WaysOut => ["pause by keyboard", "pause by mouse", "game over by keyboard"];

    [Theory]
    [MemberData(nameof(WaysOut))]
    public void A_run_left_for_the_title_commits_its_coins(string way)
    {
        _store.SetInt("coins", 100);
        LoadArena();
        // The step lets the wallet take the 40 coins, which are not yet in the saved total.
        // Leaving has to commit them: 100 + 40 = 140.
        _store.SetInt("moreCoins", 40);
        _run.StepFixed(1);
        var pause = _world.FindComponent<PauseMenu>()!;
        switch (way)
        {
            case "pause by keyboard":
                _run.TapKey(Key.Escape);
                Assert.Equal(0f, _world.Clock.TimeScale);
                WaitForFocus();
                Assert.Equal("Resume", _world.FindComponent<MenuNavigator>()!.Focused?.Name);
                // Two steps down from Resume reach the button that leaves for the title.
                _run.TapKey(Key.Down);
                _run.TapKey(Key.Down);
                _run.TapKey(Key.Enter);
                break;
            case "pause by mouse":
                pause.ActivatePause();
                WaitForFocus();
                Click(pause.Page!.Root.Find("Menu")!);
                break;
            default:
                // Shows the card directly, without wrecking the tank, so the commit has to come
                // from the way out itself.
                _world.FindByName("Game Over Screen")!.SetActive(true);
                WaitForFocus();
                _run.TapKey(Key.Right);
                _run.TapKey(Key.Enter);
                break;
        }
        // The title is prepared on a worker, which a loaded machine may keep waiting for many frames.
        var waited = System.Diagnostics.Stopwatch.StartNew();
        while (_world.Scenes.ActiveSceneName != GameScenes.MenuName && waited.Elapsed < TimeSpan.FromMinutes(2)) _run.RunFrames(1);
        // Also catches a wait that ran out, since the loop above ends quietly after its two
        // minutes.
        Assert.Equal(GameScenes.MenuName, _world.Scenes.ActiveSceneName);
        Assert.Equal(140, _store.GetInt("coins"));
        // Pausing set the time scale to 0, and the title would stand still if leaving did not
        // restore it.
        Assert.Equal(1f, _world.Clock.TimeScale);
    }

    [Fact]
    public void Enter_on_the_pause_cards_focused_resume_runs_the_countdown_and_leaves_no_focus_behind()
    {
        LoadArena();
        _run.TapKey(Key.Escape);
        var navigator = _world.FindComponent<MenuNavigator>()!;
        WaitForFocus();
        Assert.Equal("Resume", navigator.Focused?.Name);
        _run.TapKey(Key.Enter);
        Assert.True(_world.FindComponent<PauseMenu>()!.IsCountingDown);
        // Enter only starts the countdown; isPaused drops to 0 when it is over, so the focus is
        // checked after that.
        Assert.True(_run.RunUntil(() => _store.GetInt("isPaused") == 0, maxSeconds: 10));
        Assert.Null(navigator.Current);
        Assert.Equal(GameScenes.ArenaName, _world.Scenes.ActiveSceneName);
    }
}
