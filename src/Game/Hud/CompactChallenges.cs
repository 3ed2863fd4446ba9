using System.Numerics;
using IronArena.Engine.Ui;
using IronArena.Game.Progression;
using static IronArena.Game.Hud.HudStyle;

namespace IronArena.Game.Hud;

/// <summary>
/// The challenges on show during a run, one small entry each down the left edge: the kind's icon, the count out
/// of the target, and a tick once it is reached; a header above them folds them away.
/// </summary>
public sealed class CompactChallenges
{
    public const float EntryHeight = 48, Gap = 6, Width = 250, HeaderHeight = 30;

    public CompactChallenges()
    {
        Root = new UiElement { Name = "Challenges", Anchor = UiAnchor.TopLeft, Position = new Vector2(16, 160), Size = new Vector2(Width, HeaderHeight + 3 * (EntryHeight + Gap)) };
        // The header folds the list away and back, for a player who wants the arena clear.
        Header = Button("Challenges header", "CHALLENGES", UiAnchor.TopLeft, Vector2.Zero, new Vector2(Width, HeaderHeight - Gap), Panel);
        Header.Label.FontSize = 15;
        Header.Label.Colour = Muted;
        Entries = new UiElement { Name = "Challenge entries", Anchor = UiAnchor.TopLeft, Position = new Vector2(0, HeaderHeight), Size = new Vector2(Width, 3 * (EntryHeight + Gap)) };
        Root.Children.Add(Header);
        Root.Children.Add(Entries);
        for (int i = 0; i < ChallengeHandler.SlotCount; i++)
        {
            var entry = Box(UiAnchor.TopLeft, new Vector2(0, i * (EntryHeight + Gap)), new Vector2(Width, EntryHeight), Panel);
            entry.Name = "Challenge " + i;
            var icon = Icon("star", Gold, UiAnchor.Left, new Vector2(8, 0), 28);
            var text = Label("Description", "", 14, UiAnchor.TopLeft, new Vector2(44, 5), new Vector2(Width - 80, 18), Muted, UiAlign.Start, outline: false);
            var amount = Label("Amount", "", 18, UiAnchor.BottomLeft, new Vector2(44, -4), new Vector2(120, 22), Text, UiAlign.Start);
            var tick = Icon("check", Go, UiAnchor.Right, new Vector2(-8, 0), 28);
            tick.Visible = false;
            entry.Children.Add(icon);
            entry.Children.Add(text);
            entry.Children.Add(amount);
            entry.Children.Add(tick);
            Entries.Children.Add(entry);
            Slots.Add(new CompactSlotView { Entry = entry, Icon = icon, Amount = amount, Tick = tick, Text = text });
        }
    }

    public UiElement Root { get; }

    /// <summary>The bar over the list that shows and hides it.</summary>
    public UiButton Header { get; }

    /// <summary>The three entries, shown and hidden together.</summary>
    public UiElement Entries { get; }
    public List<CompactSlotView> Slots { get; } = new();
}
