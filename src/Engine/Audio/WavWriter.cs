using System.Buffers.Binary;

namespace IronArena.Engine.Audio;

/// <summary>Writes a clip as a 16-bit mono PCM WAV file, for listening to made sounds outside the game.</summary>
public static class WavWriter
{
    private const int HeaderBytes = 44;

    public static void Write(AudioClip clip, Stream stream)
    {
        int dataBytes = clip.SampleCount * 2;
        var bytes = new byte[HeaderBytes + dataBytes];
        WriteHeader(bytes, clip.SampleRate, dataBytes);
        var samples = clip.Samples;
        for (int i = 0; i < samples.Length; i++)
            BinaryPrimitives.WriteInt16LittleEndian(bytes.AsSpan(HeaderBytes + 2 * i), ToPcm(samples[i]));
        stream.Write(bytes);
    }

    public static void WriteFile(AudioClip clip, string path)
    {
        using var file = File.Create(path);
        Write(clip, file);
    }

    /// <summary>A sample as 16-bit PCM; values past full scale are clipped rather than wrapped round.</summary>
    public static short ToPcm(float sample) =>
        (short)MathF.Round(Math.Clamp(float.IsNaN(sample) ? 0f : sample, -1f, 1f) * short.MaxValue);

    private static void WriteHeader(Span<byte> b, int rate, int dataBytes)
    {
        "RIFF"u8.CopyTo(b);
        BinaryPrimitives.WriteInt32LittleEndian(b[4..], HeaderBytes - 8 + dataBytes);
        "WAVE"u8.CopyTo(b[8..]);
        "fmt "u8.CopyTo(b[12..]);
        BinaryPrimitives.WriteInt32LittleEndian(b[16..], 16);        // size of the format block
        BinaryPrimitives.WriteInt16LittleEndian(b[20..], 1);         // PCM
        BinaryPrimitives.WriteInt16LittleEndian(b[22..], 1);         // mono
        BinaryPrimitives.WriteInt32LittleEndian(b[24..], rate);
        BinaryPrimitives.WriteInt32LittleEndian(b[28..], rate * 2);  // bytes per second
        BinaryPrimitives.WriteInt16LittleEndian(b[32..], 2);         // bytes per sample frame
        BinaryPrimitives.WriteInt16LittleEndian(b[34..], 16);        // bits per sample
        "data"u8.CopyTo(b[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(b[40..], dataBytes);
    }
}
