using IronArena.Engine.Core;

namespace IronArena.Engine.Rendering;

/// <summary>
/// Base of everything drawn in the 3D view. The registry files each drawable in a ground grid by its bounds and
/// re-files it only after its transform moved or it reported a change of shape through <see cref="BoundsChanged"/>.
/// </summary>
public abstract class Drawable : Component, IDrawable
{
    /// <summary>Hidden drawables keep their place in the scene and go on being updated; they are just not drawn.</summary>
    public bool Visible { get; set; } = true;

    /// <summary>True when the drawable would be drawn if the camera saw it: visible, switched on, on an active object.</summary>
    public bool IsShown => Visible && IsActiveAndEnabled;

    /// <summary>The ground area the drawable covers now, generously: culling may draw a little too much, never too little.</summary>
    internal abstract GroundRect ComputeBounds();

    /// <summary>Tells the registry that the ground area covered may have changed for a reason other than moving.</summary>
    private protected void BoundsChanged() => Slot.Changed?.Invoke();

    internal readonly GridSlot Slot = new();
}
