/*
 * Exercises the menu's event component and the tutorial overlay without a window. MenuEvents
 * builds a small menu over a memory store and runs one fixed step, after which labels, buttons and
 * colours must match the stored settings. Later tests call the handlers directly, as a button
 * would, and compare the store with what is shown. Scene loading and the saving of coins use
 * worlds of their own.
 */
using IronArena.Engine.Core;
using IronArena.Engine.Headless;
using IronArena.Engine.Rendering;
using IronArena.Engine.Scenes;
using IronArena.Engine.Store;
using IronArena.Engine.Ui;
using IronArena.Game.FrontEnd;
using IronArena.Game.Progression;

namespace IronArena.Game.Tests.FrontEnd;

/// <summary>A menu scene with the event component, a borders label, two theme buttons and one element of each theme group.</summary>
internal sealed class MenuEvents
{
    public static readonly Colour AccentAlt = new(255, 0, 0), TextAlt = new(0, 255, 0), ImageAlt = new(0, 0, 255), RendererAlt = new(9, 9, 9);

    public MenuEvents(Action<MemoryStore>? saved = null)
    {
        // Has to run before the first step, because start-up reads the settings and may rewrite
        // them. The elements used below already exist, since property initialisers run before the
        // constructor body.
        saved?.Invoke(Store);
        World = new World(Store, 1);
        Run = new HeadlessRunner(World);
        Events = new EventsTrigger
        {
            AntiText = Borders,
            ThemeButtons = [OwnColours, Alternative],
            Theme = new Theme([Accent], [Text], [Image, Button], [Renderer])
            {
                AccentColor = AccentAlt, TextColor = TextAlt, ImageColor = ImageAlt, RendererColor = RendererAlt,
            },
        };
        World.Add(new SceneObject("Events") { Components = { Events, Renderer } });
        // Start-up happens in this step; before it, neither the label nor the theme reflects the
        // store.
        World.FixedStep();
    }

    public MemoryStore Store { get; } = new();
    public World World { get; }
    public HeadlessRunner Run { get; }
    public EventsTrigger Events { get; }
    public UiLabel Borders { get; } = new();
    public UiElement OwnColours { get; } = new();
    public UiElement Alternative { get; } = new();
    public UiLabel Accent { get; } = new() { Colour = new Colour(200, 150, 20) };
    public UiLabel Text { get; } = new() { Colour = new Colour(240, 240, 240) };
    public UiImage Image { get; } = new() { Colour = new Colour(10, 20, 30, 40) };
    public UiButton Button { get; } = new();
    public MeshRenderer Renderer { get; } = new() { Material = new Material(new Colour(1, 2, 3)) };

    /// <summary>
    /// The button contributes its normal, hover and pressed colours, so comparing two snapshots
    /// also catches a theme that restores only one of them.
    /// </summary>
    public Colour[] Colours() =>
        [Accent.Colour, Text.Colour, Image.Colour, Button.NormalColour, Button.HoverColour, Button.PressedColour, Renderer.Material.Colour];
}

public class EventsTriggerTests
{
    [Theory]
    [InlineData(null, 0, "Game Borders On")]
    [InlineData(0, 0, "Game Borders On")]
    [InlineData(1, 1, "Game Borders Off")]
    [InlineData(5, 0, "Game Borders On")]
    public void The_borders_label_comes_to_match_the_stored_setting(int? stored, int after, string label)
    {
        var menu = new MenuEvents(s => { if (stored is { } v) s.SetInt("materialOn", v); });
        Assert.Equal(label, menu.Borders.Text);
        // The fallback of -1 cannot be mistaken for a setting, so reading 0 after a start with
        // nothing stored proves that start-up wrote it.
        Assert.Equal(after, menu.Store.GetInt("materialOn", -1));
    }

    [Fact]
    public void The_borders_switch_flips_the_setting_and_its_label()
    {
        var menu = new MenuEvents();
        menu.Events.AntiBullet(menu.Borders);
        Assert.Equal(1, menu.Store.GetInt("materialOn"));
        Assert.Equal("Game Borders Off", menu.Borders.Text);
    }

    [Fact]
    public void A_fresh_install_keeps_the_scene_colours_and_shows_the_first_theme_button()
    {
        var before = new MenuEvents().Colours();
        var menu = new MenuEvents();
        // A themeOn of 1 stands for the scene's own colours and 0 for the alternative ones, and
        // start-up stores the 1 when the key is missing.
        Assert.Equal(1, menu.Store.GetInt("themeOn", -1));
        Assert.True(menu.OwnColours.Visible);
        Assert.False(menu.Alternative.Visible);
        Assert.Equal(before, menu.Colours());
    }

    [Fact]
    public void Switching_the_theme_twice_restores_every_colour_exactly()
    {
        var menu = new MenuEvents();
        var original = menu.Colours();

        menu.Events.ThemeChanger();
        Assert.Equal(0, menu.Store.GetInt("themeOn"));
        // Images and buttons belong to the same theme group, which is why the image colour is
        // expected twice.
        Assert.Equal([MenuEvents.AccentAlt, MenuEvents.TextAlt, MenuEvents.ImageAlt, MenuEvents.ImageAlt, MenuEvents.RendererAlt],
            [menu.Accent.Colour, menu.Text.Colour, menu.Image.Colour, menu.Button.NormalColour, menu.Renderer.Material.Colour]);
        Assert.True(menu.Alternative.Visible);

        menu.Events.ThemeChanger();
        // The second switch must bring back the colours each element had at first, including the
        // alpha of 40 on the image, so the theme has to remember them per element.
        Assert.Equal(original, menu.Colours());
        Assert.True(menu.OwnColours.Visible);
    }

    [Fact]
    public void A_stored_alternative_theme_is_applied_at_start_up_and_kept()
    {
        // Here the alternative is applied during start-up, without a call to ThemeChanger, and
        // start-up must leave the stored 0 as it is.
        var menu = new MenuEvents(s => s.SetInt("themeOn", 0));
        Assert.Equal(0, menu.Store.GetInt("themeOn"));
        Assert.Equal(MenuEvents.AccentAlt, menu.Accent.Colour);
        Assert.True(menu.Alternative.Visible);
        Assert.False(menu.OwnColours.Visible);
    }

    [Theory]
    [InlineData(200, true)]
    [InlineData(201, false)]
    public void A_theme_of_more_than_two_hundred_elements_is_refused_when_built(int texts, bool accepted)
    {
        // One accent label and one image make up the other two elements: 198 labels give exactly
        // 200, which is accepted, and 199 give 201, which throws in the constructor.
        var labels = Enumerable.Range(0, texts - 2).Select(_ => new UiLabel()).ToList();
        Theme Build() => new([new UiLabel()], labels, [new UiImage()], []);
        if (accepted) Assert.Equal(texts, Build().Count);
        else Assert.Contains("at most 200", Assert.Throws<ArgumentException>(Build).Message, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(1, 0)]
    [InlineData(0, 1)]
    public void The_sound_switches_store_their_setting(int audio, int song)
    {
        var menu = new MenuEvents();
        menu.Events.Audio(audio);
        menu.Events.Song(song);
        Assert.Equal(audio, menu.Store.GetInt("AudioOn"));
        Assert.Equal(song, menu.Store.GetInt("SongOn"));
    }

    [Fact]
    public void Quick_toggle_flips_a_panel_both_ways()
    {
        var menu = new MenuEvents();
        var panel = new UiPanel();
        var holder = menu.World.Add(new SceneObject("Panel"));
        menu.Events.QuickToggle(panel);
        // QuickToggle takes either kind of target: it flips Visible on an interface element and
        // ActiveSelf on a scene object. An inactive object must still be able to come back.
        menu.Events.QuickToggle(holder);
        Assert.False(panel.Visible);
        Assert.False(holder.ActiveSelf);
        menu.Events.QuickToggle(panel);
        menu.Events.QuickToggle(holder);
        Assert.True(panel.Visible);
        Assert.True(holder.ActiveSelf);
    }

    /// <summary>Runs frames until <paramref name="condition"/> holds or two minutes of real time have passed.</summary>
    private static bool RunUntilReal(HeadlessRunner run, Func<bool> condition)
    {
        // Measured in real time, not in frames, because the awaited work runs on another thread
        // and frames can pass far faster than it progresses.
        var waited = System.Diagnostics.Stopwatch.StartNew();
        while (!condition() && waited.Elapsed < TimeSpan.FromMinutes(2)) run.RunFrames(1);
        // Asked once more, so that a condition which came true in the very last frame still
        // counts.
        return condition();
    }

    [Fact]
    public void Loading_a_scene_shows_the_bar_climbing_while_the_scene_is_prepared()
    {
        // Holds back the second of the two preparation steps, which freezes the load about halfway
        // for as long as the test needs to look at it.
        using var release = new ManualResetEventSlim();
        var store = new MemoryStore();
        var world = new World(store, 1);
        var run = new HeadlessRunner(world);
        var bar = new UiProgressBar();
        var holder = new UiElement { Visible = false };
        world.Scenes.Register("menu", w => w.Add(new SceneObject("Events") { Components = { new EventsTrigger { ProgressBar = holder, Slider = bar } } }));
        world.Scenes.Register(new SceneDefinition("arena", w => w.Add(new SceneObject("arena"))) { Preparation = [() => { }, () => release.Wait(TimeSpan.FromMinutes(1))] });
        // Scenes are numbered in the order of registration, so 0 is the menu and 1 the arena that
        // LoadScene asks for below.
        world.Scenes.LoadImmediately(0);
        run.StepFixed();

        world.FindComponent<EventsTrigger>()!.LoadScene(1);
        // The preparation runs on the thread pool, which a loaded machine may keep waiting for many frames.
        Assert.True(RunUntilReal(run, () => bar.Value >= 0.45f));
        Assert.True(holder.Visible);
        // The menu stays active until the preparation is complete; only after the release may the
        // arena take its place.
        Assert.Equal("menu", world.Scenes.ActiveSceneName);
        release.Set();
        Assert.True(RunUntilReal(run, () => world.Scenes.ActiveSceneName == "arena"));
    }

    [Fact]
    public void Restart_after_a_game_over_commits_the_run_once()
    {
        var store = new MemoryStore();
        store.SetInt("coins", 100);
        var world = new World(store, 1);
        var wallet = new CoinSystem { CoinsAmount = new UiLabel() };
        var events = new EventsTrigger { CoinScript = wallet };
        world.Add(new SceneObject("Run") { Components = { wallet, events } });
        world.FixedStep();
        store.SetInt("moreCoins", 30);
        // The posted coins are picked up in this step, ahead of the save request, which gets a
        // step of its own.
        world.FixedStep();
        store.SetInt("coinSave", 1);
        world.FixedStep();
        Assert.Equal(130, store.GetInt("coins"));

        // The run is already saved as 100 + 30 = 130, so both calls must add nothing; committing
        // the 30 again would give 160.
        events.SaveCoins();
        events.SaveCoins();
        Assert.Equal(130, store.GetInt("coins"));
    }
}

public class TutorialScreenTests
{
    [Fact]
    public void Three_pages_show_in_turn_and_the_third_next_closes_the_overlay()
    {
        var world = new World(new MemoryStore(), 1);
        var overlay = new UiPanel();
        var pages = new List<UiElement> { new(), new(), new() };
        var tutorial = new TutorialScreen { MyScreen = overlay, MyTutorials = pages };
        world.Add(new SceneObject("Tutorial") { Components = { tutorial } });
        world.FixedStep();

        var shown = new List<int>();
        for (int i = 0; i < 3; i++)
        {
            // The page is noted before moving on, so the list holds what was shown ahead of each
            // press. The third press finds no further page and hides the overlay.
            shown.Add(pages.FindIndex(p => p.Visible));
            Assert.Single(pages, p => p.Visible);
            tutorial.NextScreen();
            world.FixedStep();
        }
        Assert.Equal([0, 1, 2], shown);
        Assert.False(overlay.Visible);

        // Opening again starts from the first page, not from where the reader left off, and going
        // back from there stays at page 0.
        tutorial.Open();
        Assert.True(overlay.Visible);
        Assert.True(pages[0].Visible);
        tutorial.PreviousScreen();
        Assert.Equal(0, tutorial.Page);
    }
}
