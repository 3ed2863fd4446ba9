/*
 * Pins how a player's name is made fit for display: trimmed, control and invisible characters
 * written out as escapes, stacked marks thinned, and the result cut to a maximum length. The table
 * pairs each input with its expected label, and one theory cleans every row twice. A lone
 * surrogate has a separate test.
 */
using IronArena.Examples.NetGame.Objects;

namespace IronArena.Examples.NetGame.Tests.Objects;

/// <summary>Whatever a name holds, the label shows it as text of bounded length.</summary>
public sealed class PlayerNamesTests
{
    /// <summary>
    /// In the last two rows, 22 characters plus the four of \x07 make 26, and 23 plus the emoji's
    /// two UTF-16 units make 25. Both exceed the limit, and the piece that does not fit is left out
    /// whole, not split.
    /// </summary>
    public static TheoryData<string, string?, string> Names => new()
    {
        { "a plain name", "alice", "alice" },
        { "none at all", null, "" },
        { "letters beyond ASCII", "Zoë Ångström", "Zoë Ångström" },
        { "spaces around it", "  bob \t", "bob" },
        { "a terminal escape", "\u001b[31mred", @"\x1B[31mred" },
        { "a NUL and a newline inside", "a\0b\nc", @"a\x00b\x0Ac" },
        { "a right-to-left override", "evil\u202Egnp.exe", @"evil\u202Egnp.exe" },
        { "a zero-width joiner", "a\u200Db", @"a\u200Db" },
        { "a whole emoji", "ok \U0001F600", "ok \U0001F600" },
        { "an unusual space", "a\u00A0b", "a b" },
        { "a stack of combining marks", "e\u0301\u0302\u0303\u0304z", "e\u0301\u0302z" },
        { "too long", new string('x', 40), new string('x', PlayerNames.MaxLength) },
        { "an escape that does not fit", new string('x', 22) + "\u0007", new string('x', 22) },
        { "an emoji that does not fit", new string('x', 23) + "\U0001F600", new string('x', 23) },
    };

    [Theory]
    [MemberData(nameof(Names))]
    public void A_name_is_shown_as_text_and_cleaning_it_again_changes_nothing(string what, string? name, string shown)
    {
        string cleaned = PlayerNames.Clean(name);
        Assert.True(shown == cleaned, what + ": " + cleaned);
        Assert.True(cleaned.Length <= PlayerNames.MaxLength, what);
        // This holds only if an escape's own backslash passes through unchanged; otherwise \x1B
        // would grow with each cleaning.
        Assert.Equal(cleaned, PlayerNames.Clean(cleaned));
    }

    // Theory data would not carry half a character through intact, so this case builds its own.
    [Fact]
    public void Half_a_character_is_written_out()
    {
        string broken = "x" + (char)0xD83D + "y";
        Assert.Equal(@"x\uD83Dy", PlayerNames.Clean(broken));
    }
}
