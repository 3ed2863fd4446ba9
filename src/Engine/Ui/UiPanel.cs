using IronArena.Engine.Rendering;

namespace IronArena.Engine.Ui;

/// <summary>A filled rectangle that groups other elements: menus, screens, backdrops.</summary>
public class UiPanel : UiElement
{
    public Colour Colour { get; set; } = new(20, 24, 32, 220);
    public bool Rounded { get; set; }
}
