/*
 * Lays out the sandbox's widgets in four panels, one towards each corner, and returns them as a
 * single scene object. Build makes the interactive widgets first, because each instance is used
 * twice: as a child of a panel on the canvas and as a reference in the SandboxHud that drives it.
 * The box passed in must already carry the components the HUD is given.
 */
using System.Numerics;
using IronArena.Engine.Audio;
using IronArena.Engine.Core;
using IronArena.Engine.Rendering;
using IronArena.Engine.Ui;
using IronArena.Game.Content.Looks;

namespace IronArena.App.Sandbox;

/// <summary>The sandbox's screen: a title, a read-out of the box and the pads, a row of controls and a strip of icons.</summary>
public static class SandboxPanel
{
    private static readonly Colour PanelColour = new(14, 18, 26, 215);
    private static readonly Colour Accent = Colour.FromHex("#ffb347");
    private static readonly Colour Muted = Colour.FromHex("#9fb0c8");

    public static SceneObject Build(SceneObject box, IReadOnlyList<GlowPad> pads)
    {
        // The control row is spaced by hand with gaps of 16: reset spans 16 to 156, trail 172 to
        // 342, name 358 to 588, and a last 16 gives the panel's width of 604. Widening one control
        // means moving those after it.
        var reset = new UiButton { Text = "Reset", Anchor = UiAnchor.Left, Position = new(16, 0), Size = new(140, 52) };
        reset.Label.FontSize = 22;
        var trail = new UiToggle { Text = "Trail", Anchor = UiAnchor.Left, Position = new(172, 0), Size = new(170, 52) };
        trail.Label.FontSize = 22;
        trail.Label.AlignX = UiAlign.Start;
        trail.Label.FillParent(18);
        var name = new UiTextField { Placeholder = "Type a name…", MaxLength = 16, FontSize = 20, Anchor = UiAnchor.Left, Position = new(358, 0), Size = new(230, 52) };
        var padsBar = new UiProgressBar { Anchor = UiAnchor.TopLeft, Position = new(18, 88), Size = new(284, 16), FillColour = Colour.Cyan };
        // Starting text only: SandboxHud rewrites this label and the position label each frame
        // from the real pads and box.
        var padsText = Text("Pads lit  0 / 4", 18, Muted, new(18, 56), new(284, 26));
        var position = Text("x 0.0   z 0.0", 22, Colour.White, new(18, 14), new(284, 34));

        var title = new UiPanel
        {
            Anchor = UiAnchor.TopLeft, Position = new(20, 20), Size = new(470, 92), Colour = PanelColour, Rounded = true,
            Children =
            {
                Text("IRON ARENA", 36, Accent, new(20, 10), new(430, 44)),
                Text("Sandbox  ·  WASD, arrows, stick or click to drive", 17, Muted, new(22, 56), new(430, 26)),
            },
        };
        var readout = new UiPanel
        {
            Anchor = UiAnchor.TopRight, Position = new(-20, 20), Size = new(320, 120), Colour = PanelColour, Rounded = true,
            Children = { position, padsText, padsBar },
        };
        var controls = new UiPanel
        {
            Anchor = UiAnchor.BottomLeft, Position = new(20, -20), Size = new(604, 80), Colour = PanelColour, Rounded = true,
            Children = { reset, trail, name },
        };
        var icons = new UiPanel { Anchor = UiAnchor.BottomRight, Position = new(-20, -20), Size = new(332, 80), Colour = PanelColour, Rounded = true };
        string[] iconNames = [GameIcons.Coin, GameIcons.Gem, "heart", "star", GameIcons.Shield, "bolt"];
        // Paired with iconNames by index, so a new icon needs a colour at the same place or the
        // loop runs past this array.
        string[] iconColours = ["#ffd23f", "#3fd8e8", "#f25f7a", "#ffb347", "#6ea8ff", "#c4f06a"];
        for (int i = 0; i < iconNames.Length; i++)
            icons.Children.Add(new UiImage { Icon = iconNames[i], Colour = Colour.FromHex(iconColours[i]), Anchor = UiAnchor.Left, Position = new(18 + i * 50, 0), Size = new(42, 42) });

        // The null-forgiving lookups below do not check: a component missing from the box would
        // pass as null and fail later, when the HUD first uses it.
        return new SceneObject("Sandbox Panel")
        {
            Components =
            {
                new UiCanvas { Elements = { title, readout, controls, icons } },
                new SandboxHud
                {
                    Box = box.GetComponent<DriveBox>()!,
                    Trail = box.GetComponent<TrailRenderer>()!,
                    NameTag = box.GetComponent<TextLabel3D>()!,
                    Sounds = box.GetComponent<AudioSource>()!,
                    Pads = pads,
                    ResetButton = reset,
                    TrailToggle = trail,
                    NameField = name,
                    PadsBar = padsBar,
                    PadsText = padsText,
                    PositionText = position,
                },
            },
        };
    }

    private static UiLabel Text(string text, float size, Colour colour, Vector2 at, Vector2 area) => new()
    {
        Text = text, FontSize = size, Colour = colour, AlignX = UiAlign.Start, Anchor = UiAnchor.TopLeft, Position = at, Size = area,
    };
}
