/*
 * Builds two pieces of interface that share one store: a small corner panel for the title, and the
 * records page that its button opens. The constructor lays out every label and button once, with
 * placeholder figures, from the constants at the top. A press on the corner button runs Show,
 * which has Fill write the current figures into the kept labels and then opens the page through
 * the navigator. The watch buttons go through the world's RunRecorder, which is looked up at each
 * use and may be absent.
 */
using System.Globalization;
using System.Numerics;
using IronArena.Engine.Core;
using IronArena.Engine.Store;
using IronArena.Engine.Ui;
using IronArena.Game.Arena;
using IronArena.Game.Content;
using IronArena.Game.Menus;
using IronArena.Game.Records;
using IronArena.Game.Replays;

namespace IronArena.Game.Scenes.FrontEnd;

/// <summary>
/// The records over the title: lifetime runs, kills, coins and pickups, and for each tank its runs, best score and
/// longest run, with a button that plays that tank's best run. The title shows the best score beside a RECORDS
/// button (<see cref="Corner"/>); the page reads the store each time it opens.
/// </summary>
public sealed class RecordsPage
{
    // The card: a heading, a row of lifetime totals, then one row per tank under column captions.
    public static readonly Vector2 CardSize = new(860, 560);
    /// <summary>
    /// Vertical positions here are measured down from the card's top edge and must fit its height
    /// of 560.
    /// </summary>
    public const float HeadingTop = 14, HeadingHeight = 54;
    public const float TotalsTop = 84, TotalCellWidth = 180, TotalCaptionHeight = 22, TotalFigureHeight = 40;
    /// <summary>
    /// The four tank rows end at 186 + 30 + 4 × 66 = 480, and the back button starts at 560 − 20 −
    /// 56 = 484, so a taller row or a fifth one needs a taller card.
    /// </summary>
    public const float TableTop = 186, RowHeight = 66, CaptionRowHeight = 30;
    /// <summary>
    /// The widths add up to 770, which leaves 45 free on either side of the 860 wide card. ColumnX
    /// derives the column centres from them.
    /// </summary>
    public static readonly float[] ColumnWidths = [170, 110, 130, 130, 230];
    public const float ButtonHeight = 50, BackWidth = 220, BackHeight = 56, BottomMargin = 20;
    public static readonly Vector2 CornerSize = new(220, 140);
    // Top right, under the coin and gem counters and above the tank emblems.
    public static readonly Vector2 CornerPosition = new(-40, 150);
    public const float CornerCaptionHeight = 26, CornerFigureHeight = 44;

    /// <summary>
    /// The order is shared with the key list in Fill, which pairs captions and figures by index.
    /// </summary>
    private static readonly string[] TotalCaptions = ["RUNS", "KILLS", "COINS", "PICKUPS"];
    /// <summary>
    /// The last caption is empty because that column holds the watch buttons.
    /// </summary>
    private static readonly string[] ColumnCaptions = ["TANK", "RUNS", "BEST", "LONGEST", ""];

    private readonly World _world;
    private readonly MenuNavigator _navigator;
    private readonly UiLabel[] _totals = new UiLabel[TotalCaptions.Length];
    /// <summary>
    /// Indexed by tank − 1, then by runs, best score and longest run; column c here is table column
    /// c + 1, as column 0 holds the tank's name.
    /// </summary>
    private readonly UiLabel[,] _cells = new UiLabel[4, 3];

    public RecordsPage(World world, MenuNavigator navigator)
    {
        _world = world;
        _navigator = navigator;
        Page = new MenuPage("Records");
        Page.Root.Visible = false;
        var veil = new UiPanel { Name = "Veil", Colour = MenuStyle.Veil };
        veil.FillParent();
        Page.Root.Children.Add(veil);
        var card = MenuStyle.Panel("Records card", UiAnchor.Centre, Vector2.Zero, CardSize);
        Page.Root.Children.Add(card);
        card.Children.Add(MenuStyle.Label("Heading", "RECORDS", MenuStyle.TitleSize, UiAnchor.Top, new Vector2(0, HeadingTop), new Vector2(500, HeadingHeight), MenuStyle.Accent));

        float totalsWidth = TotalCaptions.Length * TotalCellWidth;
        for (int i = 0; i < TotalCaptions.Length; i++)
        {
            // Centre of cell i, measured from the card's middle: with four cells of 180 the
            // centres fall at −270, −90, 90 and 270.
            float x = -totalsWidth / 2 + TotalCellWidth * (i + 0.5f);
            card.Children.Add(MenuStyle.Label(TotalCaptions[i] + " caption", TotalCaptions[i], MenuStyle.SmallSize, UiAnchor.Top, new Vector2(x, TotalsTop), new Vector2(TotalCellWidth, TotalCaptionHeight), MenuStyle.Muted));
            _totals[i] = MenuStyle.Label("Total " + TotalCaptions[i], "0", MenuStyle.TitleSize - 10, UiAnchor.Top, new Vector2(x, TotalsTop + TotalCaptionHeight), new Vector2(TotalCellWidth, TotalFigureHeight));
            _totals[i].ShrinkToFit = true;
            card.Children.Add(_totals[i]);
        }

        for (int c = 0; c < ColumnCaptions.Length; c++)
            card.Children.Add(MenuStyle.Label(ColumnCaptions[c] + " column", ColumnCaptions[c], MenuStyle.SmallSize, UiAnchor.Top, new Vector2(ColumnX(c), TableTop), new Vector2(ColumnWidths[c], CaptionRowHeight), MenuStyle.Muted));
        Watch = new MenuButton[4];
        for (int t = 0; t < 4; t++)
        {
            // Row tops fall at 216, 282, 348 and 414.
            float y = TableTop + CaptionRowHeight + t * RowHeight;
            card.Children.Add(MenuStyle.Label("Tank " + (t + 1), TankTable.All[t].Name.ToUpperInvariant(), MenuStyle.HeadingSize - 4, UiAnchor.Top, new Vector2(ColumnX(0), y), new Vector2(ColumnWidths[0], RowHeight)));
            for (int c = 0; c < 3; c++)
            {
                _cells[t, c] = MenuStyle.Label($"Tank {t + 1} {ColumnCaptions[c + 1]}", "0", MenuStyle.HeadingSize, UiAnchor.Top, new Vector2(ColumnX(c + 1), y), new Vector2(ColumnWidths[c + 1], RowHeight), c == 1 ? MenuStyle.Gold : MenuStyle.Text);
                _cells[t, c].ShrinkToFit = true;
                card.Children.Add(_cells[t, c]);
            }
            // The click handler needs a copy of its own: a for loop has a single t, which would be
            // 4 by the time any button is pressed.
            int tank = t + 1;
            Watch[t] = MenuStyle.Button($"Watch tank {tank}", "WATCH BEST RUN", UiAnchor.Top, new Vector2(ColumnX(4), y + (RowHeight - ButtonHeight) / 2), new Vector2(ColumnWidths[4] - 10, ButtonHeight), MenuStyle.Select, MenuStyle.SmallSize + 2);
            // The recorder is looked up at the press, not while building; without one the press
            // does nothing.
            Watch[t].Clicked += () => Recorder?.WatchBest(tank);
            card.Children.Add(Watch[t]);
        }

        Back = MenuStyle.Button("Back", "BACK", UiAnchor.Bottom, new Vector2(0, -BottomMargin), new Vector2(BackWidth, BackHeight));
        Back.Clicked += navigator.Back;
        card.Children.Add(Back);
        Page.DefaultFocus = Back;

        Corner = MenuStyle.Panel("Records corner", UiAnchor.TopRight, CornerPosition, CornerSize);
        Corner.Children.Add(MenuStyle.Label("Best caption", "BEST SCORE", MenuStyle.SmallSize, UiAnchor.Top, new Vector2(0, 10), new Vector2(CornerSize.X, CornerCaptionHeight), MenuStyle.Muted));
        // Read from the store once, as the page is built; Fill does not update this label.
        BestScore = MenuStyle.Label("Best score", Number(StoreKeys.BestScore.Get(world.Store)), MenuStyle.TitleSize - 8, UiAnchor.Top, new Vector2(0, 10 + CornerCaptionHeight), new Vector2(CornerSize.X - 20, CornerFigureHeight), MenuStyle.Gold);
        BestScore.ShrinkToFit = true;
        Corner.Children.Add(BestScore);
        Open = MenuStyle.Button("Records", "RECORDS", UiAnchor.Bottom, new Vector2(0, -12), new Vector2(CornerSize.X - 30, ButtonHeight));
        Open.Clicked += Show;
        Corner.Children.Add(Open);
    }

    public MenuPage Page { get; }

    /// <summary>The best score and the RECORDS button, for the title's main page.</summary>
    public UiPanel Corner { get; }
    public UiLabel BestScore { get; }
    public MenuButton Open { get; }
    public MenuButton Back { get; }

    /// <summary>"WATCH BEST RUN" of tanks 1..4, by tank − 1; hidden for a tank with no run kept.</summary>
    public MenuButton[] Watch { get; }

    /// <summary>
    /// Searches the world on every call, so a recorder added after this page was built is still
    /// found. Null when the world has none.
    /// </summary>
    private RunRecorder? Recorder => _world.FindComponent<RunRecorder>();

    /// <summary>A lifetime total by its caption ("RUNS", "KILLS", "COINS", "PICKUPS").</summary>
    public string Total(string caption) => _totals[Array.IndexOf(TotalCaptions, caption)].Text;

    /// <summary>Tank <paramref name="tank"/>'s runs, best score and longest run as shown.</summary>
    public (string Runs, string Best, string Longest) Row(int tank) => (_cells[tank - 1, 0].Text, _cells[tank - 1, 1].Text, _cells[tank - 1, 2].Text);

    /// <summary>Fills the page from the store and opens it.</summary>
    public void Show()
    {
        // Filled before opening, so the page comes up with current figures in place of the "0" it
        // was built with.
        Fill(_world.Store);
        _navigator.Open(Page);
    }

    /// <summary>
    /// Writes all figures from the given store, but whether a run can be watched still comes from
    /// the world's recorder.
    /// </summary>
    public void Fill(IGameStore store)
    {
        // Same order as TotalCaptions; a key moved here without its caption would put the figure
        // under the wrong heading.
        IntKey[] totals = [StoreKeys.RecordRuns, StoreKeys.RecordKills, StoreKeys.RecordCoins, StoreKeys.RecordPickups];
        for (int i = 0; i < totals.Length; i++) _totals[i].Text = Number(totals[i].Get(store));
        var recorder = Recorder;
        for (int t = 0; t < 4; t++)
        {
            _cells[t, 0].Text = Number(StoreKeys.RecordTankRuns[t].Get(store));
            _cells[t, 1].Text = Number(StoreKeys.RecordTankBest[t].Get(store));
            _cells[t, 2].Text = RunSummary.Time(StoreKeys.RecordTankLongest[t].Get(store));
            // The recorder counts tanks from 1, the arrays from 0. With no recorder every watch
            // button is hidden.
            Watch[t].Visible = recorder?.CanWatchBest(t + 1) ?? false;
        }
    }

    /// <summary>
    /// Centre of a column from the card's middle: start at half the table's width to the left, pass
    /// the columns before it, then add half its own width. Column 0 gives −385 + 85 = −300, and
    /// column 4 gives −385 + 540 + 115 = 270.
    /// </summary>
    private static float ColumnX(int column)
    {
        float width = ColumnWidths.Sum();
        float left = -width / 2;
        for (int c = 0; c < column; c++) left += ColumnWidths[c];
        return left + ColumnWidths[column] / 2;
    }

    /// <summary>
    /// Groups thousands with a comma whatever the system's culture: 12345 becomes "12,345".
    /// </summary>
    private static string Number(int value) => value.ToString("N0", CultureInfo.InvariantCulture);
}
