using IronArena.Engine.Ui;

namespace IronArena.Game.Progression;

/// <summary>What one slot of the challenge page shows: the panel, the kind icon, the text, the progress and the claim button.</summary>
public sealed class ChallengeSlotView
{
    public UiElement? Panel;
    public UiImage? Icon;
    public UiLabel? Text;
    public UiProgressBar? Slider;

    /// <summary>The counter value, at most the target.</summary>
    public UiLabel? Reached;

    /// <summary>"/ " and the target, beside <see cref="Reached"/>.</summary>
    public UiLabel? TargetText;
    public UiLabel? CoinText;
    public UiElement? ClaimButton;
    public UiElement? CompletedTick;
}

/// <summary>One entry of the compact progress display in the arena: icon, count "/" target and a tick.</summary>
public sealed class CompactSlotView
{
    public UiElement? Entry;
    public UiImage? Icon;
    public UiLabel? Amount;
    public UiElement? Tick;

    /// <summary>The challenge's description in small, so a glance says what the count is of; optional.</summary>
    public UiLabel? Text;
}
