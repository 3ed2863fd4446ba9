/*
 * Makes one good replay file and a range of bad ones, and checks that ReplayFile turns each bad
 * one down with the right message. A file is 7 name bytes, a format byte, an 8-byte length, an
 * 8-byte hash and then the deflated body, 24 bytes before the body in all. Length and hash cover
 * the packed body, so a case about the contents must be packed and framed again, or the hash check
 * would refuse it first. Edited, WithBody and Framed do this in turn, while cases about the frame
 * cut or change the bytes directly.
 */
using System.IO.Compression;
using IronArena.Game.Replays;

namespace IronArena.Game.Tests.Replays;

/// <summary>Files that are not whole replays are refused with a sentence saying what is wrong, never an exception.</summary>
public class ReplayFileTests
{
    /// <summary>
    /// Recorded on first use and then shared by all the cases, so no case may write into this
    /// array; Edited and Flipped change copies.
    /// </summary>
    private static readonly Lazy<byte[]> Good = new(() =>
    {
        var run = ReplayTests.Record(51, 4f, autopilot: true);
        using var file = new MemoryStream();
        ReplayFile.Write(file, run);
        return file.ToArray();
    });

    /// <summary>
    /// These are only the first 8 of the 24 header bytes, which is why a file holding nothing else
    /// counts as cut short.
    /// </summary>
    private static byte[] Header(byte format = ReplayFile.Format) => [.. "IRONRUN"u8, format];

    /// <summary>A whole header, then <paramref name="body"/> deflated as a replay's body is.</summary>
    private static byte[] WithBody(byte[] body)
    {
        using var packed = new MemoryStream();
        // The deflate stream must be closed before the bytes are taken, since closing writes its
        // last block; leaveOpen keeps the memory stream usable after that.
        using (var deflate = new DeflateStream(packed, CompressionLevel.Fastest, leaveOpen: true)) deflate.Write(body);
        return Framed(packed.ToArray());
    }

    /// <summary>A header with the right length and hash of <paramref name="packed"/>, then it.</summary>
    private static byte[] Framed(byte[] packed)
    {
        ulong hash = 14695981039346656037UL;
        // This is 64-bit FNV-1a: xor the byte in, then multiply, letting the product wrap.
        // Swapping the two steps would give another hash, and every framed case would fail on the
        // hash check.
        foreach (byte b in packed) hash = (hash ^ b) * 1099511628211UL;
        // The cast to long makes the length 8 bytes; as an int it would take 4 and shift the hash
        // out of place.
        return [.. Header(), .. BitConverter.GetBytes((long)packed.Length), .. BitConverter.GetBytes(hash), .. packed];
    }

    /// <summary>The good replay's body with <paramref name="change"/> made to it.</summary>
    private static byte[] Edited(Action<byte[]> change)
    {
        // The 24 bytes skipped are 7 + 1 + 8 + 8, leaving just the deflated body.
        using var packed = new MemoryStream(Good.Value, 24, Good.Value.Length - 24);
        using var deflate = new DeflateStream(packed, CompressionMode.Decompress);
        using var body = new MemoryStream();
        deflate.CopyTo(body);
        var bytes = body.ToArray();
        change(bytes);
        return WithBody(bytes);
    }

    // The body opens with the version text (a length byte and its characters), then the seed and the tank.
    private static int TankAt(byte[] body) => 1 + body[0] + 4;

    /// <summary>
    /// The bytes come from functions, so listing the cases does not record a replay. Format 9 is
    /// refused with nothing after it, so the format is checked before the length. In the last row
    /// 0xC3 opens a two-byte UTF-8 character that 0x28 cannot finish.
    /// </summary>
    public static TheoryData<string, Func<byte[]>, string> BadFiles => new()
    {
        { "empty", () => [], "is not a replay file" },
        { "text", () => "1 key D down\n"u8.ToArray(), "is not a replay file" },
        { "magic only", () => [.. "IRONRUN"u8], "is not a replay file" },
        { "another format", () => Header(9), "in format 9, which this version does not read (it reads formats 1 to 2)" },
        { "header only", () => Header(), "ends early: the file is truncated" },
        { "cut in half", () => Good.Value[..(Good.Value.Length / 2)], "ends early: the file is truncated" },
        { "last byte cut", () => Good.Value[..^1], "ends early: the file is truncated" },
        { "not deflated", () => Framed([0xFF, 0xFF, 0xFF, 0xFF, 0xFF, 0xFF]), "is damaged: its data cannot be unpacked" },
        { "a byte changed", () => Flipped(Good.Value.Length - 3), "is damaged: its contents do not match their hash" },
        { "more after the end", () => [.. Good.Value, 0], "is damaged: it goes on past its end" },
        { "a body longer than any replay", () => [.. Header(), .. BitConverter.GetBytes(long.MaxValue), .. new byte[8]], "is damaged: it claims a body of" },
        { "tank 9", () => Edited(b => b[TankAt(b)] = 9), "is damaged: it names tank 9" },
        { "end mark gone", () => Edited(b => b[^1] ^= 0x5A), "is damaged: its end mark is missing" },
        { "a huge text", () => WithBody([0xFF, 0xFF, 0xFF, 0x7F]), "is damaged: it holds a text of" },
        { "foreign bytes after the header", () => WithBody([3, 0xC3, 0x28, 0x41]), "is damaged: it holds a text that is not UTF-8" },
    };

    private static byte[] Flipped(int at)
    {
        var bytes = Good.Value.ToArray();
        // One bit changes and the length does not, so the file gets past the length check and
        // fails on its hash.
        bytes[at] ^= 0x10;
        return bytes;
    }

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void A_bad_file_is_refused_with_what_is_wrong(string name, Func<byte[]> bytes, string expected)
    {
        using var file = new MemoryStream(bytes());

        bool read = ReplayFile.TryRead(file, out _, out string problem);

        // An exception from TryRead would fail the test as well, so each case also shows that bad
        // bytes are reported and not thrown.
        Assert.False(read, name);
        Assert.Contains(expected, problem);
    }

    [Fact]
    public void The_good_file_itself_reads()
    {
        using var file = new MemoryStream(Good.Value);
        // Shows that the base file is readable, so the cases made from it fail because of their
        // edit. The seed of 51 is the one given to Record.
        Assert.True(ReplayFile.TryRead(file, out var replay, out string problem), problem);
        Assert.Equal(51, replay.Seed);
    }

    [Fact]
    public void A_missing_file_or_a_folder_is_named_in_the_message()
    {
        string folder = Directory.CreateTempSubdirectory("replay-").FullName;
        try
        {
            Assert.False(ReplayFile.TryLoad(Path.Combine(folder, "none.iarun"), out _, out string missing));
            // Only the end of the message is compared, because the temporary folder's path differs
            // from run to run.
            Assert.EndsWith("none.iarun does not exist", missing);
            Assert.False(ReplayFile.TryLoad(folder, out _, out string isFolder));
            Assert.EndsWith("is a folder, not a replay file", isFolder);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
