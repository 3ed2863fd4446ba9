/*
 * Builds the interface side of the tutorial: text pages and the captions, key caps and icons laid
 * over the 3D models. TutorialOverlay calls Page for each table entry, puts the results in its
 * card and hands the same list to TutorialScreen and to TutorialStage, which matches model groups
 * to pages by index. Page lays out the text, then Draw fills the picture area according to the
 * entry's picture kind. Nothing is kept between calls; the layout relies on the row spacing and
 * model positions in TutorialStage, so a change on one side needs its match on the other.
 */
using System.Numerics;
using IronArena.Engine.Rendering;
using IronArena.Engine.Ui;
using IronArena.Game.Content;
using IronArena.Game.Content.Tutorial;
using IronArena.Game.Hud;
using IronArena.Game.Menus;

namespace IronArena.Game.Scenes.FrontEnd;

/// <summary>
/// The tutorial's pages, drawn with the game's own looks: the tank in its hull and trim colours, the items in
/// theirs, the power-ups with their icons and bar colours, the streak in its pink.
/// </summary>
public static class TutorialPages
{
    /// <summary>The picture's window in the card: right of the text, where the arena's models show through.</summary>
    public static readonly Vector2 PictureSize = new(360, 300), PicturePosition = new(-30, 10);

    /// <summary>
    /// Takes a zero-based number, so page 0 of 7 reads "1 / 7". The page starts hidden, and
    /// TutorialFraming activates a model group only while its page is shown.
    /// </summary>
    public static UiElement Page(TutorialPage page, int number, int count)
    {
        var root = new UiElement { Name = "Tutorial page " + number, Visible = false };
        root.FillParent();
        root.Children.Add(MenuStyle.Label("Heading", page.Heading, MenuStyle.TitleSize, UiAnchor.Top, new Vector2(0, 24), new Vector2(700, 56), MenuStyle.Accent));
        root.Children.Add(MenuStyle.Label("Place", $"{number + 1} / {count}", MenuStyle.SmallSize, UiAnchor.TopRight, new Vector2(-24, 30), new Vector2(90, 24), MenuStyle.Muted, UiAlign.End));
        // Lines step down by 38 from 120 and end at x 520, short of the window's left edge at 570.
        // A ninth line ends at 456; a tenth would end at 494, past the top of the back button at
        // 484.
        for (int i = 0; i < page.Lines.Count; i++)
            root.Children.Add(MenuStyle.Label("Line " + i, page.Lines[i], MenuStyle.BodySize, UiAnchor.TopLeft, new Vector2(40, 120 + 38 * i), new Vector2(480, 32), MenuStyle.Text, UiAlign.Start));
        // Drawn over the models of the page's picture: only captions, keys and the display's own pieces.
        var picture = new UiElement { Name = "Picture", Anchor = UiAnchor.Right, Position = PicturePosition, Size = PictureSize };
        // The picture has the same anchor, position and size as the overlay's window, so an offset
        // here and the same offset given to TutorialStage.At meet at one point on screen.
        Draw(picture, page.Picture);
        root.Children.Add(picture);
        return root;
    }

    /// <summary>
    /// Offsets run from the picture's middle with y down, within 180 sideways and 150 up or down. A
    /// kind without a case adds nothing, leaving a page of text.
    /// </summary>
    private static void Draw(UiElement picture, TutorialPicture kind)
    {
        switch (kind)
        {
            case TutorialPicture.Move:
                foreach (var (key, at) in new[] { ("W", new Vector2(0, 50)), ("A", new Vector2(-58, 106)), ("S", new Vector2(0, 106)), ("D", new Vector2(58, 106)) })
                    picture.Children.Add(KeyCap(key, at));
                // The goo and the mine stand at y 85 on the stage, at x -130 and 130, so these
                // captions sit 43 units below them.
                picture.Children.Add(Caption("goo slows", new Vector2(-130, 128), 110, UiAlign.Centre));
                picture.Children.Add(Caption("mines hurt", new Vector2(130, 128), 110, UiAlign.Centre));
                break;
            case TutorialPicture.Aim:
                // Each dot goes 28 right and 18 up, a slope of about 33 degrees, which matches the
                // aim TutorialStage gives this page's tank.
                for (int i = 0; i < 5; i++) picture.Children.Add(Dot(new Vector2(-8 + 28 * i, 38 - 18 * i), 6, MenuStyle.Muted));
                picture.Children.Add(new UiImage { Name = "Pointer", Icon = "arrow_up", Colour = Colour.White, Anchor = UiAnchor.Centre, Position = new Vector2(138, -86), Size = new Vector2(40) });
                break;
            case TutorialPicture.Fire:
                string[] weapons = ["CANNON", "LASER", "MORTAR", "FLAME"];
                // Names follow tank numbers 1 to 4, the order in which the stage places tanks and
                // shots. Four rows are 70 apart: -105, -35, 35 and 105.
                for (int i = 0; i < weapons.Length; i++)
                    picture.Children.Add(Caption(weapons[i], new Vector2(118, TutorialStage.Row(i, 4)), 110, UiAlign.Start, TankTable.Of(i + 1).Trim));
                break;
            case TutorialPicture.Items:
                // The text order must match the stage's column: health box, coin, gem, mine, goo.
                // Five rows are 58 apart, from -116 to 116; a sixth would land at 174, outside the
                // picture.
                for (int i = 0; i < TutorialTable.ItemLines.Count; i++)
                    picture.Children.Add(Caption(TutorialTable.ItemLines[i], new Vector2(CaptionX, TutorialStage.Row(i, 5)), CaptionWidth, UiAlign.Start));
                break;
            case TutorialPicture.PowerUps:
                // PowerUpLines is read by the same index, so it needs at least as many entries as
                // PowerUps or the build throws.
                for (int k = 0; k < RunTables.PowerUps.Length; k++)
                {
                    var look = RunTables.PowerUps[k];
                    float y = TutorialStage.Row(k, 5);
                    picture.Children.Add(Caption(look.Name.ToUpperInvariant(), new Vector2(CaptionX, y - 10), CaptionWidth, UiAlign.Start, look.Fill));
                    picture.Children.Add(Caption(TutorialTable.PowerUpLines[k], new Vector2(CaptionX, y + 10), CaptionWidth, UiAlign.Start));
                }
                break;
            case TutorialPicture.Streaks:
                // The count and bar hold fixed sample values, not a live run's. The panel ends at
                // y -5, leaving room for the caption at 40 and the enemies at 95.
                var panel = new UiPanel { Name = "Streak group", Anchor = UiAnchor.Centre, Position = new Vector2(0, -60), Size = new Vector2(300, 110), Colour = HudStyle.Panel, Rounded = true };
                panel.Children.Add(MenuStyle.Label("Streak caption", "STREAK", MenuStyle.SmallSize, UiAnchor.TopLeft, new Vector2(14, 16), new Vector2(140, 24), MenuStyle.Muted, UiAlign.Start));
                panel.Children.Add(MenuStyle.Label("Streak count", "12", 44, UiAnchor.TopRight, new Vector2(-14, 4), new Vector2(100, 50), HudStyle.Streak, UiAlign.End));
                panel.Children.Add(new UiProgressBar { Name = "Streak bar", Anchor = UiAnchor.Bottom, Position = new Vector2(0, -20), Size = new Vector2(270, 14), Value = 0.7f, FillColour = HudStyle.Streak, BackgroundColour = new Colour(255, 255, 255, 40) });
                picture.Children.Add(panel);
                picture.Children.Add(Caption("every 10 hits: +1 on each kill", new Vector2(0, 40), 330, UiAlign.Centre));
                break;
            case TutorialPicture.Shops:
                // The stage has no models for this kind, so the icons are drawn here.
                Row(picture, -60, "coin", ItemTable.Coin.Colour, "tanks, turrets, skins, upgrades");
                Row(picture, 0, "gem", ItemTable.Gem.Colour, "continues");
                Row(picture, 60, "check", HudStyle.Go, "challenges");
                break;
        }
    }

    /// <summary>Where captions start beside a column of models, and how wide they run.</summary>
    private const float CaptionX = 40, CaptionWidth = 210;

    /// <summary>
    /// The position is the middle of the box, not its left edge: x 40 with width 210 covers -65 to
    /// 145.
    /// </summary>
    private static UiLabel Caption(string text, Vector2 at, float width, UiAlign align, Colour? colour = null) =>
        MenuStyle.Label("Caption", text, 16, UiAnchor.Centre, at, new Vector2(width, 22), colour ?? Colour.White, align);

    private static UiPanel KeyCap(string key, Vector2 at, float width = 48)
    {
        var cap = new UiPanel { Name = "Key " + key, Anchor = UiAnchor.Centre, Position = at, Size = new Vector2(width, 48), Colour = MenuStyle.CardLight, Rounded = true };
        cap.Children.Add(MenuStyle.Label("Key", key, 22, UiAnchor.Centre, Vector2.Zero, new Vector2(width, 40)));
        return cap;
    }

    private static UiImage Dot(Vector2 at, float size, Colour colour) =>
        new() { Name = "Dot", Icon = "circle", Colour = colour, Anchor = UiAnchor.Centre, Position = at, Size = new Vector2(size) };

    /// <summary>
    /// The icon ends at x -98 and the text box starts at -80, so the two stay apart.
    /// </summary>
    private static void Row(UiElement picture, float y, string icon, Colour colour, string text)
    {
        picture.Children.Add(new UiImage { Name = text + " icon", Icon = icon, Colour = colour, Anchor = UiAnchor.Centre, Position = new Vector2(-120, y), Size = new Vector2(44) });
        picture.Children.Add(MenuStyle.Label(text, text, MenuStyle.BodySize, UiAnchor.Centre, new Vector2(30, y), new Vector2(220, 40), Colour.White, UiAlign.Start));
    }
}
