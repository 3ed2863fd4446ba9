using IronArena.Engine.Core;

namespace IronArena.Engine.Rendering;

/// <summary>
/// Base of everything drawn in the 3D view. The registry files each drawable in a ground grid by its bounds and
/// re-files it only after its transform moved out of where it is filed or it reported a change of shape through
/// <see cref="BoundsChanged"/>.
/// </summary>
public abstract class Drawable : Component, IDrawable
{
    /// <summary>Hidden drawables keep their place in the scene and go on being updated; they are just not drawn.</summary>
    public bool Visible
    {
        get => _visible;
        set
        {
            if (_visible == value) return;
            _visible = value;
            Slot.ShownChanged?.Invoke();
        }
    }

    private bool _visible = true;

    /// <summary>True when the drawable would be drawn if the camera saw it: visible, switched on, on an active object.</summary>
    public bool IsShown => Visible && IsActiveAndEnabled;

    /// <summary>The ground area the drawable covers now, generously: culling may draw a little too much, never too little.</summary>
    internal abstract GroundRect ComputeBounds();

    /// <summary>
    /// How far from its object's position the drawable can reach on the ground, whatever the object's rotation;
    /// infinite when that cannot be said (a trail left behind). Small reaches let the registry know a move
    /// changed nothing it files by from the position alone.
    /// </summary>
    internal virtual float ReachFromPosition() => float.PositiveInfinity;

    /// <summary>Tells the registry that the ground area covered may have changed for a reason other than moving.</summary>
    private protected void BoundsChanged() => Slot.Reshaped?.Invoke();

    internal readonly GridSlot Slot;

    /// <summary>Whether the registry should hand the drawable out while it holds it: only live, active objects' are held.</summary>
    internal bool ShownWhileHeld => _visible && Enabled;

    private protected override void EnabledChanged() => Slot.ShownChanged?.Invoke();

    private protected Drawable() => Slot = new GridSlot(this);
}
