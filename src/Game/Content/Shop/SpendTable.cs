namespace IronArena.Game.Content.Shop;

/// <summary>How the shop guards a spend.</summary>
public static class SpendTable
{
    /// <summary>A purchase dearer than this many coins asks to confirm first; cheaper ones go through at once.</summary>
    public const int ConfirmAbove = 500;
}
