using System.Globalization;

namespace IronArena.Engine.Store;

/// <summary>
/// Turns a stored value into the cell written to the file and back. The row's kind decides how its cell is read,
/// so a hand-edited cell of another type still loads when it converts without loss.
/// </summary>
internal static class StoredValueCodec
{
    // SQLite stores a NaN real as NULL, so NaN is written as text and parsed back.
    private const string NaNText = "NaN";

    public static object ToCell(StoredValue value) => value.Kind switch
    {
        ValueKind.Int => (long)value.Int,
        ValueKind.Float => float.IsNaN(value.Float) ? NaNText : (double)value.Float,
        _ => value.String ?? "",
    };

    /// <summary>Reads a cell per the row's kind; false when the kind is unknown or the cell does not fit it.</summary>
    public static bool TryRead(object kind, object cell, out StoredValue value)
    {
        StoredValue? read = kind is not long code ? null : code switch
        {
            (long)ValueKind.Int => ReadInt(cell) is int i ? StoredValue.Of(i) : null,
            (long)ValueKind.Float => ReadFloat(cell) is float f ? StoredValue.Of(f) : null,
            (long)ValueKind.String => ReadString(cell) is string s ? StoredValue.Of(s) : null,
            _ => null,
        };
        value = read ?? default;
        return read.HasValue;
    }

    private static int? ReadInt(object cell) => cell switch
    {
        long l when l is >= int.MinValue and <= int.MaxValue => (int)l,
        double d when d == Math.Floor(d) && d is >= int.MinValue and <= int.MaxValue => (int)d,
        string s when int.TryParse(s.Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out int parsed) => parsed,
        _ => null,
    };

    private static float? ReadFloat(object cell) => cell switch
    {
        long l => l,
        double d => (float)d,
        string s when float.TryParse(s.Trim(), NumberStyles.Float, CultureInfo.InvariantCulture, out float parsed) => parsed,
        _ => null,
    };

    private static string? ReadString(object cell) => cell switch
    {
        string s => s,
        long l => l.ToString(CultureInfo.InvariantCulture),
        double d => d.ToString("R", CultureInfo.InvariantCulture),
        _ => null,
    };
}
