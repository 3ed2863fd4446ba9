namespace IronArena.Engine.Audio.Synthesis;

/// <summary>
/// How a tune voice sounds: its waveform, loudness shape and volume; a pitch glide in semitones over the part of
/// each note that sounds (so a drum with no sustain falls fast); vibrato; a square wave's duty; the share of each
/// note's time that sounds (<see cref="Gate"/>); and optional filters over the whole voice (0 = off).
/// </summary>
public sealed record Instrument(Waveform Wave, Envelope Envelope, float Volume = 0.5f)
{
    public float Duty { get; init; } = 0.5f;
    public float GlideSemitones { get; init; }
    public float VibratoHz { get; init; }
    public float VibratoDepth { get; init; }
    public float Gate { get; init; } = 1f;
    public float LowPassHz { get; init; }
    public float HighPassHz { get; init; }

    internal ToneShape ShapeFor(float hz) =>
        new(Wave, hz, hz * MathF.Pow(2f, GlideSemitones / 12f), Duty, VibratoHz, VibratoDepth);
}
