using System.Numerics;

namespace IronArena.Engine.Ui;

public enum IconPartKind
{
    Circle,
    Ring,
    Triangle,
    RoundedBox,
    Line,
}

/// <summary>
/// One filled shape of a registered icon. Points and lengths are fractions of the icon's size, measured from its
/// centre with +Y down the screen; a shaded part is drawn in a darker tone of the image's colour.
/// </summary>
public readonly record struct IconPart(IconPartKind Kind, Vector2 A, Vector2 B, Vector2 C, float Amount, bool Shaded)
{
    public static IconPart Circle(Vector2 centre, float radius, bool shaded = false) =>
        new(IconPartKind.Circle, centre, default, default, radius, shaded);

    /// <summary>A full ring between <paramref name="inner"/> and <paramref name="outer"/> radius.</summary>
    public static IconPart Ring(Vector2 centre, float inner, float outer, bool shaded = false) =>
        new(IconPartKind.Ring, centre, new Vector2(inner, outer), default, 0, shaded);

    public static IconPart Triangle(Vector2 a, Vector2 b, Vector2 c, bool shaded = false) =>
        new(IconPartKind.Triangle, a, b, c, 0, shaded);

    /// <summary>A box of <paramref name="size"/> around <paramref name="centre"/>, its corners rounded by <paramref name="roundness"/> (0 square, 1 fully round).</summary>
    public static IconPart RoundedBox(Vector2 centre, Vector2 size, float roundness, bool shaded = false) =>
        new(IconPartKind.RoundedBox, centre, size, default, roundness, shaded);

    /// <summary>A stroke from <paramref name="from"/> to <paramref name="to"/>, never thinner than a pixel.</summary>
    public static IconPart Line(Vector2 from, Vector2 to, float width, bool shaded = false) =>
        new(IconPartKind.Line, from, to, default, width, shaded);
}
