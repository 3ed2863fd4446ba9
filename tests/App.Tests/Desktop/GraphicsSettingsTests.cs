/*
 * Checks how the window's starting state is put together from saved keys, command line overrides
 * and defaults, and what is written back to the store. Most tests put keys into a shared
 * MemoryStore, build a StoredGraphicsSettings through the Settings helper, call AtStart, and
 * compare the placement and graphics choice it returns. The later tests need no store: they call
 * the rules for on-screen placement, frame rate and software renderer detection directly with
 * tables of cases.
 */
using IronArena.App.Desktop;
using IronArena.Engine.Raylib.Window;
using IronArena.Engine.Store;
using IronArena.Game.Arena;

namespace IronArena.App.Tests.Desktop;

/// <summary>The window's settings as the saved game keeps them, with the command line winning for one run.</summary>
public sealed class GraphicsSettingsTests : IDisposable
{
    /// <summary>
    /// Lives for one test and outlasts the settings objects built on it, which is how a test plays
    /// several runs over one saved game.
    /// </summary>
    private readonly MemoryStore _store = new();

    public void Dispose() => _store.Dispose();

    /// <summary>
    /// Each call acts as a new start of the game. The store is read during the call, so values
    /// AtStart should find must be written before it. The finished task takes the place of a store
    /// that is opened in the background.
    /// </summary>
    private StoredGraphicsSettings Settings(WindowOverrides? tried = null) => new(Task.FromResult(StoredGraphicsSettings.Read(_store)), tried ?? new WindowOverrides());

    [Fact]
    public void A_fresh_game_starts_in_the_default_window_leaving_place_and_anti_aliasing_to_the_system()
    {
        var (window, choice) = Settings().AtStart();
        // The null position means no place was saved, so the system chooses one.
        Assert.Equal(new WindowPlacement(1280, 720, null), window);
        Assert.Equal(new GraphicsChoice(), choice);
    }

    [Fact]
    public void What_the_last_run_left_is_where_the_next_one_starts()
    {
        var first = Settings();
        first.AtStart();
        first.SetFullscreen(true);
        first.Remember(new WindowPlacement(900, 500, (40, 30)));
        // These keys are written straight to the store, without going through the settings object.
        // The 0 for anti-aliasing is a choice of its own: it reads back as false, while a key that
        // was never written leaves the default.
        StoreKeys.VSync.Set(_store, 1);
        StoreKeys.FrameCap.Set(_store, 60);
        StoreKeys.AntiAliasing.Set(_store, 0);

        var (window, choice) = Settings().AtStart();
        Assert.Equal(new WindowPlacement(900, 500, (40, 30)), window);
        Assert.Equal(new GraphicsChoice { Fullscreen = true, VSync = true, FrameCap = 60, AntiAliasing = false }, choice);
    }

    [Fact]
    public void The_command_line_wins_for_one_run_and_the_saved_window_stays()
    {
        StoreKeys.WindowWidth.Set(_store, 1000);
        StoreKeys.WindowHeight.Set(_store, 700);
        StoreKeys.AntiAliasing.Set(_store, 1);
        var tried = Settings(new WindowOverrides((640, 360), (5, 6), Fullscreen: true, AntiAliasing: false));

        var (window, choice) = tried.AtStart();
        Assert.Equal(new WindowPlacement(640, 360, (5, 6)), window);
        Assert.True(choice.Fullscreen);
        Assert.False(choice.AntiAliasing);

        // Remembering a window whose size and place came from the command line must not touch the
        // saved one: 1000 by 700 stays, and the fullscreen and placed keys still read 0.
        tried.Remember(new WindowPlacement(640, 360, (5, 6)));
        Assert.Equal((1000, 700, 0, 0), (StoreKeys.WindowWidth.Get(_store), StoreKeys.WindowHeight.Get(_store), StoreKeys.Fullscreen.Get(_store), StoreKeys.WindowPlaced.Get(_store)));
    }

    [Fact]
    public void A_fullscreen_tried_from_the_command_line_gives_way_once_the_player_switches_it()
    {
        var settings = Settings(new WindowOverrides(Fullscreen: true));
        settings.AtStart();
        Assert.True(settings.Current().Fullscreen);

        // The settings page writes the key; from then on the key is the player's choice.
        StoreKeys.Fullscreen.Set(_store, 1);
        // Override and key agree here, so this alone does not show which one counts. Writing 1
        // first makes the following 0 a real change, since the key reads 0 in a fresh store, and
        // that 0 then beats the override.
        Assert.True(settings.Current().Fullscreen);
        StoreKeys.Fullscreen.Set(_store, 0);
        Assert.False(settings.Current().Fullscreen);

        settings.SetFullscreen(true);
        Assert.Equal(1, StoreKeys.Fullscreen.Get(_store));
    }

    [Fact]
    public void A_damaged_saved_window_reads_as_a_usable_one()
    {
        // Raw values go in by key name, and reading has to bring them into range: width 5 becomes
        // 320, the huge height 16384, the far left position -16384, and a cap of -30 becomes 0.
        // WindowPlaced is set to 1 so that a position is read at all; the unwritten Y gives 0.
        _store.SetInt(StoreKeys.WindowWidth.Name, 5);
        _store.SetInt(StoreKeys.WindowHeight.Name, int.MaxValue);
        _store.SetInt(StoreKeys.WindowPlaced.Name, 1);
        _store.SetInt(StoreKeys.WindowX.Name, int.MinValue);
        _store.SetInt(StoreKeys.FrameCap.Name, -30);
        _store.SetInt(StoreKeys.AntiAliasing.Name, 7);

        var (window, choice) = Settings().AtStart();
        Assert.Equal(new WindowPlacement(320, 16384, (-16384, 0)), window);
        Assert.Equal(0, choice.FrameCap);
        Assert.True(choice.AntiAliasing);
    }

    [Fact]
    public void A_store_that_failed_to_open_leaves_the_window_to_the_defaults_and_remembers_nothing()
    {
        // The faulted task plays a store that could not be opened. Overrides still apply, and the
        // later calls to Remember and SetFullscreen must neither throw nor have an effect.
        var settings = new StoredGraphicsSettings(Task.FromException<StoredGraphicsSettings.Saved>(new IOException("disk gone")), new WindowOverrides(AntiAliasing: true));
        var (window, choice) = settings.AtStart();
        Assert.Equal(new WindowPlacement(1280, 720, null), window);
        Assert.True(choice.AntiAliasing);
        settings.Remember(new WindowPlacement(700, 400, (1, 1)));
        settings.SetFullscreen(true);
        Assert.False(settings.Current().Fullscreen);
    }

    /// <summary>
    /// The monitors in the test span x 0 to 1920 and 1920 to 3200. At x -700 a window 800 wide
    /// still shows 100 pixels, which is enough; at -790 it shows 10, which is not. The 60 pixel
    /// window passes because a window narrower than the usual reach only has to be inside.
    /// </summary>
    public static TheoryData<string, (int X, int Y), int, bool> Places => new()
    {
        { "inside the first monitor", (100, 100), 800, true },
        { "on the second monitor", (2000, 50), 800, true },
        { "hanging off the left edge, title still in reach", (-700, 10), 800, true },
        { "left of every monitor", (-790, 10), 800, false },
        { "on a monitor unplugged since (right of both)", (3900, 100), 800, false },
        { "above every monitor", (100, -30), 800, false },
        { "in the gap below the smaller second monitor", (2000, 1000), 800, false },
        { "a narrow window wholly inside", (10, 10), 60, true },
    };

    [Theory]
    [MemberData(nameof(Places))]
    public void A_remembered_place_is_used_only_while_the_title_bar_is_on_a_monitor(string what, (int X, int Y) at, int width, bool expected)
    {
        ScreenArea[] screens = [new(0, 0, 1920, 1080), new(1920, 0, 1280, 720)];
        Assert.True(expected == WindowPlacementRules.IsOnScreen(at, width, screens), what);
    }

    /// <summary>
    /// Zero means no limit on either side, so the result is the smaller of the two only when both
    /// are set: 120 under a cap of 60 gives 60, but 0 under 144 gives 144, where a plain minimum
    /// would give 0.
    /// </summary>
    [Theory]
    [InlineData(120, 0, 120)]
    [InlineData(120, 60, 60)]
    [InlineData(30, 60, 30)]
    [InlineData(0, 144, 144)]
    [InlineData(0, 0, 0)]
    public void The_frame_cap_holds_the_games_own_rate_under_it(int game, int cap, int expected) =>
        Assert.Equal(expected, WindowPlacementRules.FrameRate(game, cap));

    /// <summary>
    /// The near misses matter: the last hardware name also contains LLVM, and Mesa appears on both
    /// sides, so neither word alone can decide.
    /// </summary>
    [Theory]
    [InlineData("llvmpipe (LLVM 15.0.6, 256 bits)", true)]
    [InlineData("softpipe", true)]
    [InlineData("Mesa DRI swrast", true)]
    [InlineData("Apple Software Renderer", true)]
    [InlineData("GDI Generic", true)]
    [InlineData("Mesa Intel(R) UHD Graphics 620 (KBL GT2)", false)]
    [InlineData("NVIDIA GeForce RTX 3060/PCIe/SSE2", false)]
    [InlineData("AMD Radeon RX 6600 (radeonsi, navi23, LLVM 15.0.7, DRM 3.49)", false)]
    public void Software_renderers_are_told_by_their_name(string renderer, bool software) =>
        Assert.Equal(software, GlRenderer.IsSoftware(renderer));

    /// <summary>
    /// The variable is supplied through a lookup function, so the test neither reads nor changes
    /// the environment of the process.
    /// </summary>
    [Theory]
    [InlineData("1", true)]
    [InlineData("true", true)]
    [InlineData("0", false)]
    [InlineData(null, false)]
    public void Software_gl_asked_for_by_the_environment_is_expected_before_the_window(string? value, bool expected) =>
        Assert.Equal(expected, GlRenderer.LikelySoftware(null, name => name == "LIBGL_ALWAYS_SOFTWARE" ? value : null));
}
