/*
 * Builds the challenge page in one pass of a private constructor, which Build runs for its effect
 * on the world. The sound, wallet and navigator are made first, then the widgets, which go to a
 * ChallengeHandler that takes the claim and gem clicks. One CoinSystem is shared by the handler,
 * the currency counters and the EventsTrigger, and scene changes go through that trigger.
 * Collecting the theme, adding to the world and opening the page come last, since they need the
 * finished widget tree.
 */
using System.Numerics;
using IronArena.Engine.Audio;
using IronArena.Engine.Core;
using IronArena.Engine.Ui;
using IronArena.Game.Content;
using IronArena.Game.Content.Challenges;
using IronArena.Game.Content.Music;
using IronArena.Game.Content.Shop;
using IronArena.Game.Content.Sounds;
using IronArena.Game.FrontEnd;
using IronArena.Game.Menus;
using IronArena.Game.Progression;

namespace IronArena.Game.Scenes.FrontEnd;

/// <summary>The challenge page: three slots with progress and claim buttons, the claims waiting, the gems earned and the way back.</summary>
public sealed class ChallengesScene
{
    private ChallengesScene(World world)
    {
        var audio = SceneAudio.Add(world, Soundtrack.Garage);
        var clicks = MenuClicks.Source(world);
        Wallet = new CoinSystem();
        Events = new EventsTrigger { CoinScript = Wallet, SoundScript = audio.Sound };
        Navigator = new MenuNavigator { Audio = clicks, Click = ShopSounds.Click() };
        Canvas = new UiCanvas { ReferenceResolution = MenuStyle.Reference, SortOrder = 10 };
        var loading = new LoadingBar();
        Events.ProgressBar = loading.Root;
        Events.Slider = loading.Slider;

        Page = new MenuPage(GameScenes.ChallengesName) { Back = () => Events.LoadScene(0) };
        var backdrop = new UiPanel { Name = "Backdrop", Colour = MenuStyle.Backdrop };
        backdrop.FillParent();
        Canvas.Elements.Add(backdrop);
        Canvas.Elements.Add(Page.Root);
        var bar = MenuStyle.Panel("Top bar", UiAnchor.Top, Vector2.Zero, new Vector2(0, 72), MenuStyle.Bar);
        // Anchors from 0 to 1 across stretch the bar over the page's width, which is why its own
        // width is 0 and just the height of 72 is given.
        bar.AnchorMin = Vector2.Zero;
        bar.AnchorMax = new Vector2(1, 0);
        bar.Rounded = false;
        Page.Root.Children.Add(bar);
        Page.Root.Children.Add(MenuStyle.Label("Title", "CHALLENGES", MenuStyle.HeadingSize, UiAnchor.TopLeft, new Vector2(24, 18), new Vector2(260, 36), MenuStyle.Accent, UiAlign.Start));
        var counters = new CurrencyCounters();
        counters.Attach(Wallet);
        Page.Root.Children.Add(counters.Root);

        var completed = MenuStyle.Label("Completed", "0", MenuStyle.HeadingSize, UiAnchor.TopLeft, new Vector2(300, 18), new Vector2(80, 36), MenuStyle.Text, UiAlign.End);
        Page.Root.Children.Add(completed);
        Page.Root.Children.Add(MenuStyle.Label("Completed caption", "CLAIMED", MenuStyle.SmallSize, UiAnchor.TopLeft, new Vector2(390, 26), new Vector2(120, 24), MenuStyle.Muted, UiAlign.Start));
        var waiting = MenuStyle.Panel("Waiting", UiAnchor.TopLeft, new Vector2(520, 16), new Vector2(170, 40), MenuStyle.Buy);
        var toClaim = MenuStyle.Label("To claim", "0", MenuStyle.BodySize, UiAnchor.Left, new Vector2(12, 0), new Vector2(40, 30), MenuStyle.Text, UiAlign.End);
        waiting.Children.Add(toClaim);
        waiting.Children.Add(MenuStyle.Label("To claim caption", "TO CLAIM", MenuStyle.SmallSize, UiAnchor.Left, new Vector2(60, 0), new Vector2(100, 30), MenuStyle.Text, UiAlign.Start));
        Page.Root.Children.Add(waiting);

        // CompletedText is the claimed count, but CompletedPanel is the badge of rewards still to
        // claim, so the two are not a pair. Slots, EmptyText and the gem widgets are filled in
        // further down, before the handler goes into the world.
        var handler = new ChallengeHandler
        {
            Challenges = ChallengeTable.All,
            ChallengeIdentifiers = ChallengeKinds.Identifiers(),
            PrefsName = ChallengeKinds.CounterKeys(),
            Icons = ChallengeKinds.Icons(),
            CoinScript = Wallet,
            AudioSource = clicks,
            SoundEffect = SoundBank.Get("bought"),
            CompletedText = completed,
            CompletedPanel = waiting,
            TextToClaim = toClaim,
        };
        for (int i = 0; i < ChallengeHandler.SlotCount; i++)
        {
            var slot = Slot(i, out var claim);
            Page.Root.Children.Add(slot.Panel!);
            // A for loop has one i for all its rounds, so a lambda holding i would claim with its
            // final value, SlotCount; the copy keeps slot 0 on 0 and slot 1 on 1.
            int position = i;
            claim.Clicked += () => handler.ClaimChallenge(position);
            handler.Slots[i] = slot;
            ClaimButtons.Add(claim);
        }
        var empty = MenuStyle.Label("Empty", "Every challenge is claimed. Well driven!", MenuStyle.HeadingSize, UiAnchor.Centre, new Vector2(0, -20), new Vector2(800, 50), MenuStyle.Accent);
        handler.EmptyText = empty;
        Page.Root.Children.Add(empty);
        var gems = MenuStyle.Button("Claim gems", "", UiAnchor.Bottom, new Vector2(0, -20), new Vector2(320, 60), new Engine.Rendering.Colour(40, 120, 150), 24);
        // Starts hidden and without a caption; the handler is given both the button and its label
        // to fill.
        gems.Visible = false;
        gems.Clicked += handler.UpdateGems;
        handler.GemButton = gems;
        handler.GemText = gems.Label;
        Page.Root.Children.Add(gems);

        Back = MenuStyle.Button("Back", "BACK", UiAnchor.BottomLeft, new Vector2(24, -20), new Vector2(150, 56));
        Back.Clicked += Navigator.Back;
        Play = MenuStyle.Button("Play", "PLAY", UiAnchor.BottomRight, new Vector2(-24, -20), new Vector2(190, 60), MenuStyle.Buy, 30);
        Play.Clicked += () => Events.LoadScene(GameScenes.ArenaIndex);
        Page.Root.Children.Add(Back);
        Page.Root.Children.Add(Play);
        // Added after the other children so the card stands over the buttons and, being a hit
        // target, takes their presses while a scene loads.
        Page.Root.Children.Add(loading.Root);
        Handler = handler;

        // ThemeOf picks labels by their present colour and copies them into lists, so it has to
        // run once the page is complete: a label added later would be missing from the theme. The
        // backdrop lies outside Page.Root and is therefore left out.
        Events.Theme = TitleScene.ThemeOf([Page.Root]);
        // The components join the world with their references in place. The world also keeps them
        // reachable, as Build drops the scene instance.
        world.Add(new SceneObject("Challenges")
        {
            Tag = Arena.Tags.ChallengeHolder,
            Components = { Canvas, new MenuCanvasFit { Canvas = Canvas }, Navigator, Wallet, Events, handler },
        });
        // Set before Open, so the page already has its focus target when the navigator shows it.
        Page.DefaultFocus = Play;
        Navigator.Open(Page);
    }

    public UiCanvas Canvas { get; }
    public MenuNavigator Navigator { get; }
    public EventsTrigger Events { get; }
    public CoinSystem Wallet { get; }
    public MenuPage Page { get; }
    public ChallengeHandler Handler { get; }
    /// <summary>
    /// In slot order: ClaimButtons[i] claims slot i.
    /// </summary>
    public List<MenuButton> ClaimButtons { get; } = new();
    public MenuButton Back { get; }
    public MenuButton Play { get; }

    public static void Build(World world) => _ = new ChallengesScene(world);

    /// <summary>
    /// Makes one card and its view without adding the card to the page. The claim button also comes
    /// back by itself, so the constructor can attach the click that knows the slot's position.
    /// </summary>
    private static ChallengeSlotView Slot(int i, out MenuButton claim)
    {
        // Cards are 130 high at a pitch of 150, so slot 0 starts at 110, slot 1 at 260 and slot 2
        // at 410, with 20 between them.
        var panel = MenuStyle.Panel("Slot " + i, UiAnchor.Top, new Vector2(0, 110 + 150 * i), new Vector2(980, 130));
        var icon = new UiImage { Name = "Kind", Colour = MenuStyle.Accent, Anchor = UiAnchor.Left, Position = new Vector2(26, 0), Size = new Vector2(64) };
        var text = MenuStyle.Label("Description", "", MenuStyle.HeadingSize - 4, UiAnchor.TopLeft, new Vector2(116, 18), new Vector2(560, 36), MenuStyle.Text, UiAlign.Start);
        var slider = new UiProgressBar { Name = "Progress", Anchor = UiAnchor.BottomLeft, Position = new Vector2(116, -30), Size = new Vector2(440, 18), FillColour = MenuStyle.Accent, BackgroundColour = new Engine.Rendering.Colour(255, 255, 255, 40) };
        var reached = MenuStyle.Label("Reached", "0", MenuStyle.BodySize, UiAnchor.BottomLeft, new Vector2(566, -22), new Vector2(70, 30), MenuStyle.Text, UiAlign.End);
        var target = MenuStyle.Label("Target", "", MenuStyle.BodySize, UiAnchor.BottomLeft, new Vector2(642, -22), new Vector2(100, 30), MenuStyle.Muted, UiAlign.Start);
        var coin = new UiImage { Name = "coin", Icon = "coin", Colour = MenuStyle.Gold, Anchor = UiAnchor.Right, Position = new Vector2(-270, 0), Size = new Vector2(34) };
        var reward = MenuStyle.Label("Reward", "", MenuStyle.HeadingSize - 4, UiAnchor.Right, new Vector2(-200, 0), new Vector2(64, 36), MenuStyle.Gold, UiAlign.Start);
        var tick = new UiImage { Name = "Reached tick", Icon = "check", Colour = MenuStyle.Buy, Anchor = UiAnchor.TopRight, Position = new Vector2(-12, 10), Size = new Vector2(30), Visible = false };
        claim = MenuStyle.Button("Claim " + i, "CLAIM", UiAnchor.Right, new Vector2(-40, 0), new Vector2(150, 60), MenuStyle.Buy);
        claim.Visible = false;
        foreach (var e in new UiElement[] { icon, text, slider, reached, target, coin, reward, tick, claim }) panel.Children.Add(e);
        // The coin picture is not handed over; CoinText is the reward amount beside it.
        return new ChallengeSlotView
        {
            Panel = panel, Icon = icon, Text = text, Slider = slider, Reached = reached, TargetText = target,
            CoinText = reward, ClaimButton = claim, CompletedTick = tick,
        };
    }
}
