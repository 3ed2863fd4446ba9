using System.Numerics;
using IronArena.Engine.Ui;
using static IronArena.Engine.Ui.IconPart;

namespace IronArena.Game.Content.Looks;

/// <summary>The game's own icons, the money and the shield, drawn from simple shapes for any backend.</summary>
public static class GameIcons
{
    public const string Coin = "coin";
    public const string Gem = "gem";
    public const string Shield = "shield";

    private static readonly Vector2 GemGirdleLeft = new(-0.42f, -0.12f);
    private static readonly Vector2 GemGirdleRight = new(0.42f, -0.12f);

    /// <summary>Adds the icons to the drawer's list; doing it again changes nothing.</summary>
    public static void Register()
    {
        UiIcons.Register(Coin,
        [
            Circle(Vector2.Zero, 0.45f, shaded: true),
            Circle(new Vector2(0, -0.03f), 0.4f),
            Ring(new Vector2(0, -0.03f), 0.24f, 0.3f, shaded: true),
        ]);
        UiIcons.Register(Gem,
        [
            Triangle(GemGirdleLeft, new Vector2(0, 0.45f), GemGirdleRight),
            Triangle(GemGirdleLeft, GemGirdleRight, new Vector2(0.2f, -0.38f)),
            Triangle(GemGirdleLeft, new Vector2(0.2f, -0.38f), new Vector2(-0.2f, -0.38f)),
            Line(GemGirdleLeft, GemGirdleRight, 0.04f, shaded: true),
        ]);
        UiIcons.Register(Shield,
        [
            RoundedBox(new Vector2(0, -0.12f), new Vector2(0.7f, 0.5f), 0.3f),
            Triangle(new Vector2(-0.35f, 0.05f), new Vector2(0, 0.45f), new Vector2(0.35f, 0.05f)),
        ]);
        MusicIcons.Register();
    }
}
