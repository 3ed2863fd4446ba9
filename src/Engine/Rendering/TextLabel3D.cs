using System.Numerics;

namespace IronArena.Engine.Rendering;

/// <summary>
/// Text that floats at a point in the world and always faces the viewer (damage numbers, names over objects).
/// The backend projects the point to the screen and draws the text there, sized with the camera's zoom.
/// </summary>
public sealed class TextLabel3D : Drawable
{
    private string _text = "";
    private Vector3 _offset;

    public string Text
    {
        get => _text;
        set { _text = value ?? ""; BoundsChanged(); }
    }

    public Colour Colour { get; set; } = Colour.White;

    private float _size = 1f;

    /// <summary>Height of a line of text in world units.</summary>
    public float Size
    {
        get => _size;
        set { _size = value; BoundsChanged(); }
    }

    /// <summary>Where the text's centre sits relative to the object's position, in world axes (not turned with the object).</summary>
    public Vector3 Offset
    {
        get => _offset;
        set { _offset = value; BoundsChanged(); }
    }

    public Vector3 Anchor => Transform.Position + _offset;

    internal override GroundRect ComputeBounds()
    {
        var (halfWidth, halfDepth) = HalfExtent();
        return GroundRect.Around(Anchor, halfWidth, halfDepth);
    }

    // The offset is in world axes, so the text's reach does not depend on how the object is turned.
    internal override float ReachFromPosition()
    {
        var (halfWidth, halfDepth) = HalfExtent();
        return MathF.Max(MathF.Abs(_offset.X) + halfWidth, MathF.Abs(_offset.Z) + halfDepth);
    }

    /// <summary>A generous guess at the text's extent: no glyph is wider than its line height.</summary>
    private (float HalfWidth, float HalfDepth) HalfExtent()
    {
        int lines = 1, longest = 0, current = 0;
        foreach (char c in _text)
        {
            if (c == '\n') { lines++; current = 0; continue; }
            longest = Math.Max(longest, ++current);
        }
        return (Math.Max(1, longest) * _size * 0.5f, _size * lines);
    }
}
