using System.Numerics;
using IronArena.Engine.Core;
using IronArena.Engine.Ui;

namespace IronArena.Game.Menus;

/// <summary>
/// Says on screen why a purchase was refused ("NOT ENOUGH COINS") for a while, and shakes the button that was
/// pressed, so a refusal reads even with the sound off or no sound device.
/// </summary>
public sealed class RefusalNotice : Component
{
    /// <summary>How long the message stays, and how long and how far the button shakes.</summary>
    public const float ShownSeconds = 2.2f, ShakeSeconds = 0.45f, ShakeReach = 10f;

    /// <summary>Side-to-side swings per second of the shake.</summary>
    private const float ShakeRate = 9f;

    private float _age = float.MaxValue;
    private UiElement? _shaken;
    private Vector2 _restsAt;

    public UiLabel? Label;

    /// <summary>The focus follows the pressed button, so its focused button is the one to shake.</summary>
    public MenuNavigator? Navigator;

    /// <summary>True while the message shows.</summary>
    public bool Showing => Label is { Visible: true };

    public void Show(string message)
    {
        StopShaking();
        if (Label is not null)
        {
            Label.Text = message;
            Label.Visible = true;
        }
        _age = 0;
        _shaken = Navigator?.Focused;
        if (_shaken is not null) _restsAt = _shaken.Position;
    }

    protected override void OnFrame()
    {
        if (_age >= ShownSeconds) return;
        _age += Clock.RealDeltaTime;
        if (_shaken is not null)
        {
            if (_age >= ShakeSeconds) StopShaking();
            else _shaken.Position = _restsAt + new Vector2(ShakeReach * (1 - _age / ShakeSeconds) * MathF.Sin(_age * ShakeRate * MathF.Tau), 0);
        }
        if (_age >= ShownSeconds && Label is not null) Label.Visible = false;
    }

    private void StopShaking()
    {
        if (_shaken is not null) _shaken.Position = _restsAt;
        _shaken = null;
    }
}
