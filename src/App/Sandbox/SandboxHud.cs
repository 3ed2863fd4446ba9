/*
 * Ties the widgets to the driven box in both directions, over references handed in at
 * construction. OnStart subscribes the handlers, so widget and pad events act on the box, its
 * trail or its label, with a sound through Play. OnFrame goes the other way, polling the box and
 * pads to rewrite the read-outs.
 */
using System.Globalization;
using System.Numerics;
using IronArena.Engine.Audio;
using IronArena.Engine.Audio.Synthesis;
using IronArena.Engine.Core;
using IronArena.Engine.Rendering;
using IronArena.Engine.Ui;
using IronArena.Game.Content.Sounds;

namespace IronArena.App.Sandbox;

/// <summary>Binds the sandbox's controls to the scene: reset, trail switch, name entry, pad progress and the position read-out.</summary>
public sealed class SandboxHud : Component
{
    public required DriveBox Box { get; init; }
    public required TrailRenderer Trail { get; init; }
    public required TextLabel3D NameTag { get; init; }
    public required IReadOnlyList<GlowPad> Pads { get; init; }
    public required AudioSource Sounds { get; init; }

    public required UiButton ResetButton { get; init; }
    public required UiToggle TrailToggle { get; init; }
    public required UiTextField NameField { get; init; }
    public required UiProgressBar PadsBar { get; init; }
    public required UiLabel PadsText { get; init; }
    public required UiLabel PositionText { get; init; }

    protected override void OnStart()
    {
        ResetButton.Clicked += () =>
        {
            Play("click");
            Box.ResetTo(new Vector3(0, Box.Transform.Position.Y, 0));
            Trail.Clear();
        };
        // Copied before the handler below is attached, so taking over the trail's starting state
        // cannot play a click.
        TrailToggle.IsOn = Trail.Emitting;
        TrailToggle.ValueChanged += on =>
        {
            Play("click");
            Trail.Emitting = on;
        };
        NameField.Submitted += name =>
        {
            Play("click");
            NameTag.Text = name.Trim().Length > 0 ? name.Trim() : "Player";
        };
        foreach (var pad in Pads) pad.LitUp += _ => Play("pickup_coin");
    }

    protected override void OnFrame()
    {
        var p = Box.Transform.Position;
        PositionText.Text = string.Create(CultureInfo.InvariantCulture, $"x {p.X,7:0.0}    z {p.Z,7:0.0}");
        int lit = Pads.Count(pad => pad.IsLit);
        PadsText.Text = $"Pads lit  {lit} / {Pads.Count}";
        // The cast keeps the fraction: one lit pad of four gives 0.25, where integer division
        // would give 0.
        PadsBar.Value = Pads.Count == 0 ? 0 : lit / (float)Pads.Count;
    }

    private void Play(string sound)
    {
        // A name the bank lacks is silently skipped.
        if (SoundBank.TryGet(sound, out var clip)) Sounds.PlayOneShot(clip);
    }
}
