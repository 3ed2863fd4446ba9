using System.Globalization;
using System.Numerics;
using IronArena.Engine.Ui;
using static IronArena.Game.Hud.HudStyle;

namespace IronArena.Game.Records;

/// <summary>The run in five figures on the game-over card: time in play, kills, coins earned, pickups and the tank's best score.</summary>
public sealed class RunSummary
{
    // One row of equal cells, a caption over each figure.
    public const float CellWidth = 92f, CellGap = 4f, CaptionHeight = 20f, FigureHeight = 32f;
    public const float CaptionSize = 15f, FigureSize = 26f;
    public static readonly string[] Captions = ["TIME", "KILLS", "COINS", "PICKUPS", "BEST"];

    private readonly UiLabel[] _figures = new UiLabel[Captions.Length];

    public RunSummary()
    {
        float width = Captions.Length * CellWidth + (Captions.Length - 1) * CellGap;
        Root = new UiPanel { Name = "Run summary", Anchor = UiAnchor.Top, Size = new Vector2(width, CaptionHeight + FigureHeight), Colour = default, Visible = false };
        for (int i = 0; i < Captions.Length; i++)
        {
            float x = -width / 2 + CellWidth / 2 + i * (CellWidth + CellGap);
            Root.Children.Add(Label(Captions[i] + " caption", Captions[i], CaptionSize, UiAnchor.Top, new Vector2(x, 0), new Vector2(CellWidth, CaptionHeight), Muted, outline: false));
            _figures[i] = Label(Captions[i], "0", FigureSize, UiAnchor.Top, new Vector2(x, CaptionHeight), new Vector2(CellWidth, FigureHeight), i == 4 ? Gold : Text);
            Root.Children.Add(_figures[i]);
        }
    }

    /// <summary>The row; place it on the card with <see cref="UiElement.Position"/>.</summary>
    public UiPanel Root { get; }

    /// <summary>The figure shown under <paramref name="caption"/>.</summary>
    public string Figure(string caption) => _figures[Array.IndexOf(Captions, caption)].Text;

    public void Show(IRunFigures run, int best)
    {
        _figures[0].Text = Time(run.PlaySeconds);
        _figures[1].Text = run.Kills.ToString(CultureInfo.InvariantCulture);
        _figures[2].Text = run.Coins.ToString(CultureInfo.InvariantCulture);
        _figures[3].Text = run.Pickups.ToString(CultureInfo.InvariantCulture);
        _figures[4].Text = best.ToString(CultureInfo.InvariantCulture);
        Root.Visible = true;
    }

    /// <summary>Minutes and seconds, "2:05"; hours when a run is that long.</summary>
    public static string Time(float seconds)
    {
        int whole = (int)Math.Clamp(MathF.Floor(seconds), 0, int.MaxValue);
        return whole >= 3600
            ? string.Create(CultureInfo.InvariantCulture, $"{whole / 3600}:{whole / 60 % 60:00}:{whole % 60:00}")
            : string.Create(CultureInfo.InvariantCulture, $"{whole / 60}:{whole % 60:00}");
    }
}
