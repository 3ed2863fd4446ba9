using System.Numerics;
using IronArena.Engine.Ui;
using IronArena.Game.Menus;

namespace IronArena.Game.Scenes.FrontEnd;

/// <summary>The card shown while the next scene loads in the background, with its progress bar.</summary>
public sealed class LoadingBar
{
    public LoadingBar()
    {
        Root = MenuStyle.Panel("Loading", UiAnchor.Centre, new Vector2(0, 40), new Vector2(520, 90), MenuStyle.Bar.WithAlpha((byte)255));
        Root.Visible = false;
        // The card takes the pointer, so nothing under it is pressed while the next scene loads.
        Root.HitTarget = true;
        Root.Children.Add(MenuStyle.Label("Loading caption", "LOADING", MenuStyle.SmallSize + 2, UiAnchor.Top, new Vector2(0, 10), new Vector2(300, 26), MenuStyle.Muted));
        Slider = new UiProgressBar
        {
            Name = "Loading bar", Anchor = UiAnchor.Bottom, Position = new Vector2(0, -18), Size = new Vector2(460, 22),
            FillColour = MenuStyle.Accent, BackgroundColour = new Engine.Rendering.Colour(255, 255, 255, 40),
        };
        Root.Children.Add(Slider);
    }

    public UiPanel Root { get; }
    public UiProgressBar Slider { get; }
}
