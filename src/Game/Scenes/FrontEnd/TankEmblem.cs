using System.Numerics;
using IronArena.Engine.Rendering;
using IronArena.Engine.Ui;
using IronArena.Game.Content;

namespace IronArena.Game.Scenes.FrontEnd;

/// <summary>A tank seen from above in its own hull and trim colours, for the title and the tutorial.</summary>
public static class TankEmblem
{
    private static readonly Colour Tracks = new(34, 36, 42);

    /// <summary>True for the pieces of an emblem, which keep the tank's own colours in every theme.</summary>
    public static bool IsPart(UiElement element) => element is EmblemPart;

    /// <summary>A piece of an emblem: a panel like any other, told apart so a theme leaves it alone.</summary>
    private sealed class EmblemPart : UiPanel;

    public static UiPanel Build(int tank, Vector2 at, float scale = 1f)
    {
        var spec = TankTable.Of(tank);
        var body = new EmblemPart { Name = "Tank " + tank, Anchor = UiAnchor.Centre, Position = at, Size = new Vector2(76, 96) * scale, Colour = spec.Hull, Rounded = true };
        body.Children.Add(new EmblemPart { Name = "Track", Anchor = UiAnchor.Left, Position = new Vector2(-8, 0) * scale, Size = new Vector2(16, 110) * scale, Colour = Tracks, Rounded = true });
        body.Children.Add(new EmblemPart { Name = "Track", Anchor = UiAnchor.Right, Position = new Vector2(8, 0) * scale, Size = new Vector2(16, 110) * scale, Colour = Tracks, Rounded = true });
        body.Children.Add(new EmblemPart { Name = "Barrel", Anchor = UiAnchor.Centre, Position = new Vector2(0, -40) * scale, Size = new Vector2(12, 70) * scale, Colour = spec.Trim });
        body.Children.Add(new UiImage { Name = "Turret", Icon = "circle", Colour = spec.Hull.Scaled(0.75f), Anchor = UiAnchor.Centre, Size = new Vector2(46) * scale });
        return body;
    }
}
