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
    private static readonly Vector2 PictureSize = new(360, 300);

    public static UiElement Page(TutorialPage page, int number, int count)
    {
        var root = new UiElement { Name = "Tutorial page " + number, Visible = false };
        root.FillParent();
        root.Children.Add(MenuStyle.Label("Heading", page.Heading, MenuStyle.TitleSize, UiAnchor.Top, new Vector2(0, 24), new Vector2(700, 56), MenuStyle.Accent));
        root.Children.Add(MenuStyle.Label("Place", $"{number + 1} / {count}", MenuStyle.SmallSize, UiAnchor.TopRight, new Vector2(-24, 30), new Vector2(90, 24), MenuStyle.Muted, UiAlign.End));
        for (int i = 0; i < page.Lines.Count; i++)
            root.Children.Add(MenuStyle.Label("Line " + i, page.Lines[i], MenuStyle.BodySize, UiAnchor.TopLeft, new Vector2(40, 120 + 38 * i), new Vector2(480, 32), MenuStyle.Text, UiAlign.Start));
        var picture = new UiPanel { Name = "Picture", Anchor = UiAnchor.Right, Position = new Vector2(-30, 10), Size = PictureSize, Colour = MenuStyle.Bar, Rounded = true };
        Draw(picture, page.Picture);
        root.Children.Add(picture);
        return root;
    }

    private static void Draw(UiElement picture, TutorialPicture kind)
    {
        switch (kind)
        {
            case TutorialPicture.Move:
                picture.Children.Add(TankEmblem.Build(1, new Vector2(0, -50)));
                foreach (var (key, at) in new[] { ("W", new Vector2(0, 60)), ("A", new Vector2(-58, 118)), ("S", new Vector2(0, 118)), ("D", new Vector2(58, 118)) })
                    picture.Children.Add(KeyCap(key, at));
                break;
            case TutorialPicture.Aim:
                picture.Children.Add(TankEmblem.Build(2, new Vector2(-60, 40)));
                for (int i = 0; i < 5; i++) picture.Children.Add(Dot(new Vector2(-10 + 26 * i, 40 - 20 * i), 6, MenuStyle.Muted));
                picture.Children.Add(new UiImage { Name = "Pointer", Icon = "arrow_up", Colour = Colour.White, Anchor = UiAnchor.Centre, Position = new Vector2(130, -80), Size = new Vector2(40) });
                break;
            case TutorialPicture.Fire:
                picture.Children.Add(TankEmblem.Build(1, new Vector2(-110, 0)));
                for (int i = 0; i < 4; i++) picture.Children.Add(Dot(new Vector2(-10 + 45 * i, -6), 10, TankTable.Of(1).Trim));
                picture.Children.Add(KeyCap("SPACE", new Vector2(0, 110), 150));
                break;
            case TutorialPicture.Items:
                Row(picture, -90, "heart", HudStyle.Danger, "health box");
                Row(picture, -30, "coin", ItemTable.Coin.Colour, "coin");
                Row(picture, 30, "gem", ItemTable.Gem.Colour, "gem");
                Row(picture, 90, "close", new Colour(150, 150, 160), "mine");
                break;
            case TutorialPicture.PowerUps:
                for (int k = 0; k < RunTables.PowerUps.Length; k++)
                {
                    var look = RunTables.PowerUps[k];
                    float y = -112 + 56 * k;
                    picture.Children.Add(new UiPanel { Name = look.Name, Anchor = UiAnchor.Centre, Position = new Vector2(0, y), Size = new Vector2(330, 48), Colour = look.Background, Rounded = true });
                    picture.Children.Add(new UiImage { Name = look.Name + " icon", Icon = look.Icon, Colour = look.Fill, Anchor = UiAnchor.Centre, Position = new Vector2(-140, y), Size = new Vector2(34) });
                    picture.Children.Add(MenuStyle.Label(look.Name + " text", look.Name.ToUpperInvariant() + ": " + TutorialTable.PowerUpLines[k], 15, UiAnchor.Centre, new Vector2(24, y), new Vector2(280, 40), Colour.White, UiAlign.Start));
                }
                break;
            case TutorialPicture.Streaks:
                picture.Children.Add(MenuStyle.Label("Streak caption", "STREAK", MenuStyle.SmallSize, UiAnchor.Centre, new Vector2(-60, -70), new Vector2(140, 24), MenuStyle.Muted, UiAlign.Start));
                picture.Children.Add(MenuStyle.Label("Streak count", "12", 44, UiAnchor.Centre, new Vector2(90, -70), new Vector2(100, 50), HudStyle.Streak, UiAlign.End));
                picture.Children.Add(new UiProgressBar { Name = "Streak bar", Anchor = UiAnchor.Centre, Position = new Vector2(0, -20), Size = new Vector2(280, 14), Value = 0.7f, FillColour = HudStyle.Streak, BackgroundColour = new Colour(255, 255, 255, 40) });
                for (int i = 0; i < 5; i++) picture.Children.Add(new UiImage { Name = "Hit " + i, Icon = "star", Colour = HudStyle.Streak, Anchor = UiAnchor.Centre, Position = new Vector2(-120 + 60 * i, 60), Size = new Vector2(40) });
                break;
            case TutorialPicture.Shops:
                Row(picture, -60, "coin", ItemTable.Coin.Colour, "tanks, turrets, skins");
                Row(picture, 0, "gem", ItemTable.Gem.Colour, "continues, upgrades");
                Row(picture, 60, "check", HudStyle.Go, "challenges");
                break;
        }
    }

    private static UiPanel KeyCap(string key, Vector2 at, float width = 48)
    {
        var cap = new UiPanel { Name = "Key " + key, Anchor = UiAnchor.Centre, Position = at, Size = new Vector2(width, 48), Colour = MenuStyle.CardLight, Rounded = true };
        cap.Children.Add(MenuStyle.Label("Key", key, 22, UiAnchor.Centre, Vector2.Zero, new Vector2(width, 40)));
        return cap;
    }

    private static UiImage Dot(Vector2 at, float size, Colour colour) =>
        new() { Name = "Dot", Icon = "circle", Colour = colour, Anchor = UiAnchor.Centre, Position = at, Size = new Vector2(size) };

    private static void Row(UiElement picture, float y, string icon, Colour colour, string text)
    {
        picture.Children.Add(new UiImage { Name = text + " icon", Icon = icon, Colour = colour, Anchor = UiAnchor.Centre, Position = new Vector2(-120, y), Size = new Vector2(44) });
        picture.Children.Add(MenuStyle.Label(text, text, MenuStyle.BodySize, UiAnchor.Centre, new Vector2(30, y), new Vector2(220, 40), Colour.White, UiAlign.Start));
    }
}
