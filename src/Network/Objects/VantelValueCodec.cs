/*
 * Pairs a write and a read delegate for one value type and keeps them in static fields, so each
 * closed VantelValueCodec<T> carries its own pair. The static constructor runs once per T, before
 * the first use of either field, and asks Pick for the delegates that match typeof(T).
 * VantelSyncedProperty<T> then calls Write when it sends a value and TryRead when it stages a
 * received one, without testing the type again.
 */
using Orvane.Messaging;

namespace Orvane;

/// <summary>Reads one value of a synchronised type; false when the payload is too short for it.</summary>
internal delegate bool VantelValueReader<T>(VantelReader reader, out T value);

/// <summary>
/// The wire encoding of each of the twelve synchronised value types, picked once per type so writing and
/// reading a property's value is one direct call with no boxing.
/// </summary>
internal static class VantelValueCodec<T>
{
    public static readonly Action<VantelWriter, T> Write;
    public static readonly VantelValueReader<T> TryRead;

    static VantelValueCodec()
    {
        (Delegate write, Delegate read) = Pick(typeof(T));
        // Pick can only return plain Delegate, since the compiler cannot see that T is, say, int
        // inside the int branch. The casts hold because the branch taken for T = int built exactly
        // an Action<VantelWriter, int> and a VantelValueReader<int>; a branch returning delegates
        // of another type would fail here.
        Write = (Action<VantelWriter, T>)write;
        TryRead = (VantelValueReader<T>)read;
    }

    private static (Delegate Write, Delegate Read) Pick(Type type)
    {
        if (type == typeof(byte)) return (new Action<VantelWriter, byte>((w, v) => w.WriteByte(v)), new VantelValueReader<byte>((VantelReader r, out byte v) => r.TryReadByte(out v)));
        if (type == typeof(sbyte)) return (new Action<VantelWriter, sbyte>((w, v) => w.WriteSByte(v)), new VantelValueReader<sbyte>((VantelReader r, out sbyte v) => r.TryReadSByte(out v)));
        if (type == typeof(short)) return (new Action<VantelWriter, short>((w, v) => w.WriteShort(v)), new VantelValueReader<short>((VantelReader r, out short v) => r.TryReadShort(out v)));
        if (type == typeof(ushort)) return (new Action<VantelWriter, ushort>((w, v) => w.WriteUShort(v)), new VantelValueReader<ushort>((VantelReader r, out ushort v) => r.TryReadUShort(out v)));
        if (type == typeof(int)) return (new Action<VantelWriter, int>((w, v) => w.WriteInt(v)), new VantelValueReader<int>((VantelReader r, out int v) => r.TryReadInt(out v)));
        if (type == typeof(uint)) return (new Action<VantelWriter, uint>((w, v) => w.WriteUInt(v)), new VantelValueReader<uint>((VantelReader r, out uint v) => r.TryReadUInt(out v)));
        if (type == typeof(long)) return (new Action<VantelWriter, long>((w, v) => w.WriteLong(v)), new VantelValueReader<long>((VantelReader r, out long v) => r.TryReadLong(out v)));
        if (type == typeof(ulong)) return (new Action<VantelWriter, ulong>((w, v) => w.WriteULong(v)), new VantelValueReader<ulong>((VantelReader r, out ulong v) => r.TryReadULong(out v)));
        if (type == typeof(float)) return (new Action<VantelWriter, float>((w, v) => w.WriteFloat(v)), new VantelValueReader<float>((VantelReader r, out float v) => r.TryReadFloat(out v)));
        if (type == typeof(double)) return (new Action<VantelWriter, double>((w, v) => w.WriteDouble(v)), new VantelValueReader<double>((VantelReader r, out double v) => r.TryReadDouble(out v)));
        if (type == typeof(bool)) return (new Action<VantelWriter, bool>((w, v) => w.WriteBool(v)), new VantelValueReader<bool>((VantelReader r, out bool v) => r.TryReadBool(out v)));
        if (type == typeof(string)) return (new Action<VantelWriter, string?>((w, v) => w.WriteString(v)), new VantelValueReader<string?>(ReadString));
        // Thrown inside the static constructor, so callers see it wrapped in a
        // TypeInitializationException, on the first use of the codec for that T and on each later
        // one. A type added to VantelSyncVar.allowedTypes therefore needs a branch above as well.
        throw new NotSupportedException(type.FullName + " is not a synchronised value type.");
    }

    /// <summary>
    /// Passes the text through a local because the reader's out parameter is string while the
    /// delegate's is string?. The value is assigned on failure too, so only the returned flag tells
    /// whether it may be used.
    /// </summary>
    private static bool ReadString(VantelReader reader, out string? value)
    {
        bool ok = reader.TryReadString(out string text);
        value = text;
        return ok;
    }
}
