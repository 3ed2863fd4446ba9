/*
 * Builds the controls page as one centred card over a veil and ties its buttons to a
 * ControlsEditor. The constructor makes the editor first, because each binding button registers
 * itself with it as the table rows are built, and then sizes the rest of the card from the
 * finished table. After that, control passes through Open, which opens the editor and then hands
 * the page to the navigator. The footer's two buttons call the editor and the navigator directly.
 */
using System.Numerics;
using IronArena.Engine.Core;
using IronArena.Engine.Ui;
using IronArena.Game.Content.Controls;
using IronArena.Game.FrontEnd;
using IronArena.Game.Menus;

namespace IronArena.Game.Scenes.FrontEnd;

/// <summary>
/// The controls page, reached from the settings: each action of play with its two keys and its gamepad button, a
/// line saying how aiming works, the editor's messages, RESET DEFAULTS and BACK.
/// </summary>
public sealed class ControlsPage
{
    /// <summary>
    /// The header row sets the table's width: one caption of 230, three slots of 170 and three gaps
    /// of 10 come to 770.
    /// </summary>
    private const float CaptionWidth = 230, SlotWidth = 170, RowHeight = 34, RowGap = 4, ColumnGap = 10;
    private const float SectionGap = 10, Margin = 18, LineHeight = 26, FooterButtonWidth = 240, FooterButtonHeight = 50;
    private const float SlotFont = 18;

    public ControlsPage(MenuNavigator navigator)
    {
        Page = new MenuPage("Controls page");
        Page.Root.Visible = false;
        var veil = new UiPanel { Name = "Veil", Colour = MenuStyle.Veil };
        veil.FillParent();
        Page.Root.Children.Add(veil);

        // Must exist before the row loop below, since Slot adds every button to it.
        Editor = new ControlsEditor { Navigator = navigator };
        var table = new UiStackPanel { Name = "Bindings", Direction = UiAxis.Vertical, Spacing = RowGap, FitContent = true };
        table.Children.Add(Row("Header", Caption("ACTION", MenuStyle.Muted), Caption("KEY", MenuStyle.Muted, SlotWidth, UiAlign.Centre),
            Caption("SECOND KEY", MenuStyle.Muted, SlotWidth, UiAlign.Centre), Caption("GAMEPAD", MenuStyle.Muted, SlotWidth, UiAlign.Centre)));
        foreach (var (action, caption) in ControlTable.Rows)
        {
            // The range includes PadSlot itself, so the gamepad slot is the last cell of the row.
            // ToArray builds each button exactly once; a lazy sequence read again would make and
            // register new ones.
            var slots = Enumerable.Range(0, ControlsEditor.PadSlot + 1).Select(slot => Slot(action, slot)).ToArray();
            table.Children.Add(Row(action, [Caption(caption, MenuStyle.Text), .. slots]));
            // Only the first pass assigns this; it stays null if the control table has no rows.
            FirstSlot ??= slots[0];
        }

        // Read only after every row is in the table, so the heading, aiming line and message are
        // as wide as the finished table.
        float width = table.ContentSize.X;
        var aiming = MenuStyle.Label("Aiming", "Aim with the mouse, the aim keys or the right stick: the last one used wins. The stick fires when pushed far.",
            MenuStyle.SmallSize, UiAnchor.Centre, Vector2.Zero, new Vector2(width, LineHeight), MenuStyle.Muted);
        Message = MenuStyle.Label("Message", "", MenuStyle.BodySize, UiAnchor.Centre, Vector2.Zero, new Vector2(width, LineHeight), MenuStyle.Accent);
        Editor.Message = Message;
        Reset = MenuStyle.Button("Reset controls", "RESET DEFAULTS", UiAnchor.Centre, Vector2.Zero, new Vector2(FooterButtonWidth, FooterButtonHeight));
        Back = MenuStyle.Button("Back", "BACK", UiAnchor.Centre, Vector2.Zero, new Vector2(FooterButtonWidth, FooterButtonHeight));
        Reset.Clicked += Editor.ResetToDefaults;
        Back.Clicked += navigator.Back;
        var footer = new UiStackPanel { Name = "Footer", Direction = UiAxis.Horizontal, Spacing = ColumnGap * 2, FitContent = true, Children = { Reset, Back } };
        var heading = MenuStyle.Label("Heading", "CONTROLS", MenuStyle.TitleSize, UiAnchor.Centre, Vector2.Zero, new Vector2(width, MenuStyle.TitleSize * 1.2f), MenuStyle.Accent);

        var column = new UiStackPanel { Name = "Controls column", Direction = UiAxis.Vertical, Spacing = SectionGap, FitContent = true, Children = { heading, table, aiming, Message, footer } };
        // The margin is added twice to both axes, so the card is 36 wider and 36 taller than the
        // column it holds.
        var card = MenuStyle.Panel("Controls card", UiAnchor.Centre, Vector2.Zero, column.ContentSize + new Vector2(2 * Margin));
        card.Children.Add(column);
        Page.Root.Children.Add(card);
        Page.DefaultFocus = Back;
    }

    public MenuPage Page { get; }
    public ControlsEditor Editor { get; }
    public UiLabel Message { get; }
    public MenuButton Reset { get; }
    public MenuButton Back { get; }

    /// <summary>The first key slot of the first action (moving up).</summary>
    public MenuButton? FirstSlot { get; private set; }

    /// <summary>Shows the page over the settings with the saved bindings.</summary>
    public void Open(MenuNavigator navigator)
    {
        // The slot buttons are built with empty text and nothing in this class fills them in, so
        // the editor is opened before the page comes up.
        Editor.Open();
        navigator.Open(Page);
    }

    private MenuButton Slot(string action, int slot)
    {
        // Key slots count from 0 but are named from 1: slot 0 gives "key 1", while PadSlot gives
        // "pad". Together with the action this tells the buttons of a row apart by name.
        string kind = slot == ControlsEditor.PadSlot ? "pad" : "key " + (slot + 1);
        var button = MenuStyle.Button($"{action} {kind}", "", UiAnchor.Centre, Vector2.Zero, new Vector2(SlotWidth, RowHeight), fontSize: SlotFont);
        Editor.AddSlot(action, slot, button);
        return button;
    }

    private static UiLabel Caption(string text, Engine.Rendering.Colour colour, float width = CaptionWidth, UiAlign align = UiAlign.Start) =>
        MenuStyle.Label(text, text, SlotFont, UiAnchor.Centre, Vector2.Zero, new Vector2(width, RowHeight), colour, align);

    private static UiStackPanel Row(string name, params UiElement[] cells)
    {
        var row = new UiStackPanel { Name = name + " row", Direction = UiAxis.Horizontal, Spacing = ColumnGap, FitContent = true };
        foreach (var cell in cells) row.Children.Add(cell);
        return row;
    }
}
