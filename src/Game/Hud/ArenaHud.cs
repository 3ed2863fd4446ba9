using System.Numerics;
using IronArena.Engine.Core;
using IronArena.Engine.Rendering;
using IronArena.Engine.Ui;
using IronArena.Game.Content;
using IronArena.Game.Content.Looks;
using static IronArena.Game.Hud.HudStyle;

namespace IronArena.Game.Hud;

/// <summary>
/// The heads-up display of a run: health top left with the power-up timer under it, score and streak top centre,
/// coins, gems, music and pause top right with the music player's panel under them, the
/// challenges on show down the left, and the screen tints of power-ups and streaks beneath it all.
/// </summary>
public sealed class ArenaHud
{
    public ArenaHud()
    {
        // Edge glows rather than full-screen tints: two at once stay apart and the arena keeps its own colours.
        PowerUpFilters = RunTables.FilterGlows.Select((glow, i) => Glow("Filter " + i, glow)).ToList<UiElement>();
        StreakFilter = Glow("Streak filter", RunTables.StreakGlow);
        DamageEdge = Glow("Damage edge", RunTables.DamageGlow);

        HealthText = Label("Health", "0", 34, UiAnchor.TopLeft, new Vector2(68, 6), new Vector2(90, 38), align: UiAlign.Start);
        HealthBar = Bar("Health bar", UiAnchor.BottomLeft, new Vector2(68, -12), new Vector2(166, 14), Danger);
        var health = Box(UiAnchor.TopLeft, new Vector2(16, 16), new Vector2(250, 72), Panel);
        health.Name = "Health panel";
        health.Children.Add(Icon("heart", Danger, UiAnchor.Left, new Vector2(12, 0), 46));
        health.Children.Add(HealthText);
        health.Children.Add(HealthBar);

        PowerUpIcon = Icon(GameIcons.Shield, KindFill(0), UiAnchor.Left, new Vector2(10, 0), 38);
        PowerUpBar = Bar("Power-up bar", UiAnchor.Left, new Vector2(60, 0), new Vector2(174, 18), KindFill(0));
        PowerUpPanel = Box(UiAnchor.TopLeft, new Vector2(16, 96), new Vector2(250, 54), Panel);
        PowerUpPanel.Name = "Power-up panel";
        PowerUpPanel.Visible = false;
        PowerUpPanel.Children.Add(PowerUpIcon);
        PowerUpPanel.Children.Add(PowerUpBar);

        ScoreText = Label("Score", "0", 56, UiAnchor.Top, new Vector2(0, 24), new Vector2(320, 62));
        StreakText = Label("Streak", "0", 26, UiAnchor.Right, Vector2.Zero, new Vector2(70, 30), Streak, UiAlign.End);
        StreakBar = Bar("Streak bar", UiAnchor.Bottom, Vector2.Zero, new Vector2(240, 10), Streak);
        var streak = new UiElement { Name = "Streak group", Anchor = UiAnchor.Top, Position = new Vector2(0, 92), Size = new Vector2(240, 46) };
        streak.Children.Add(Label("Streak caption", "STREAK", 16, UiAnchor.Left, new Vector2(0, -4), new Vector2(120, 22), Muted, UiAlign.Start));
        streak.Children.Add(StreakText);
        streak.Children.Add(StreakBar);

        CoinsText = Label("Coins", "0", 28, UiAnchor.Right, new Vector2(-12, 0), new Vector2(92, 34), Gold, UiAlign.End);
        GemsText = Label("Gems", "0", 28, UiAnchor.Right, new Vector2(-12, 0), new Vector2(92, 34), GemBlue, UiAlign.End);
        CoinsText.ShrinkToFit = GemsText.ShrinkToFit = true;
        var coins = Counter("Coins panel", GameIcons.Coin, Gold, new Vector2(-168, 16), CoinsText);
        var gems = Counter("Gems panel", GameIcons.Gem, GemBlue, new Vector2(-168, 68), GemsText);

        Initial = new UiElement { Name = "initial_UI" };
        Initial.FillParent();
        Initial.Children.Add(health);
        Initial.Children.Add(PowerUpPanel);
        Initial.Children.Add(Label("Score caption", "SCORE", 16, UiAnchor.Top, new Vector2(0, 10), new Vector2(160, 20), Muted));
        Initial.Children.Add(ScoreText);
        Initial.Children.Add(streak);
        Initial.Children.Add(coins);
        Initial.Children.Add(gems);
        // The coin counter adds the run's score to the wallet, while a coin challenge counts coins picked up.
        var coinsCaption = Label("Coins caption", CoinsCaption, CaptionSize, UiAnchor.TopRight, new Vector2(-168, 116), new Vector2(CounterWidth, CaptionSize * 1.3f), Muted, UiAlign.End);
        coinsCaption.ShrinkToFit = true;
        Initial.Children.Add(coinsCaption);
        Initial.Children.Add(Challenges.Root);

        PauseButton = IconButton("Pause button", "pause", UiAnchor.TopRight, new Vector2(-16, 16), 64);
        MusicButton = IconButton("Music button", "music", UiAnchor.TopRight, new Vector2(-88, 16), 64);

        Canvas = new UiCanvas { MinWidth = MinHudWidth };
        foreach (var filter in PowerUpFilters) Canvas.Elements.Add(filter);
        Canvas.Elements.Add(StreakFilter);
        Canvas.Elements.Add(DamageEdge);
        Canvas.Elements.Add(Initial);
        Canvas.Elements.Add(PauseButton);
        Canvas.Elements.Add(MusicButton);
        Canvas.Elements.Add(Music.Root);
        Object = new SceneObject("HUD") { Components = { Canvas, new Feel.DamageFeedback { Edge = DamageEdge } } };
    }

    /// <summary>Reference units the top row needs side by side: health, score and streak, counters and buttons.</summary>
    public const float MinHudWidth = 900f;

    public SceneObject Object { get; }
    public UiCanvas Canvas { get; }

    /// <summary>Everything the countdown hides: all but the tints and the corner buttons.</summary>
    public UiElement Initial { get; }
    public UiLabel HealthText { get; }
    public UiProgressBar HealthBar { get; }
    public UiElement PowerUpPanel { get; }
    public UiImage PowerUpIcon { get; }
    public UiProgressBar PowerUpBar { get; }
    public UiLabel ScoreText { get; }
    public UiLabel StreakText { get; }
    public UiProgressBar StreakBar { get; }
    public UiLabel CoinsText { get; }
    public UiLabel GemsText { get; }
    public UiButton PauseButton { get; }
    public UiButton MusicButton { get; }

    /// <summary>The music player's panel, opened by <see cref="MusicButton"/>.</summary>
    public MusicPanel Music { get; } = new();

    /// <summary>The challenges on show, in small.</summary>
    public CompactChallenges Challenges { get; } = new();

    /// <summary>Tints of rapid fire, speed and slow motion.</summary>
    public List<UiElement> PowerUpFilters { get; }
    public UiElement StreakFilter { get; }

    /// <summary>The red edge that flashes when the tank is hurt.</summary>
    public UiVignette DamageEdge { get; }

    /// <summary>Says what the coin counter counts.</summary>
    public const string CoinsCaption = "COINS: WALLET + SCORE";

    private const float CounterWidth = 150, CaptionSize = 13;

    private static UiPanel Counter(string name, string icon, Colour colour, Vector2 position, UiLabel value)
    {
        var panel = Box(UiAnchor.TopRight, position, new Vector2(CounterWidth, 46), Panel);
        panel.Name = name;
        panel.Children.Add(Icon(icon, colour, UiAnchor.Left, new Vector2(8, 0), 34));
        panel.Children.Add(value);
        return panel;
    }

    private static UiVignette Glow(string name, EdgeGlow glow) =>
        new() { Name = name, Colour = glow.Colour, Width = glow.Width, Visible = false };

    private static Colour KindFill(int kind) => RunTables.PowerUps[kind].Fill;
}
