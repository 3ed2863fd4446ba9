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

    /// <summary>Height of a line of text in world units.</summary>
    public float Size { get; set; } = 1f;

    /// <summary>Where the text's centre sits relative to the object's position, in world axes (not turned with the object).</summary>
    public Vector3 Offset
    {
        get => _offset;
        set { _offset = value; BoundsChanged(); }
    }

    public Vector3 Anchor => Transform.Position + _offset;

    internal override GroundRect ComputeBounds()
    {
        // A generous guess at the text's extent: no glyph is wider than its line height.
        int longestLine = _text.Split('\n').Max(static l => l.Length);
        float halfWidth = MathF.Max(1, longestLine) * Size * 0.5f;
        return GroundRect.Around(Anchor, halfWidth, Size * MathF.Max(1, _text.Count(static c => c == '\n') + 1));
    }
}
