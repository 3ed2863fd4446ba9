using System.Numerics;
using IronArena.Engine.Core;

namespace IronArena.Engine.Ui;

/// <summary>
/// A screen of user interface carried by a scene object: a tree of elements laid out for a reference resolution
/// and scaled to the window by matching its width, its height or a blend of the two. Canvases with a higher
/// <see cref="SortOrder"/> draw over lower ones and take pointers first. The canvas shows while its object is active.
/// </summary>
public sealed class UiCanvas : Component
{
    private Vector2 _referenceResolution = new(1280, 720);
    private float _match = 0.5f;
    private bool _layoutDirty = true;
    private Vector2 _laidOutFor;

    public UiCanvas()
    {
        Root = new UiElement { Name = "Canvas", OwnerCanvas = this };
        Root.FillParent();
    }

    /// <summary>The full-window element every other element of this canvas hangs from.</summary>
    public UiElement Root { get; }

    /// <summary>Lets initializers list the top elements: <c>new UiCanvas { Elements = { hud, pauseMenu } }</c>.</summary>
    public UiChildren Elements => Root.Children;

    /// <summary>The window size the layout is designed for; positions and sizes are units of it.</summary>
    public Vector2 ReferenceResolution
    {
        get => _referenceResolution;
        set
        {
            if (!(value.X > 0 && value.Y > 0 && UiValues.IsFinite(value))) return;
            _referenceResolution = value;
            _layoutDirty = true;
        }
    }

    /// <summary>0 scales with the window's width, 1 with its height, values between blend the two.</summary>
    public float MatchWidthOrHeight
    {
        get => _match;
        set
        {
            _match = UiValues.Fraction(value);
            _layoutDirty = true;
        }
    }

    public int SortOrder { get; set; }

    /// <summary>
    /// Reference units the layout keeps across at the least, 0 for no limit: a narrow window (a phone held upright)
    /// scales the canvas down rather than let elements laid out side by side run into each other.
    /// </summary>
    public float MinWidth
    {
        get => _minWidth;
        set
        {
            _minWidth = float.IsFinite(value) && value > 0 ? value : 0;
            _layoutDirty = true;
        }
    }

    private float _minWidth;

    /// <summary>Window pixels per reference unit at the latest layout.</summary>
    public float Scale { get; private set; } = 1f;

    internal UiRoot? Host { get; set; }
    internal long AttachSequence { get; set; }

    /// <summary>Attached to a running world, switched on and on an active object.</summary>
    public bool IsLive => Host is not null && IsActiveAndEnabled;

    /// <summary>
    /// Window pixels per reference unit for a window of <paramref name="screen"/>: the width and height ratios are
    /// blended in log space, so a window twice as wide and half as high gives 1 at an even match.
    /// </summary>
    public static float ScaleFor(Vector2 screen, Vector2 reference, float match)
    {
        float w = MathF.Max(screen.X, 1f) / reference.X;
        float h = MathF.Max(screen.Y, 1f) / reference.Y;
        float m = UiValues.Fraction(match);
        return MathF.Pow(2f, (1 - m) * MathF.Log2(w) + m * MathF.Log2(h));
    }

    internal void MarkLayoutDirty() => _layoutDirty = true;

    /// <summary>Lays the tree out again when an element moved or the window changed size since the last layout.</summary>
    internal void EnsureLayout()
    {
        var screen = Host?.ScreenSize ?? _referenceResolution;
        if (!UiValues.IsFinite(screen)) screen = _referenceResolution;
        if (!_layoutDirty && screen == _laidOutFor) return;
        _layoutDirty = false;
        _laidOutFor = screen;
        Scale = ScaleFor(screen, _referenceResolution, _match);
        if (_minWidth > 0) Scale = MathF.Min(Scale, MathF.Max(screen.X, 1f) / _minWidth);
        Root.Arrange(new UiRect(0, 0, MathF.Max(screen.X, 0), MathF.Max(screen.Y, 0)), Scale);
    }
}
