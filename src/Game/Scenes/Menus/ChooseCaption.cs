using IronArena.Engine.Core;
using IronArena.Engine.Ui;
using IronArena.Game.Menus;

namespace IronArena.Game.Scenes.Menus;

/// <summary>
/// Names a turret row's choose button after what a press will do: a second press on the equipped turret puts the
/// basic one back, so that button reads "TAKE OFF" rather than promising to choose it again.
/// </summary>
public sealed class ChooseCaption : Component
{
    public const string Choose = "CHOOSE", TakeOff = "TAKE OFF";

    public MenuButton? Button;
    public UiElement? Highlight;

    protected override void OnFrame()
    {
        if (Button is null || Highlight is null) return;
        string text = Highlight.Visible ? TakeOff : Choose;
        if (Button.Text != text) Button.Text = text;
    }
}
