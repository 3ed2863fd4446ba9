using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Orvane.Messaging;

/// <summary>
/// Reads the package's wire encodings from one payload. Every read is a Try: a body shorter than its
/// layout or a string count larger than what is left fails and leaves the position where it was, so a
/// malformed payload from a peer is dropped instead of taking the receiving side down.
/// One reader is refilled for every received payload; reading allocates nothing except new strings.
/// </summary>
public sealed class VantelReader
{
    private readonly Utf8StringCache _strings = new();
    private byte[] _data = [];
    private int _start;
    private int _end;
    private int _position;

    /// <summary>A reader with an empty source; give it one with <see cref="SetSource(ArraySegment{byte})"/>.</summary>
    public VantelReader()
    {
    }

    /// <summary>A reader over the whole of <paramref name="data"/>, which it does not copy.</summary>
    public VantelReader(byte[] data) => SetSource(data, 0, data.Length);

    /// <summary>A reader over <paramref name="segment"/>, which it does not copy.</summary>
    public VantelReader(ArraySegment<byte> segment) => SetSource(segment);

    /// <summary>Bytes read since the start of the source.</summary>
    public int Position => _position - _start;

    /// <summary>Bytes left after the position.</summary>
    public int AvailableBytes => _end - _position;

    /// <summary>True once every byte of the source has been read.</summary>
    public bool EndOfData => _position >= _end;

    /// <summary>Reads <paramref name="count"/> bytes of <paramref name="data"/> from <paramref name="offset"/> on, without copying; throws when the range lies outside the array.</summary>
    public void SetSource(byte[] data, int offset, int count)
    {
        ArgumentNullException.ThrowIfNull(data);
        ArgumentOutOfRangeException.ThrowIfNegative(offset);
        ArgumentOutOfRangeException.ThrowIfNegative(count);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(offset, data.Length - count);
        _data = data;
        _start = offset;
        _position = offset;
        _end = offset + count;
    }

    /// <summary>An absent (default) segment reads as an empty source.</summary>
    public void SetSource(ArraySegment<byte> segment) =>
        SetSource(segment.Array ?? [], segment.Offset, segment.Count);

    /// <summary>One byte.</summary>
    public bool TryReadByte(out byte value) => TryReadLittleEndian(out value);

    /// <summary>One byte, two's complement.</summary>
    public bool TryReadSByte(out sbyte value) => TryReadLittleEndian(out value);

    /// <summary>Any non-zero byte reads as true.</summary>
    public bool TryReadBool(out bool value)
    {
        bool ok = TryReadByte(out byte b);
        value = b != 0;
        return ok;
    }

    /// <summary>Two bytes, little-endian.</summary>
    public bool TryReadShort(out short value) => TryReadLittleEndian(out value);

    /// <summary>Two bytes, little-endian.</summary>
    public bool TryReadUShort(out ushort value) => TryReadLittleEndian(out value);

    /// <summary>Four bytes, little-endian.</summary>
    public bool TryReadInt(out int value) => TryReadLittleEndian(out value);

    /// <summary>Four bytes, little-endian.</summary>
    public bool TryReadUInt(out uint value) => TryReadLittleEndian(out value);

    /// <summary>Eight bytes, little-endian.</summary>
    public bool TryReadLong(out long value) => TryReadLittleEndian(out value);

    /// <summary>Eight bytes, little-endian.</summary>
    public bool TryReadULong(out ulong value) => TryReadLittleEndian(out value);

    /// <summary>Four bytes: an IEEE single, little-endian.</summary>
    public bool TryReadFloat(out float value) => TryReadLittleEndian(out value);

    /// <summary>Eight bytes: an IEEE double, little-endian.</summary>
    public bool TryReadDouble(out double value) => TryReadLittleEndian(out value);

    /// <summary>
    /// A count of 0 or less is the empty string and consumes only the count; a count beyond the
    /// remaining bytes fails and consumes nothing.
    /// </summary>
    public bool TryReadString(out string value)
    {
        value = "";
        int before = _position;
        if (!TryReadInt(out int count)) return false;
        if (count <= 0) return true;
        if (!TryTake(count, out ReadOnlySpan<byte> utf8))
        {
            _position = before;
            return false;
        }
        value = _strings.Decode(utf8);
        return true;
    }

    /// <summary>Twelve bytes: X, Y and Z as singles; with fewer left, nothing is consumed.</summary>
    public bool TryReadPosition(out Vector3 value)
    {
        value = default;
        if (AvailableBytes < 12) return false;
        TryReadFloat(out value.X);
        TryReadFloat(out value.Y);
        TryReadFloat(out value.Z);
        return true;
    }

    /// <summary>
    /// The trailing block: every remaining byte, possibly none. The segment points into the payload
    /// itself, so it is valid only while the payload is being handled.
    /// </summary>
    public ArraySegment<byte> ReadBlock()
    {
        var block = new ArraySegment<byte>(_data, _position, _end - _position);
        _position = _end;
        return block;
    }

    /// <summary>The next two bytes as a short, leaving the position where it is.</summary>
    public bool TryPeekShort(out short value)
    {
        int before = _position;
        bool ok = TryReadShort(out value);
        _position = before;
        return ok;
    }

    /// <summary>Reads one little-endian number; with too few bytes left, value is 0 and nothing is consumed.</summary>
    private bool TryReadLittleEndian<T>(out T value) where T : unmanaged
    {
        bool ok = TryTake(Unsafe.SizeOf<T>(), out ReadOnlySpan<byte> bytes);
        value = !ok ? default : BitConverter.IsLittleEndian ? MemoryMarshal.Read<T>(bytes) : ReadSwapped<T>(bytes);
        return ok;
    }

    /// <summary>A big-endian host reads the wire's bytes in reverse.</summary>
    private static T ReadSwapped<T>(ReadOnlySpan<byte> bytes) where T : unmanaged
    {
        Span<byte> swapped = stackalloc byte[bytes.Length];
        bytes.CopyTo(swapped);
        swapped.Reverse();
        return MemoryMarshal.Read<T>(swapped);
    }

    private bool TryTake(int count, out ReadOnlySpan<byte> bytes)
    {
        if (count > _end - _position)
        {
            bytes = default;
            return false;
        }
        bytes = _data.AsSpan(_position, count);
        _position += count;
        return true;
    }
}
