/*
 * Checks the WAV output byte by byte: a clip of three samples is written to memory and its header
 * fields and samples are read back at their fixed offsets. The conversion of a single sample is
 * then tested on its own through ToPcm.
 */
using System.Buffers.Binary;
using System.Text;
using IronArena.Engine.Audio;

namespace IronArena.Engine.Tests.Audio;

public class WavWriterTests
{
    [Fact]
    public void A_clip_is_written_as_16_bit_mono_pcm_with_a_consistent_header()
    {
        var clip = new AudioClip("three", 22050, new[] { 0f, 1f, -1f });
        using var stream = new MemoryStream();

        WavWriter.Write(clip, stream);
        var b = stream.ToArray();

        // 44 bytes of header and three samples of two bytes each.
        Assert.Equal(44 + 6, b.Length);
        Assert.Equal("RIFF", Encoding.ASCII.GetString(b, 0, 4));
        // The RIFF size leaves out its own eight bytes of tag and length.
        Assert.Equal(b.Length - 8, BinaryPrimitives.ReadInt32LittleEndian(b.AsSpan(4)));
        Assert.Equal("WAVEfmt ", Encoding.ASCII.GetString(b, 8, 8));
        Assert.Equal(1, BinaryPrimitives.ReadInt16LittleEndian(b.AsSpan(20)));      // PCM
        Assert.Equal(1, BinaryPrimitives.ReadInt16LittleEndian(b.AsSpan(22)));      // mono
        Assert.Equal(22050, BinaryPrimitives.ReadInt32LittleEndian(b.AsSpan(24)));
        Assert.Equal(44100, BinaryPrimitives.ReadInt32LittleEndian(b.AsSpan(28)));  // bytes per second
        Assert.Equal(16, BinaryPrimitives.ReadInt16LittleEndian(b.AsSpan(34)));
        Assert.Equal("data", Encoding.ASCII.GetString(b, 36, 4));
        Assert.Equal(6, BinaryPrimitives.ReadInt32LittleEndian(b.AsSpan(40)));
        Assert.Equal(short.MaxValue, BinaryPrimitives.ReadInt16LittleEndian(b.AsSpan(46)));
        // Full negative scale is -32767, not -32768, so both directions scale alike.
        Assert.Equal(-short.MaxValue, BinaryPrimitives.ReadInt16LittleEndian(b.AsSpan(48)));
    }

    /// <summary>
    /// 0.5 × 32767 is 16383.5 and must round up to 16384; cutting it off would give 16383.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 16384)]
    [InlineData(1.5f, 32767)]
    [InlineData(-3f, -32767)]
    [InlineData(float.NaN, 0)]
    public void Samples_past_full_scale_are_clipped_not_wrapped(float sample, short pcm) =>
        Assert.Equal(pcm, WavWriter.ToPcm(sample));
}
