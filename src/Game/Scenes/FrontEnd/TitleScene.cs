using System.Numerics;
using IronArena.Engine.Audio;
using IronArena.Engine.Core;
using IronArena.Engine.Rendering;
using IronArena.Engine.Store;
using IronArena.Engine.Ui;
using IronArena.Game.Content.Music;
using IronArena.Game.Content.Shop;
using IronArena.Game.Arena;
using IronArena.Game.Content.Tutorial;
using IronArena.Game.FrontEnd;
using IronArena.Game.Menus;
using IronArena.Game.Progression;

namespace IronArena.Game.Scenes.FrontEnd;

/// <summary>
/// The title: play, garage, shop, challenges, settings, tutorial and quit, the coin and gem counters, the player's
/// name with its tick, and the bar of the scene loading in the background. Settings and tutorial open over it.
/// </summary>
public sealed class TitleScene
{
    public static readonly Colour EmberAccent = new(255, 120, 70), EmberText = new(255, 236, 220), EmberImage = new(96, 40, 34), EmberRenderer = new(120, 60, 40);

    private TitleScene(World world)
    {
        var audio = SceneAudio.Add(world, Soundtrack.Title);
        var clicks = MenuClicks.Source(world);
        Wallet = new CoinSystem();
        Events = new EventsTrigger { CoinScript = Wallet, SoundScript = audio.Sound };
        Navigator = new MenuNavigator { Audio = clicks, Click = ShopSounds.Click() };
        Canvas = new UiCanvas { ReferenceResolution = MenuStyle.Reference, SortOrder = 10 };
        Loading = new LoadingBar();
        Events.ProgressBar = Loading.Root;
        Events.Slider = Loading.Slider;

        Main = new MenuPage(GameScenes.MenuName);
        var backdrop = new UiPanel { Name = "Backdrop", Colour = MenuStyle.Backdrop };
        backdrop.FillParent();
        Canvas.Elements.Add(backdrop);
        Canvas.Elements.Add(Main.Root);
        Decorate(Main.Root);
        ShowCrashNotice(world, Main.Root);

        var counters = new CurrencyCounters();
        counters.Attach(Wallet);
        Main.Root.Children.Add(counters.Root);
        // The tick stands before the name, so it sits beside it whatever the name's length.
        Tick = new UiImage { Name = "Verified", Icon = "check", Colour = MenuStyle.Buy, Anchor = UiAnchor.TopLeft, Position = new Vector2(24, 22), Size = new Vector2(32) };
        Name = MenuStyle.Label("Player name", "", MenuStyle.HeadingSize - 4, UiAnchor.TopLeft, new Vector2(62, 20), new Vector2(300, 36), MenuStyle.Text, UiAlign.Start);
        Main.Root.Children.Add(Name);
        Main.Root.Children.Add(Tick);

        Play = Entry("Play", "PLAY", 0, MenuStyle.Buy, 34);
        Garage = Entry("Garage", "GARAGE", 1);
        Shop = Entry("Shop", "SHOP", 2);
        Challenges = Entry("Challenges", "CHALLENGES", 3);
        Settings = Entry("Settings", "SETTINGS", 4);
        Tutorial = Entry("Tutorial", "HOW TO PLAY", 5);
        Quit = Entry("Quit", "QUIT", 6, MenuStyle.Neutral.Scaled(0.8f));
        foreach (var b in new[] { Play, Garage, Shop, Challenges, Settings, Tutorial, Quit }) Main.Root.Children.Add(b);
        Main.Root.Children.Add(Loading.Root);
        Main.DefaultFocus = Play;

        Play.Clicked += () => Events.LoadScene(GameScenes.ArenaIndex);
        Garage.Clicked += () => { Scenes.Menus.ShopTrail.EnterFromTitle(world); Events.LoadScene(GameScenes.IndexOf(Scenes.Menus.MenuScenes.Garage)); };
        Shop.Clicked += () => { Scenes.Menus.ShopTrail.EnterFromTitle(world); Events.LoadScene(GameScenes.IndexOf(Scenes.Menus.MenuScenes.Shop)); };
        Challenges.Clicked += () => Events.LoadScene(GameScenes.IndexOf(GameScenes.ChallengesName));
        Quit.Clicked += Events.Exit;

        SettingsPage = new SettingsPage(world, Events, audio.Sound, Wallet);
        Canvas.Elements.Add(SettingsPage.Page.Root);
        Settings.Clicked += () => Navigator.Open(SettingsPage.Page);
        SettingsPage.Back.Clicked += Navigator.Back;
        GraphicsPage = new GraphicsPage(world, Navigator, SettingsPage.Back);
        Canvas.Elements.Add(GraphicsPage.Page.Root);
        ControlsPage = new ControlsPage(Navigator);
        Canvas.Elements.Add(ControlsPage.Page.Root);
        SettingsPage.Controls.Clicked += () => ControlsPage.Open(Navigator);

        var tutorial = new TutorialOverlay(world, Canvas, Navigator, backdrop);
        TutorialPage = tutorial;
        Backdrop = backdrop;
        Canvas.Elements.Add(tutorial.Page.Root);
        Tutorial.Clicked += tutorial.Open;

        Events.Theme = ThemeOf([Main.Root, SettingsPage.Page.Root, GraphicsPage.Page.Root, ControlsPage.Page.Root, tutorial.Page.Root]);
        world.Add(new SceneObject("Title")
        {
            Components =
            {
                Canvas, new MenuCanvasFit { Canvas = Canvas }, Navigator, Wallet, Events, new ControlBindings(), ControlsPage.Editor,
                SettingsPage.Names, SettingsPage.NameDisplay, SettingsPage.Dimmer, tutorial.Screen,
                new GetUsername { UsernameDisplay = Name, VerifyTick = Tick, ToRepeat = true, CoinScript = Wallet },
                SaveBanner.In(Main.Root, UiAnchor.BottomLeft, new Vector2(12, -12), new Vector2(470, 62)),
            },
        });
        Navigator.Open(Main);
    }

    public UiCanvas Canvas { get; }
    public MenuNavigator Navigator { get; }
    public EventsTrigger Events { get; }
    public CoinSystem Wallet { get; }
    public MenuPage Main { get; }
    public LoadingBar Loading { get; }
    public UiLabel Name { get; }
    public UiImage Tick { get; }
    public MenuButton Play { get; }
    public MenuButton Garage { get; }
    public MenuButton Shop { get; }
    public MenuButton Challenges { get; }
    public MenuButton Settings { get; }
    public MenuButton Tutorial { get; }
    public MenuButton Quit { get; }
    public SettingsPage SettingsPage { get; }
    public GraphicsPage GraphicsPage { get; }
    public ControlsPage ControlsPage { get; }
    public TutorialOverlay TutorialPage { get; }
    public UiPanel Backdrop { get; }

    /// <summary>The label in the bottom right corner that shows the game's version.</summary>
    public const string VersionLabelName = "Version";

    public static void Build(World world) => _ = new TitleScene(world);

    /// <summary>Builds the title and returns its parts, for tests.</summary>
    public static TitleScene BuildInto(World world) => new(world);

    private static MenuButton Entry(string name, string text, int row, Colour? colour = null, float fontSize = 26)
    {
        float y = -150 + row * 66 + (row > 0 ? 14 : 0);
        var size = row == 0 ? new Vector2(340, 74) : new Vector2(300, 56);
        return MenuStyle.Button(name, text, UiAnchor.Centre, new Vector2(0, y + 40), size, colour, fontSize);
    }

    /// <summary>The label under the tagline that tells once about the report of a run that stopped on an error.</summary>
    public const string CrashNoticeName = "Crash notice";

    /// <summary>Shows the notice the start left, if any, and clears it, so the next title does not show it again.</summary>
    private static void ShowCrashNotice(World world, UiElement root)
    {
        string notice = Arena.StoreKeys.CrashNotice.Get(world.Store);
        if (notice.Length == 0) return;
        // Under the tagline, clear of the buttons and of the save banner's corner.
        root.Children.Add(MenuStyle.Label(CrashNoticeName, notice, MenuStyle.SmallSize - 2, UiAnchor.Top, new Vector2(0, 168), new Vector2(1100, 24),
            new Colour(240, 150, 110)));
        Arena.StoreKeys.CrashNotice.Set(world.Store, "");
    }

    /// <summary>The big title and the tank emblems either side of the buttons.</summary>
    private static void Decorate(UiElement root)
    {
        root.Children.Add(MenuStyle.Label("Game title", "IRON ARENA", 84, UiAnchor.Top, new Vector2(0, 34), new Vector2(900, 100), MenuStyle.Accent));
        root.Children.Add(MenuStyle.Label("Tagline", "DRIVE  -  AIM  -  SURVIVE", MenuStyle.BodySize, UiAnchor.Top, new Vector2(0, 128), new Vector2(600, 30), MenuStyle.Muted));
        foreach (var (tank, x) in new[] { (1, -420f), (2, -300f), (3, 300f), (4, 420f) })
            root.Children.Add(TankEmblem.Build(tank, new Vector2(x, 70)));
        root.Children.Add(MenuStyle.Label(VersionLabelName, "v" + BuildInfo.Version, MenuStyle.SmallSize, UiAnchor.BottomRight, new Vector2(-16, -10), new Vector2(260, 24), MenuStyle.Muted, UiAlign.End));
    }

    /// <summary>The panels a theme recolours: every card but the veils and the tank emblems, which keep the tanks' colours.</summary>
    private static IEnumerable<UiElement> Cards(IEnumerable<UiElement> roots) =>
        roots.SelectMany(r => r.SelfAndDescendants<UiElement>()).Where(e => e is UiPanel { Name: not "Veil" } && !TankEmblem.IsPart(e));

    /// <summary>
    /// Gives the pages of a scene without a theme switch of its own (the shop's) the alternative colours when the
    /// saved theme asks for them, by the same rules as <see cref="ThemeOf"/>.
    /// </summary>
    public static void ApplySavedTheme(IGameStore store, UiElement root)
    {
        if (StoreKeys.ThemeOn.Get(store) == 1) return;
        foreach (var label in root.SelfAndDescendants<UiLabel>())
        {
            if (label.Colour == MenuStyle.Accent) label.Colour = EmberAccent;
            else if (label.Colour == MenuStyle.Text) label.Colour = EmberText;
        }
        foreach (var card in Cards([root])) ((UiPanel)card).Colour = EmberImage;
    }

    /// <summary>
    /// Gives the cards over play (pause, continue, game over, their questions) the alternative colours when the saved
    /// theme asks for them: the card faces take the theme's card colour and plain white text its text colour; the
    /// backdrops, buttons and coloured headings keep theirs, so the cards read the same way in either theme.
    /// </summary>
    public static void ApplySavedThemeToCards(IGameStore store, IEnumerable<UiElement> roots, Colour cardFace)
    {
        if (StoreKeys.ThemeOn.Get(store) == 1) return;
        foreach (var root in roots)
        {
            foreach (var panel in root.SelfAndDescendants<UiPanel>().Where(p => p.Colour == cardFace)) panel.Colour = EmberImage;
            foreach (var label in root.SelfAndDescendants<UiLabel>().Where(l => l.Colour == Colour.White && l.Parent is not UiButton)) label.Colour = EmberText;
        }
    }

    /// <summary>
    /// The theme's groups from the pages: headings in the accent colour take the accent, every other text the text
    /// colour, and the cards the image colour. Buttons keep their own colours, so a switch still reads as on or off
    /// in either theme; focus rings and icons keep theirs too.
    /// </summary>
    public static Theme ThemeOf(IEnumerable<UiElement> roots)
    {
        var labels = roots.SelectMany(r => r.SelfAndDescendants<UiLabel>()).ToList();
        var accents = labels.Where(l => l.Colour == MenuStyle.Accent).ToList();
        var texts = labels.Where(l => l.Colour == MenuStyle.Text).ToList();
        var images = Cards(roots).ToList();
        return new Theme(accents, texts, images, [])
        {
            AccentColor = EmberAccent, TextColor = EmberText, ImageColor = EmberImage, RendererColor = EmberRenderer,
        };
    }
}

/// <summary>
/// The tutorial page over the title: its screens one after another with back and next. The card has a window on
/// the right where the arena's own models show, on a stage below the interface.
/// </summary>
public sealed class TutorialOverlay
{
    private static readonly Vector2 CardSize = new(960, 560);
    private readonly MenuNavigator _navigator;
    private readonly UiElement? _backdrop;

    public TutorialOverlay(World world, UiCanvas canvas, MenuNavigator navigator, UiElement? backdrop = null)
    {
        _navigator = navigator;
        _backdrop = backdrop;
        Page = new MenuPage("Tutorial");
        Page.Root.Visible = false;
        Card = new UiElement { Name = "Tutorial card", Anchor = UiAnchor.Centre, Size = CardSize };
        Page.Root.Children.Add(Card);
        Window = new UiElement { Name = "Picture window", Anchor = UiAnchor.Right, Position = TutorialPages.PicturePosition, Size = TutorialPages.PictureSize };
        AddCardAround(Card, Window);
        Card.Children.Add(Window);
        var pages = TutorialTable.Pages.Select((p, i) => TutorialPages.Page(p, i, TutorialTable.Pages.Count)).ToList();
        foreach (var page in pages) Card.Children.Add(page);
        Next = MenuStyle.Button("Next", NextText, UiAnchor.BottomRight, new Vector2(-24, -20), new Vector2(180, 56), MenuStyle.Buy);
        Previous = MenuStyle.Button("Previous", "BACK", UiAnchor.BottomLeft, new Vector2(24, -20), new Vector2(180, 56));
        Card.Children.Add(Next);
        Card.Children.Add(Previous);
        Screen = new TutorialScreen { MyScreen = Card, MyTutorials = pages };
        Models = TutorialStage.Build(world, canvas, Window, TutorialTable.Pages, pages);
        Next.Clicked += () =>
        {
            Screen.NextScreen();
            if (Screen.Page >= pages.Count) Close();
            else NameNext(pages.Count);
        };
        Previous.Clicked += () =>
        {
            if (Screen.Page == 0) Close();
            else Screen.PreviousScreen();
            NameNext(pages.Count);
        };
        Page.Back = Close;
        Page.DefaultFocus = Next;
    }

    public MenuPage Page { get; }
    public UiElement Card { get; }

    /// <summary>The hole in the card where the page's models show.</summary>
    public UiElement Window { get; }
    public MenuButton Next { get; }
    public MenuButton Previous { get; }
    public TutorialScreen Screen { get; }

    /// <summary>The models of each page, in page order (null for a page of interface pieces only).</summary>
    public IReadOnlyList<Engine.Core.SceneObject?> Models { get; }

    /// <summary>The caption of the forward button: NEXT, and DONE on the last page, which it closes.</summary>
    public const string NextText = "NEXT", DoneText = "DONE";

    private void NameNext(int pageCount) => Next.Text = Screen.Page >= pageCount - 1 ? DoneText : NextText;

    public void Open()
    {
        Screen.Open();
        NameNext(TutorialTable.Pages.Count);
        // The title's backdrop would hide the stage; the camera clears to the same colour.
        if (_backdrop is not null) _backdrop.Visible = false;
        _navigator.Open(Page);
    }

    private void Close()
    {
        Page.Back = null;
        _navigator.Back();
        Page.Back = Close;
        if (_backdrop is not null) _backdrop.Visible = true;
    }

    /// <summary>The card's face in four pieces around <paramref name="window"/>, and a thin frame round the window.</summary>
    private static void AddCardAround(UiElement card, UiElement window)
    {
        var hole = new UiRect(CardSize.X + window.Position.X - window.Size.X, (CardSize.Y - window.Size.Y) / 2 + window.Position.Y, window.Size.X, window.Size.Y);
        (string Name, Vector2 At, Vector2 Size)[] pieces =
        [
            ("Card left", Vector2.Zero, new Vector2(hole.X, CardSize.Y)),
            ("Card right", new Vector2(hole.Max.X, 0), new Vector2(CardSize.X - hole.Max.X, CardSize.Y)),
            ("Card top", new Vector2(hole.X, 0), new Vector2(hole.Width, hole.Y)),
            ("Card bottom", new Vector2(hole.X, hole.Max.Y), new Vector2(hole.Width, CardSize.Y - hole.Max.Y)),
        ];
        foreach (var (name, at, size) in pieces)
            card.Children.Add(new UiPanel { Name = name, Anchor = UiAnchor.TopLeft, Position = at, Size = size, Colour = MenuStyle.Card.WithAlpha((byte)255), Rounded = false });
        const float line = 3;
        (Vector2 At, Vector2 Size)[] frame =
        [
            (new Vector2(hole.X - line, hole.Y - line), new Vector2(hole.Width + 2 * line, line)),
            (new Vector2(hole.X - line, hole.Max.Y), new Vector2(hole.Width + 2 * line, line)),
            (new Vector2(hole.X - line, hole.Y), new Vector2(line, hole.Height)),
            (new Vector2(hole.Max.X, hole.Y), new Vector2(line, hole.Height)),
        ];
        foreach (var (at, size) in frame)
            card.Children.Add(new UiImage { Name = "Window frame", Anchor = UiAnchor.TopLeft, Position = at, Size = size, Colour = MenuStyle.CardLight });
    }
}
