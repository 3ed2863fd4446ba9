using System.Buffers;
using System.Globalization;
using System.Text;

namespace IronArena.Examples.NetGame.Objects;

/// <summary>
/// A player's name as every machine shows it over the pawn. A name comes from another machine, so it may hold anything:
/// control and invisible characters (a terminal escape, a right-to-left override, a zero-width joiner) are written out
/// as text (\x1B, \u202E), broken halves of characters as \uD800, stacks of combining marks are cut to two per letter, and the
/// whole is at most <see cref="MaxLength"/> characters. Cleaning a cleaned name changes nothing.
/// </summary>
public static class PlayerNames
{
    /// <summary>Longest name shown, in UTF-16 characters, escapes included; nothing is ever cut in half.</summary>
    public const int MaxLength = 24;

    /// <summary>Combining marks kept on one letter; more would pile up over the label.</summary>
    private const int MarksPerLetter = 2;

    public static string Clean(string? name)
    {
        string text = (name ?? "").Trim();
        var shown = new StringBuilder(Math.Min(text.Length, MaxLength));
        int marks = 0;
        for (int i = 0, used; i < text.Length; i += used)
        {
            if (Piece(text, i, out used, ref marks) is not { } piece) continue;
            if (shown.Length + piece.Length > MaxLength) break;
            shown.Append(piece);
        }
        return shown.ToString().TrimEnd();
    }

    /// <summary>What the character at <paramref name="at"/> is shown as; null for a mark past the few a letter keeps.</summary>
    private static string? Piece(string text, int at, out int used, ref int marks)
    {
        if (Rune.DecodeFromUtf16(text.AsSpan(at), out Rune rune, out used) != OperationStatus.Done)
        {
            used = 1;
            marks = 0;
            return Escape(text[at]);
        }
        if (IsMark(rune)) return ++marks > MarksPerLetter ? null : rune.ToString();
        marks = 0;
        if (IsInvisible(rune)) return Escape(rune.Value);
        return Rune.GetUnicodeCategory(rune) == UnicodeCategory.SpaceSeparator ? " " : rune.ToString();
    }

    private static bool IsInvisible(Rune rune) => Rune.GetUnicodeCategory(rune) is UnicodeCategory.Control or UnicodeCategory.Format
        or UnicodeCategory.OtherNotAssigned or UnicodeCategory.PrivateUse or UnicodeCategory.LineSeparator or UnicodeCategory.ParagraphSeparator;

    private static bool IsMark(Rune rune) =>
        Rune.GetUnicodeCategory(rune) is UnicodeCategory.NonSpacingMark or UnicodeCategory.SpacingCombiningMark or UnicodeCategory.EnclosingMark;

    private static string Escape(int value) => value switch
    {
        < 0x100 => string.Create(CultureInfo.InvariantCulture, $"\\x{value:X2}"),
        <= 0xFFFF => string.Create(CultureInfo.InvariantCulture, $"\\u{value:X4}"),
        _ => string.Create(CultureInfo.InvariantCulture, $"\\U{value:X6}"),
    };
}
