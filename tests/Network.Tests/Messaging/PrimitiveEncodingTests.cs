/*
 * Fixes the byte layout of each primitive and the way reader and writer handle their buffers. One
 * table of samples drives two theories: the first compares the written bytes and reads them back,
 * the second removes the last byte and expects a failed read that leaves the position alone. The
 * remaining tests cover buffer growth and rewinding, readers over part of an array, peeking and
 * the reuse of decoded strings.
 */
using System.Numerics;
using Orvane.Messaging;

namespace Orvane.Tests.Messaging;

public class PrimitiveEncodingTests
{
    /// <summary>
    /// A row holds a label for failure output, the write, the expected bytes, the read and the
    /// expected value. The read returns null on failure, so one delegate type serves all
    /// primitives. Casts such as (short)-300 box the value in the type the reader returns. Low
    /// bytes come first: -300 is 0xFED4 and is stored as D4 FE. The string count is in bytes, so
    /// "hé" has a count of 3.
    /// </summary>
    public static IEnumerable<object[]> Primitives =>
    [
        ["byte", (Action<VantelWriter>)(w => w.WriteByte(0xAB)), new byte[] { 0xAB }, (Func<VantelReader, object?>)(r => r.TryReadByte(out byte v) ? v : null), (byte)0xAB],
        ["sbyte", (Action<VantelWriter>)(w => w.WriteSByte(-2)), new byte[] { 0xFE }, (Func<VantelReader, object?>)(r => r.TryReadSByte(out sbyte v) ? v : null), (sbyte)-2],
        ["bool", (Action<VantelWriter>)(w => w.WriteBool(true)), new byte[] { 1 }, (Func<VantelReader, object?>)(r => r.TryReadBool(out bool v) ? v : null), true],
        ["short", (Action<VantelWriter>)(w => w.WriteShort(-300)), new byte[] { 0xD4, 0xFE }, (Func<VantelReader, object?>)(r => r.TryReadShort(out short v) ? v : null), (short)-300],
        ["ushort", (Action<VantelWriter>)(w => w.WriteUShort(0xBEEF)), new byte[] { 0xEF, 0xBE }, (Func<VantelReader, object?>)(r => r.TryReadUShort(out ushort v) ? v : null), (ushort)0xBEEF],
        ["int", (Action<VantelWriter>)(w => w.WriteInt(0x01020304)), new byte[] { 4, 3, 2, 1 }, (Func<VantelReader, object?>)(r => r.TryReadInt(out int v) ? v : null), 0x01020304],
        ["uint", (Action<VantelWriter>)(w => w.WriteUInt(0xF0000001)), new byte[] { 1, 0, 0, 0xF0 }, (Func<VantelReader, object?>)(r => r.TryReadUInt(out uint v) ? v : null), 0xF0000001],
        ["long", (Action<VantelWriter>)(w => w.WriteLong(-2)), new byte[] { 0xFE, 255, 255, 255, 255, 255, 255, 255 }, (Func<VantelReader, object?>)(r => r.TryReadLong(out long v) ? v : null), -2L],
        ["ulong", (Action<VantelWriter>)(w => w.WriteULong(0x0102030405060708)), new byte[] { 8, 7, 6, 5, 4, 3, 2, 1 }, (Func<VantelReader, object?>)(r => r.TryReadULong(out ulong v) ? v : null), 0x0102030405060708UL],
        ["float", (Action<VantelWriter>)(w => w.WriteFloat(-2f)), new byte[] { 0, 0, 0, 192 }, (Func<VantelReader, object?>)(r => r.TryReadFloat(out float v) ? v : null), -2f],
        ["double", (Action<VantelWriter>)(w => w.WriteDouble(1.5)), new byte[] { 0, 0, 0, 0, 0, 0, 248, 63 }, (Func<VantelReader, object?>)(r => r.TryReadDouble(out double v) ? v : null), 1.5],
        ["string", (Action<VantelWriter>)(w => w.WriteString("hé")), new byte[] { 3, 0, 0, 0, 104, 0xC3, 0xA9 }, (Func<VantelReader, object?>)(r => r.TryReadString(out string v) ? v : null), "hé"],
        ["position", (Action<VantelWriter>)(w => w.WritePosition(new Vector3(1.5f, 0, -2))), new byte[] { 0, 0, 192, 63, 0, 0, 0, 0, 0, 0, 0, 192 },
            (Func<VantelReader, object?>)(r => r.TryReadPosition(out Vector3 v) ? v : null), new Vector3(1.5f, 0, -2)],
    ];

    [Theory]
    [MemberData(nameof(Primitives))]
    public void Primitives_are_little_endian_without_padding_and_read_back(string type, Action<VantelWriter> write, byte[] bytes, Func<VantelReader, object?> read, object value)
    {
        var writer = new VantelWriter();
        write(writer);

        Assert.True(bytes.SequenceEqual(writer.ToArray()), type);
        // The reader gets the expected bytes and not the writer's output, so a mistake shared by
        // both sides cannot cancel itself out.
        var reader = new VantelReader(bytes);
        Assert.Equal(value, read(reader));
        // Reaching the end shows that the read consumed the full width of the type.
        Assert.True(reader.EndOfData);
    }

    [Theory]
    [MemberData(nameof(Primitives))]
    public void Primitives_cut_short_fail_without_moving(string type, Action<VantelWriter> write, byte[] bytes, Func<VantelReader, object?> read, object value)
    {
        // The table supplies five values per row, so the method must accept all of them even
        // though it uses only three.
        _ = write;
        _ = value;
        // One-byte types are left with an empty buffer. The string keeps its count but lacks a
        // text byte, so its reader has to step back over the count to end at position 0.
        var reader = new VantelReader(bytes[..^1]);

        Assert.True(read(reader) is null, type);
        Assert.Equal(0, reader.Position);
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(1, true)]
    [InlineData(2, true)]
    [InlineData(255, true)]
    public void Any_non_zero_byte_reads_as_true(byte raw, bool expected)
    {
        Assert.True(new VantelReader([raw]).TryReadBool(out bool value));
        Assert.Equal(expected, value);
    }

    [Fact]
    public void The_writer_grows_past_its_initial_capacity_and_rewinds()
    {
        var writer = new VantelWriter();
        for (int i = 0; i < 100; i++) writer.WriteInt(i);

        Assert.Equal(400, writer.Length);
        // 100 integers of four bytes make 400, so the last one starts at 396. Checking it shows
        // that growing kept the earlier offsets.
        Assert.Equal(99, BitConverter.ToInt32(writer.WrittenSpan[396..]));
        // After the rewind the next write starts at offset 0, and ToArray covers only what was
        // written since, so none of the old 400 bytes show up.
        writer.Reset();
        writer.WriteByte(5);
        Assert.Equal([5], writer.ToArray());
    }

    [Fact]
    public void A_reader_over_part_of_a_buffer_sees_only_that_part()
    {
        byte[] buffer = [99, 1, 0, 0, 0, 77];
        // The segment skips 99 and ends before 77, leaving 1, 0, 0, 0, which is the integer 1.
        var reader = new VantelReader(new ArraySegment<byte>(buffer, 1, 4));

        Assert.True(reader.TryReadInt(out int value));
        Assert.Equal(1, value);
        Assert.False(reader.TryReadByte(out _));
        // At the end of the data a block read yields an empty block rather than failing, and 77
        // must not leak into it.
        Assert.Equal(0, reader.ReadBlock().Count);
    }

    [Fact]
    public void Peeking_a_short_leaves_it_to_be_read()
    {
        var reader = new VantelReader([3, 0]);

        Assert.True(reader.TryPeekShort(out short peeked));
        // The buffer holds just one short, so this read would fail if the peek had moved the
        // position.
        Assert.True(reader.TryReadShort(out short read));
        Assert.Equal(peeked, read);
        Assert.Equal((short)3, read);
    }

    [Fact]
    public void The_same_string_bytes_read_twice_give_the_same_string_object()
    {
        var writer = new VantelWriter();
        writer.WriteString("Player One");
        writer.WriteString("Player One");
        var reader = new VantelReader(writer.ToArray());

        reader.TryReadString(out string first);
        reader.TryReadString(out string second);

        Assert.Equal("Player One", first);
        // Same compares references, so the second read must return the string that the first one
        // produced.
        Assert.Same(first, second);
    }

    [Fact]
    public void The_string_cache_tells_apart_strings_of_equal_length()
    {
        var writer = new VantelWriter();
        // Alternating two names of equal length exposes a cache that matches on length alone,
        // which would return "ab" where "cd" was sent.
        foreach (string name in new[] { "ab", "cd", "ab", "cd" }) writer.WriteString(name);
        var reader = new VantelReader(writer.ToArray());
        var read = new List<string>();

        while (reader.TryReadString(out string value) && value != "") read.Add(value);

        Assert.Equal(["ab", "cd", "ab", "cd"], read);
    }
}
