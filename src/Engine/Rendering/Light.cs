using System.Numerics;
using IronArena.Engine.Core;

namespace IronArena.Engine.Rendering;

/// <summary>
/// A directional light, like the sun: it shines along its object's forward direction with the same strength
/// everywhere. The backend shades surfaces by how squarely they face it.
/// </summary>
public sealed class Light : Component, IDrawable
{
    public float Intensity { get; set; } = 1f;
    public Colour Colour { get; set; } = Colour.White;

    /// <summary>The direction the light travels in (its object's forward).</summary>
    public Vector3 Direction => Transform.Forward;
}
