using System.Buffers.Binary;
using System.Numerics;
using System.Text;

namespace Orvane.Messaging;

/// <summary>
/// A growable byte buffer that writes the package's wire encodings: little-endian numbers with no padding,
/// strings as an int32 byte count plus UTF-8, byte blocks as the bare bytes. Rewind it with <see cref="Reset"/>
/// and reuse it; writing only allocates when the buffer has to grow.
/// </summary>
public sealed class VantelWriter
{
    private byte[] _data;
    private int _length;

    /// <summary>A writer whose buffer starts at <paramref name="initialCapacity"/> bytes (at least 1) and doubles as needed.</summary>
    public VantelWriter(int initialCapacity = 64)
    {
        _data = new byte[Math.Max(1, initialCapacity)];
    }

    /// <summary>Bytes written since the last <see cref="Reset"/>.</summary>
    public int Length => _length;

    /// <summary>The written bytes; valid until the next write or reset.</summary>
    public ReadOnlySpan<byte> WrittenSpan => _data.AsSpan(0, _length);

    /// <summary>The written bytes as a segment of the buffer itself; valid until the next write or reset.</summary>
    public ArraySegment<byte> WrittenSegment => new(_data, 0, _length);

    /// <summary>Rewinds to empty, keeping the buffer for the next message.</summary>
    public void Reset() => _length = 0;

    /// <summary>A copy of exactly the written bytes, for a message that must keep them.</summary>
    public byte[] ToArray() => WrittenSpan.ToArray();

    /// <summary>One byte.</summary>
    public void WriteByte(byte value) => Reserve(1)[0] = value;

    /// <summary>One byte, two's complement.</summary>
    public void WriteSByte(sbyte value) => Reserve(1)[0] = (byte)value;

    /// <summary>One byte: 1 for true, 0 for false.</summary>
    public void WriteBool(bool value) => Reserve(1)[0] = value ? (byte)1 : (byte)0;

    /// <summary>Two bytes, little-endian.</summary>
    public void WriteShort(short value) => BinaryPrimitives.WriteInt16LittleEndian(Reserve(2), value);

    /// <summary>Two bytes, little-endian; message codes are written this way.</summary>
    public void WriteUShort(ushort value) => BinaryPrimitives.WriteUInt16LittleEndian(Reserve(2), value);

    /// <summary>Four bytes, little-endian.</summary>
    public void WriteInt(int value) => BinaryPrimitives.WriteInt32LittleEndian(Reserve(4), value);

    /// <summary>Four bytes, little-endian.</summary>
    public void WriteUInt(uint value) => BinaryPrimitives.WriteUInt32LittleEndian(Reserve(4), value);

    /// <summary>Eight bytes, little-endian.</summary>
    public void WriteLong(long value) => BinaryPrimitives.WriteInt64LittleEndian(Reserve(8), value);

    /// <summary>Eight bytes, little-endian.</summary>
    public void WriteULong(ulong value) => BinaryPrimitives.WriteUInt64LittleEndian(Reserve(8), value);

    /// <summary>Four bytes: the IEEE single, little-endian.</summary>
    public void WriteFloat(float value) => BinaryPrimitives.WriteSingleLittleEndian(Reserve(4), value);

    /// <summary>Eight bytes: the IEEE double, little-endian.</summary>
    public void WriteDouble(double value) => BinaryPrimitives.WriteDoubleLittleEndian(Reserve(8), value);

    /// <summary>A null string and an empty one are both the single count 0.</summary>
    public void WriteString(string? value)
    {
        if (string.IsNullOrEmpty(value))
        {
            WriteInt(0);
            return;
        }
        int count = Encoding.UTF8.GetByteCount(value);
        WriteInt(count);
        Encoding.UTF8.GetBytes(value, Reserve(count));
    }

    /// <summary>Raw bytes with no count in front: the trailing block of a body.</summary>
    public void WriteBytes(ReadOnlySpan<byte> bytes) => bytes.CopyTo(Reserve(bytes.Length));

    /// <summary>Twelve bytes: X, Y and Z as singles, in that order.</summary>
    public void WritePosition(Vector3 position)
    {
        WriteFloat(position.X);
        WriteFloat(position.Y);
        WriteFloat(position.Z);
    }

    private Span<byte> Reserve(int count)
    {
        int needed = _length + count;
        if (needed > _data.Length) Array.Resize(ref _data, Math.Max(needed, _data.Length * 2));
        Span<byte> span = _data.AsSpan(_length, count);
        _length = needed;
        return span;
    }
}
