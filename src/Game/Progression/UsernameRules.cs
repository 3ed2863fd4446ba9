using System.Text;

namespace IronArena.Game.Progression;

/// <summary>Why a typed name was refused, or <see cref="None"/> when it may be kept.</summary>
public enum NameFault { None, Empty, OnlySpaces, ControlCharacters, TooLong }

/// <summary>
/// What a player name may hold: at least one character other than a space, no control characters, at most a
/// limit of characters. Names are only ever shown as text, never interpreted.
/// </summary>
public static class UsernameRules
{
    /// <summary>The name that means none was entered.</summary>
    public const string Empty = "_empty_";

    public static NameFault Check(string? name, int maxLength)
    {
        if (string.IsNullOrEmpty(name)) return NameFault.Empty;
        int length = 0;
        bool other = false;
        foreach (var rune in name.EnumerateRunes())
        {
            // Invalid UTF-16 (a lone surrogate) reads as the replacement rune; it is refused like a control character.
            if (Rune.IsControl(rune) || rune == Rune.ReplacementChar || Rune.GetUnicodeCategory(rune) == System.Globalization.UnicodeCategory.Format)
                return NameFault.ControlCharacters;
            if (rune.Value != ' ') other = true;
            length++;
        }
        if (!other) return NameFault.OnlySpaces;
        return length > maxLength ? NameFault.TooLong : NameFault.None;
    }

    public static bool IsValid(string? name, int maxLength) => Check(name, maxLength) == NameFault.None;

    /// <summary>What the field says about a refused name.</summary>
    public static string Message(NameFault fault, int maxLength) => fault switch
    {
        NameFault.Empty => "Type a name first.",
        NameFault.OnlySpaces => "A name needs more than spaces.",
        NameFault.ControlCharacters => "A name cannot hold control characters.",
        NameFault.TooLong => $"A name has at most {maxLength} characters.",
        _ => "",
    };
}
