/*
 * Feeds truncated, random and mislabelled bodies to the message classes and to the string reader,
 * and checks that each read reports failure through its result. The theories take their classes
 * and sample payloads from WireCases, cut the two code bytes off and deserialize into a fresh
 * message. The later tests go through VantelMessageReader, where a failed read also writes a
 * warning and makes the creating form return null.
 */
using Orvane.Messaging;

namespace Orvane.Tests.Messaging;

/// <summary>Bodies from a peer can be anything; every class must turn a bad one into a failed read, never an exception.</summary>
public class MalformedBodyTests
{
    [Theory]
    [MemberData(nameof(WireCases.Names), MemberType = typeof(WireCases))]
    public void A_body_cut_short_of_its_fixed_fields_fails(string name)
    {
        WireCases.WireCase wire = WireCases.All[name];
        byte[] body = wire.Payload[2..];

        // Each shorter length must fail, from the empty body up to one byte below the fixed part.
        // For a message without fields, such as Ready, the fixed length is 0 and the loop does not
        // run.
        for (int length = 0; length < wire.FixedBodyLength; length++)
            Assert.False(wire.Fresh().Deserialize(new VantelReader(body[..length])), $"{length} bytes read as whole");
        // A trailing block has no count of its own, so a shorter one is still a whole message: the
        // Spawn body of 22 bytes must read at 20, 21 and 22.
        for (int length = wire.FixedBodyLength; length <= body.Length; length++)
        {
            bool whole = wire.Fresh().Deserialize(new VantelReader(body[..length]));
            // Only a string's own bytes can still be missing once the fixed fields are there.
            Assert.Equal(name != "String" || length == body.Length, whole);
        }
    }

    [Theory]
    [MemberData(nameof(WireCases.Names), MemberType = typeof(WireCases))]
    public void Random_bodies_never_throw_and_fail_exactly_when_too_short(string name)
    {
        WireCases.WireCase wire = WireCases.All[name];
        // The fixed seed yields the same bodies on each run, so a failure can be reproduced.
        var random = new Random(4711);
        for (int round = 0; round < 2000; round++)
        {
            // The upper bound is exclusive, so lengths run from 0 to 39 and fall on both sides of
            // the longest fixed part, 20 bytes.
            byte[] body = new byte[random.Next(0, 40)];
            random.NextBytes(body);

            bool whole = wire.Fresh().Deserialize(new VantelReader(body));

            // A string needs its four count bytes and then as many bytes as the count claims: with
            // 10 bytes in all, a count of 6 passes and 7 fails. A negative count passes too, as it
            // reads as the empty string. The length test comes first because ToInt32 throws on
            // fewer than four bytes.
            if (name != "String") Assert.Equal(body.Length >= wire.FixedBodyLength, whole);
            else Assert.Equal(body.Length >= 4 && BitConverter.ToInt32(body) <= body.Length - 4, whole);
        }
    }

    /// <summary>
    /// Only three text bytes follow the count, so 4 is the smallest count that must fail. The huge
    /// counts catch a bounds check that adds before it compares, since int.MaxValue plus 4 wraps to
    /// a negative number.
    /// </summary>
    [Theory]
    [InlineData(2_000_000_000)]
    [InlineData(int.MaxValue)]
    [InlineData(4)]
    public void A_string_count_beyond_the_payload_fails_and_consumes_nothing(int count)
    {
        var reader = CountThenAbc(count);

        Assert.False(reader.TryReadString(out string value));
        Assert.Equal("", value);
        // The failed read must give back the count's four bytes as well.
        Assert.Equal(0, reader.Position);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-1)]
    [InlineData(int.MinValue)]
    public void A_string_count_of_zero_or_less_is_the_empty_string_and_consumes_only_the_count(int count)
    {
        var reader = CountThenAbc(count);

        Assert.True(reader.TryReadString(out string value));
        Assert.Equal("", value);
        Assert.Equal(4, reader.Position);
    }

    [Fact]
    public void Invalid_utf8_reads_as_replacement_characters_rather_than_failing()
    {
        // Neither 0xFF nor 0xFE can occur in UTF-8, so each of the two bytes turns into one
        // replacement character.
        var reader = new VantelReader([2, 0, 0, 0, 0xFF, 0xFE]);

        Assert.True(reader.TryReadString(out string value));
        Assert.Equal("\uFFFD\uFFFD", value);
    }

    [Fact]
    public void A_dropped_message_is_one_warning_line_when_warnings_are_on()
    {
        using var log = new LogCapture(LogFilter.Warn);
        var received = new VantelObjectSpawnMessage();

        // The body has three bytes where a spawn message needs at least 20.
        Assert.False(WireCases.Decode([3, 0, 1, 0, 0], received));
        string line = Assert.Single(log.Lines);
        Assert.Contains("ObjectSpawnMessage", line);
        Assert.StartsWith("Warning: ", line);
    }

    [Fact]
    public void A_dropped_message_is_silent_at_error_level()
    {
        using var log = new LogCapture(LogFilter.Error);

        Assert.False(WireCases.Decode([13, 0, 1], new VantelObjectHideMessage()));
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void Reading_a_new_message_from_a_short_body_gives_null()
    {
        var reader = new VantelMessageReader { msgType = VantelMsgType.ObjectDestroy };
        reader.reader.SetSource([1, 2], 0, 2);

        Assert.Null(reader.ReadMessage<VantelObjectDestroyMessage>());
    }

    [Fact]
    public void Reading_a_new_message_gives_it_the_body()
    {
        var reader = new VantelMessageReader { msgType = VantelMsgType.ObjectDestroy };
        reader.reader.SetSource([9, 0, 0, 0], 0, 4);

        Assert.Equal(9, reader.ReadMessage<VantelObjectDestroyMessage>()?.networkID);
    }

    /// <summary>A string count followed by three bytes of text, whatever the count claims.</summary>
    private static VantelReader CountThenAbc(int count)
    {
        var writer = new VantelWriter();
        writer.WriteInt(count);
        writer.WriteBytes("abc"u8);
        return new VantelReader(writer.ToArray());
    }
}
