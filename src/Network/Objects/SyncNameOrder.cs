namespace Orvane;

/// <summary>
/// The order of synchronised properties and remote procedures: letters alphabetically whatever their case,
/// other symbols such as the underscore before digits and digits before letters; names equal but for case put
/// the lower-case letter first where they first differ. Written out by hand because the process runs with
/// invariant globalization, where the culture-invariant comparison degrades to character codes, and both ends
/// of a connection must number the members alike.
/// </summary>
internal sealed class SyncNameOrder : IComparer<string>
{
    public static readonly SyncNameOrder Instance = new();

    private const int DigitRank = 0x10000;
    private const int LetterRank = 0x20000;

    public int Compare(string? x, string? y)
    {
        if (ReferenceEquals(x, y)) return 0;
        if (x is null) return -1;
        if (y is null) return 1;
        int byLetters = CompareIgnoringCase(x, y);
        return byLetters != 0 ? byLetters : CompareCase(x, y);
    }

    private static int CompareIgnoringCase(string x, string y)
    {
        int shared = Math.Min(x.Length, y.Length);
        for (int i = 0; i < shared; i++)
        {
            int difference = Rank(x[i]).CompareTo(Rank(y[i]));
            if (difference != 0) return difference;
        }
        return x.Length.CompareTo(y.Length);
    }

    private static int Rank(char c)
    {
        if (char.IsLetter(c)) return LetterRank + char.ToLowerInvariant(c);
        if (char.IsDigit(c)) return DigitRank + c;
        return c;
    }

    /// <summary>Only called for names of equal length that match when case is ignored.</summary>
    private static int CompareCase(string x, string y)
    {
        for (int i = 0; i < x.Length; i++)
        {
            if (x[i] == y[i]) continue;
            if (char.IsLower(x[i])) return -1;
            if (char.IsLower(y[i])) return 1;
            return x[i].CompareTo(y[i]);
        }
        return 0;
    }
}
