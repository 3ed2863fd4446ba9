using System.Numerics;
using IronArena.Engine.Core;
using IronArena.Engine.Rendering;
using IronArena.Engine.Store;
using IronArena.Engine.Ui;

namespace IronArena.Game.FrontEnd;

/// <summary>
/// A small panel that tells the player, in plain words, when this session's progress is not being saved (or a
/// damaged save was put aside) and where the save is. It checks the store every frame, so a disk that fills up
/// mid-session shows at once and hides again once saving works.
/// </summary>
public sealed class SaveBanner : Component
{
    /// <summary>The longest file path shown whole; a longer one keeps its end, which names the folder and the file.</summary>
    public const int LongestPath = 48;

    private static readonly Colour Warning = new(150, 44, 36, 235), Notice = new(40, 70, 120, 235), Text = Colour.White, Detail = new(255, 226, 210);

    private SaveProblem? _shown;

    private SaveBanner(UiPanel panel, UiLabel what, UiLabel where)
    {
        Panel = panel;
        What = what;
        Where = where;
    }

    public UiPanel Panel { get; }
    public UiLabel What { get; }
    public UiLabel Where { get; }

    /// <summary>
    /// Puts a banner of <paramref name="size"/> at <paramref name="anchor"/> + <paramref name="position"/> in
    /// <paramref name="parent"/>; the component returned keeps it current once placed on an object of the scene.
    /// </summary>
    public static SaveBanner In(UiElement parent, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var panel = new UiPanel { Name = "Save problem", Anchor = anchor, Position = position, Size = size, Colour = Warning, Rounded = true, Visible = false };
        float line = size.Y / 2;
        var what = new UiLabel
        {
            Name = "Save problem text", Anchor = UiAnchor.TopLeft, Position = new Vector2(12, 2), Size = new Vector2(size.X - 24, line),
            FontSize = line * 0.62f, Colour = Text, AlignX = UiAlign.Start, ShrinkToFit = true,
        };
        var where = new UiLabel
        {
            Name = "Save problem place", Anchor = UiAnchor.BottomLeft, Position = new Vector2(12, -2), Size = new Vector2(size.X - 24, line),
            FontSize = line * 0.5f, Colour = Detail, AlignX = UiAlign.Start, ShrinkToFit = true,
        };
        panel.Children.Add(what);
        panel.Children.Add(where);
        parent.Children.Add(panel);
        return new SaveBanner(panel, what, where);
    }

    protected override void OnStart() => Refresh();

    protected override void OnFrame() => Refresh();

    private void Refresh()
    {
        var problem = World.Store.Problem;
        if (ReferenceEquals(problem, _shown) && Panel.Visible == problem is not null) return;
        _shown = problem;
        Panel.Visible = problem is not null;
        if (problem is null) return;
        Panel.Colour = problem.NotSaving ? Warning : Notice;
        What.Text = Words(problem.Kind);
        Where.Text = problem.MovedTo is { } movedTo ? "Damaged copy: " + Shorten(movedTo) : "Save: " + Shorten(problem.FilePath);
    }

    /// <summary>What the problem means for the player, without database words.</summary>
    public static string Words(SaveProblemKind kind) => kind switch
    {
        SaveProblemKind.ReadOnly => "NOT SAVING: the save file is read-only",
        SaveProblemKind.Unreadable => "NOT SAVING: the save file can't be opened",
        SaveProblemKind.InUse => "NOT SAVING: another copy of the game has the save",
        SaveProblemKind.DiskFull => "NOT SAVING: the disk is full (free space to resume)",
        SaveProblemKind.WriteFailing => "NOT SAVING: the save can't be written, retrying",
        SaveProblemKind.InMemory => "NOT SAVING: the save folder can't be used",
        SaveProblemKind.MovedAside => "Your save was damaged; all readable progress was kept",
        _ => "NOT SAVING.",
    };

    /// <summary>A path that fits the banner: whole when short, else its last part after an ellipsis.</summary>
    public static string Shorten(string path) => path.Length <= LongestPath ? path : "..." + path[^(LongestPath - 3)..];
}
