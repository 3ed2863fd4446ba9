namespace IronArena.Engine.Rendering;

/// <summary>
/// How a surface looks: its colour and whether light shades it. A material may be shared by many renderers,
/// so recolouring it recolours them all, as a scene's shared materials do.
/// </summary>
public sealed class Material
{
    public Material() { }

    public Material(Colour colour, bool unlit = false)
    {
        Colour = colour;
        Unlit = unlit;
    }

    public Colour Colour { get; set; } = Colour.White;

    /// <summary>Glowing surfaces (lasers, flames, pick-up halos) show their full colour whatever the light.</summary>
    public bool Unlit { get; set; }

    /// <summary>A material of its own with the same look, so recolouring it leaves the others alone.</summary>
    public Material Copy() => new(Colour, Unlit);

    public override string ToString() => Unlit ? $"{Colour} unlit" : Colour.ToString();
}
