using IronArena.Engine.Core;

namespace IronArena.Engine.Rendering;

/// <summary>
/// Base of everything drawn in the 3D view. The registry files each drawable in a ground grid by its bounds,
/// and re-files it only when its <see cref="BoundsStamp"/> says something moved or changed shape.
/// </summary>
public abstract class Drawable : Component, IDrawable
{
    /// <summary>Hidden drawables keep their place in the scene and go on being updated; they are just not drawn.</summary>
    public bool Visible { get; set; } = true;

    /// <summary>True when the drawable would be drawn if the camera saw it: visible, switched on, on an active object.</summary>
    public bool IsShown => Visible && IsActiveAndEnabled;

    /// <summary>Changes whenever the ground area the drawable covers may have changed.</summary>
    internal abstract int BoundsStamp { get; }

    /// <summary>The ground area the drawable covers now, generously: culling may draw a little too much, never too little.</summary>
    internal abstract GroundRect ComputeBounds();

    internal readonly GridSlot Slot = new();
}
