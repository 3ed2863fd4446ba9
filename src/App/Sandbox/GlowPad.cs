/*
 * Counts the colliders standing on a trigger pad and paints its renderer to match. The physics
 * callbacks change the count, IsLit derives from it, and Show copies that state to the material,
 * so the count must change before Show runs.
 */
using IronArena.Engine.Core;
using IronArena.Engine.Physics;
using IronArena.Engine.Rendering;

namespace IronArena.App.Sandbox;

/// <summary>A trigger pad that glows while anything stands on it.</summary>
public sealed class GlowPad : Component
{
    private MeshRenderer? _renderer;
    private int _inside;

    public Colour IdleColour { get; set; } = Colour.FromHex("#2f4b5f");
    public Colour LitColour { get; set; } = Colour.Cyan;

    public bool IsLit => _inside > 0;

    /// <summary>Raised when the pad goes from dark to lit.</summary>
    public event Action<GlowPad>? LitUp;

    protected override void OnStart()
    {
        _renderer = GetComponent<MeshRenderer>();
        Show();
    }

    protected override void OnTriggerEnter(Collider other)
    {
        // A second collider entering a lit pad stops here, so LitUp fires once per lighting.
        if (_inside++ > 0) return;
        Show();
        LitUp?.Invoke(this);
    }

    protected override void OnTriggerLeave(Collider other)
    {
        _inside = Math.Max(0, _inside - 1);
        Show();
    }

    private void Show()
    {
        if (_renderer is null) return;
        _renderer.Material.Colour = IsLit ? LitColour : IdleColour;
        _renderer.Material.Unlit = IsLit;
    }
}
