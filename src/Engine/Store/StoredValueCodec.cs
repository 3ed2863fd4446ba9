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
        value = default;
        if (kind is not long code) return false;
        return code switch
        {
            (long)ValueKind.Int => TryReadInt(cell, out value),
            (long)ValueKind.Float => TryReadFloat(cell, out value),
            (long)ValueKind.String => TryReadString(cell, out value),
            _ => false,
        };
    }

    private static bool TryReadInt(object cell, out StoredValue value)
    {
        int? result = cell switch
        {
            long l when l is >= int.MinValue and <= int.MaxValue => (int)l,
            double d when d == Math.Floor(d) && d is >= int.MinValue and <= int.MaxValue => (int)d,
            string s when int.TryParse(s.Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out int parsed) => parsed,
            _ => null,
        };
        value = result is int i ? StoredValue.Of(i) : default;
        return result.HasValue;
    }

    private static bool TryReadFloat(object cell, out StoredValue value)
    {
        float? result = cell switch
        {
            long l => l,
            double d => (float)d,
            string s when float.TryParse(s.Trim(), NumberStyles.Float, CultureInfo.InvariantCulture, out float parsed) => parsed,
            _ => null,
        };
        value = result is float f ? StoredValue.Of(f) : default;
        return result.HasValue;
    }

    private static bool TryReadString(object cell, out StoredValue value)
    {
        string? result = cell switch
        {
            string s => s,
            long l => l.ToString(CultureInfo.InvariantCulture),
            double d => d.ToString("R", CultureInfo.InvariantCulture),
            _ => null,
        };
        value = result is null ? default : StoredValue.Of(result);
        return result is not null;
    }
}
