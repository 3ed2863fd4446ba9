/*
 * Holds the palette shared by the menu, the status displays and the networked templates, so that a
 * colour changed here changes wherever it is used. Fixed colours are plain fields, while a
 * player's colour comes from PlayerColour, which wraps the controller id round the Players list.
 */
using IronArena.Engine.Rendering;

namespace IronArena.Examples.NetGame.Scenes;

/// <summary>The example's colours: a dark slate arena, bright players, glowing shots.</summary>
public static class NetGameLook
{
    public static readonly Colour Background = Colour.FromHex("#0f141c");
    public static readonly Colour Floor = Colour.FromHex("#1a2330");
    /// <summary>
    /// Slightly lighter than Floor, since the checker of tiles is laid over the plain floor and
    /// only this difference makes the pattern visible.
    /// </summary>
    public static readonly Colour FloorTile = Colour.FromHex("#202b3a");
    public static readonly Colour Outside = Colour.FromHex("#121922");
    public static readonly Colour OutsideTile = Colour.FromHex("#161e29");
    public static readonly Colour Gun = Colour.FromHex("#d9e1ec");
    public static readonly Colour Wall = Colour.FromHex("#4a5872");
    public static readonly Colour Cover = Colour.FromHex("#5f6f8c");
    public static readonly Colour PadRing = Colour.FromHex("#2f6f86");
    public static readonly Colour PadInner = Colour.FromHex("#1c2a38");
    public static readonly Colour Sunlight = Colour.FromHex("#fff1dc");
    public static readonly Colour EnemyShot = Colour.FromHex("#ff8c1a");
    public static readonly Colour FriendlyShot = Colour.FromHex("#7dffb0");
    public static readonly Colour Accent = Colour.FromHex("#ffb347");
    public static readonly Colour Muted = Colour.FromHex("#9fb0c8");
    /// <summary>
    /// Partly see-through, so the arena shows behind the status panels; the connect menu raises the
    /// alpha to 240.
    /// </summary>
    public static readonly Colour Panel = new(14, 18, 26, 215);

    /// <summary>One colour per player, by player controller id; ids are handed out in order, so neighbours differ.</summary>
    public static readonly IReadOnlyList<Colour> Players =
    [
        Colour.FromHex("#e9566a"), Colour.FromHex("#3f8cff"), Colour.FromHex("#4cc964"), Colour.FromHex("#ffb347"),
        Colour.FromHex("#a77bf3"), Colour.FromHex("#3fd8e8"), Colour.FromHex("#ffd23f"), Colour.FromHex("#f06eaa"),
    ];

    /// <summary>
    /// Ids past the end wrap round: with eight colours, id 8 takes entry 0 again. The unsigned
    /// casts keep a negative id in range too, as -1 becomes 4294967295 and gives entry 7, where a
    /// signed remainder would give -1 and throw.
    /// </summary>
    public static Colour PlayerColour(int playerControllerId) => Players[(int)((uint)playerControllerId % (uint)Players.Count)];
}
