using System.Runtime.CompilerServices;

namespace IronArena.Engine.Audio.Synthesis;

/// <summary>
/// Writes a short piece of music in code: a tempo and a few voices, each with its own instrument, mixed into one
/// clip whose length is the longest voice's beats at the tempo. Every note ends in silence inside its own time,
/// and echoes wrap round, so the clip loops without a seam.
/// </summary>
public sealed class TuneBuilder
{
    private readonly List<TuneVoice> _voices = new();
    private float[] _scratch = Array.Empty<float>();

    public TuneBuilder(float beatsPerMinute, int sampleRate = AudioClip.StandardSampleRate)
    {
        if (!float.IsFinite(beatsPerMinute) || beatsPerMinute <= 0)
            throw new ArgumentOutOfRangeException(nameof(beatsPerMinute), beatsPerMinute, "The tempo must be a positive number of beats per minute.");
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(sampleRate);
        BeatsPerMinute = beatsPerMinute;
        SampleRate = sampleRate;
    }

    public float BeatsPerMinute { get; }
    public int SampleRate { get; }
    public float SecondsPerBeat => 60f / BeatsPerMinute;
    public float Beats => _voices.Count == 0 ? 0 : _voices.Max(v => v.Beats);

    /// <summary>Length of the tune in seconds.</summary>
    public float Seconds => Beats * SecondsPerBeat;

    public TuneVoice Voice(Instrument instrument)
    {
        var voice = new TuneVoice(instrument);
        _voices.Add(voice);
        return voice;
    }

    /// <summary>Mixes every voice into one signal, its loudest sample at <paramref name="peakDb"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public Signal Render(float peakDb = -3f)
    {
        int total = SampleAt(Beats);
        var mix = new float[total];
        var voice = new float[total];
        for (int i = 0; i < _voices.Count; i++)
        {
            Array.Clear(voice);
            RenderVoice(_voices[i], voice, seed: i + 1);
            for (int s = 0; s < total; s++) mix[s] += voice[s];
        }
        return new Signal(SampleRate, mix).Normalize(peakDb);
    }

    public AudioClip Build(string name, float peakDb = -3f) => Render(peakDb).ToClip(name);

    private void RenderVoice(TuneVoice voice, float[] buffer, int seed)
    {
        int total = buffer.Length;
        var instrument = voice.Instrument;
        var noise = new NoiseGenerator(seed);
        foreach (var note in voice.Events)
        {
            int start = SampleAt(note.StartBeat);
            int length = Math.Min(SampleAt(note.Beats * instrument.Gate), total - start);
            if (length <= 0) continue;
            var slot = buffer.AsSpan(start, length);
            foreach (int midi in note.Midis) RenderNote(slot, instrument, midi, ref noise);
        }
        var signal = new Signal(SampleRate, buffer);
        if (instrument.LowPassHz > 0) signal.LowPass(instrument.LowPassHz);
        if (instrument.HighPassHz > 0) signal.HighPass(instrument.HighPassHz);
        if (voice.EchoBeats > 0) signal.Echo(voice.EchoBeats * SecondsPerBeat, voice.EchoFeedback, repeats: 3, wrap: true);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void RenderNote(Span<float> slot, Instrument instrument, int midi, ref NoiseGenerator noise)
    {
        // Each note is made apart and shaped before it is added, so overlapping chord notes keep their own envelopes;
        // only the part the envelope lets through is made at all.
        int audible = instrument.Envelope.AudibleSamples(slot.Length, SampleRate);
        if (_scratch.Length < audible) _scratch = new float[audible];
        var note = _scratch.AsSpan(0, audible);
        note.Clear();
        Oscillator.Render(note, instrument.ShapeFor(Notes.Hz(midi)), SampleRate, ref noise, instrument.Volume);
        instrument.Envelope.Apply(note, slot.Length, SampleRate);
        for (int i = 0; i < audible; i++) slot[i] += note[i];
    }

    private int SampleAt(float beats) => (int)MathF.Round(beats * SecondsPerBeat * SampleRate);
}
