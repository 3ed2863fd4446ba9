namespace IronArena.Engine.Ui;

/// <summary>A rectangle that takes presses and carries a caption: what buttons and toggles have in common.</summary>
public abstract class UiCaptionedControl : UiElement
{
    protected UiCaptionedControl()
    {
        HitTarget = true;
        Size = new(200, 60);
        Label = new UiLabel { Name = "Label" };
        Label.FillParent();
        Children.Add(Label);
    }

    /// <summary>The caption, drawn over the control like any other child.</summary>
    public UiLabel Label { get; }

    public string Text { get => Label.Text; set => Label.Text = value; }

    /// <summary>A control that is not interactable still blocks pointers but ignores clicks.</summary>
    public bool Interactable { get; set; } = true;
}
