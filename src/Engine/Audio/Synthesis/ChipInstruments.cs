/*
 * Defines shared, immutable presets built once for the class; each envelope reads attack, decay,
 * sustain level, release, with the times in seconds.
 */
namespace IronArena.Engine.Audio.Synthesis;

/// <summary>The instruments the game's tunes are written for: thin square leads, a triangle bass and noise drums.</summary>
public static class ChipInstruments
{
    public static readonly Instrument Lead = new(Waveform.Square, new Envelope(0.005f, 0.12f, 0.55f, 0.05f), 0.30f)
    {
        Duty = 0.25f,
        VibratoHz = 5.5f,
        VibratoDepth = 0.005f,
        Gate = 0.95f,
        LowPassHz = 5000f,
    };

    public static readonly Instrument SoftLead = new(Waveform.Triangle, new Envelope(0.02f, 0.2f, 0.7f, 0.12f), 0.55f)
    {
        VibratoHz = 5f,
        VibratoDepth = 0.006f,
        Gate = 0.95f,
    };

    public static readonly Instrument Arpeggio = new(Waveform.Square, new Envelope(0.002f, 0.08f, 0.25f, 0.03f), 0.12f)
    {
        Duty = 0.125f,
        LowPassHz = 4000f,
    };

    public static readonly Instrument Bass = new(Waveform.Triangle, new Envelope(0.003f, 0.08f, 0.8f, 0.03f), 0.60f)
    {
        Gate = 0.9f,
    };

    /// <summary>
    /// The glide falls two octaves: 2^(-24/12) = 0.25, so a 200 Hz note heads for 50 Hz. Zero
    /// sustain silences it after 0.001 + 0.16 = 0.161 s, however long the note.
    /// </summary>
    public static readonly Instrument Kick = new(Waveform.Sine, new Envelope(0.001f, 0.16f, 0f, 0.01f), 0.85f)
    {
        GlideSemitones = -24f,
    };

    /// <summary>
    /// Noise draws a new random value once per cycle, so the note's pitch still colours the sound
    /// before the filters narrow it.
    /// </summary>
    public static readonly Instrument Snare = new(Waveform.Noise, new Envelope(0.001f, 0.14f, 0f, 0.01f), 0.35f)
    {
        HighPassHz = 900f,
        LowPassHz = 7000f,
    };

    public static readonly Instrument HiHat = new(Waveform.Noise, new Envelope(0.001f, 0.035f, 0f, 0.005f), 0.16f)
    {
        HighPassHz = 6000f,
    };
}
