using System.Globalization;

namespace IronArena.Engine.Audio.Synthesis;

/// <summary>
/// One line of a tune: notes and rests one after another, each lasting a number of beats.
/// <see cref="Notes(string, int)"/> reads a compact text: <c>"A4:1 C5:0.5 E5 -:1 A3+C4+E4:2 | G4:1/2"</c> — a note name
/// or MIDI number, notes joined by + sound together, "-" is a rest, ":beats" may be a fraction and carries over to
/// the following notes, and "|" marks a bar for the reader only.
/// </summary>
public sealed class TuneVoice
{
    private static readonly char[] Separators = { ' ', '\t', '\r', '\n', '|' };

    private readonly List<NoteEvent> _events = new();
    private float _lastBeats = 1f;

    internal TuneVoice(Instrument instrument) => Instrument = instrument;

    public Instrument Instrument { get; }

    /// <summary>Length of the voice in beats.</summary>
    public float Beats { get; private set; }

    internal IReadOnlyList<NoteEvent> Events => _events;
    internal float EchoBeats { get; private set; }
    internal float EchoFeedback { get; private set; }

    public TuneVoice Note(int midi, float beats)
    {
        if (midi is < 0 or > 127) throw new ArgumentOutOfRangeException(nameof(midi), midi, "A MIDI note runs from 0 to 127.");
        return Add(new[] { midi }, beats);
    }

    public TuneVoice Note(string name, float beats) => Add(new[] { Synthesis.Notes.Midi(name) }, beats);

    /// <summary>Several notes sounding together for <paramref name="beats"/>.</summary>
    public TuneVoice Chord(float beats, params string[] names) =>
        Add(names.Select(Synthesis.Notes.Midi).ToArray(), beats);

    public TuneVoice Rest(float beats) => Add(Array.Empty<int>(), beats);

    /// <summary>Adds the notes of <paramref name="sequence"/>, <paramref name="times"/> times over.</summary>
    public TuneVoice Notes(string sequence, int times = 1)
    {
        var tokens = sequence.Split(Separators, StringSplitOptions.RemoveEmptyEntries);
        for (int round = 0; round < times; round++)
            foreach (var token in tokens) AddToken(token);
        return this;
    }

    /// <summary>Repeats the voice's own notes after <paramref name="delayBeats"/>, each repeat <paramref name="feedback"/> as loud; the echo wraps round the tune.</summary>
    public TuneVoice Echo(float delayBeats, float feedback)
    {
        EchoBeats = delayBeats;
        EchoFeedback = feedback;
        return this;
    }

    private void AddToken(string token)
    {
        int colon = token.IndexOf(':');
        string pitch = colon < 0 ? token : token[..colon];
        float beats = colon < 0 ? _lastBeats : ParseBeats(token[(colon + 1)..], token);
        if (pitch is "-" or "r" or "R") { Rest(beats); return; }
        var midis = pitch.Split('+').Select(p => ParsePitch(p, token)).ToArray();
        Add(midis, beats);
    }

    private static int ParsePitch(string text, string token)
    {
        if (int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out int midi))
        {
            if (midi <= 127) return midi;
            throw new FormatException($"\"{token}\": MIDI note {midi} is above 127.");
        }
        if (Synthesis.Notes.TryMidi(text, out midi, out string? error)) return midi;
        throw new FormatException($"\"{token}\": {error}");
    }

    private static float ParseBeats(string text, string token)
    {
        int slash = text.IndexOf('/');
        bool ok = slash < 0
            ? float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out float beats)
            : TryFraction(text, slash, out beats);
        if (!ok || !float.IsFinite(beats) || beats <= 0)
            throw new FormatException($"\"{token}\": the length after ':' must be a positive number of beats such as 1, 0.5 or 1/4.");
        return beats;
    }

    private static bool TryFraction(string text, int slash, out float beats)
    {
        beats = 0;
        if (!float.TryParse(text[..slash], NumberStyles.Float, CultureInfo.InvariantCulture, out float top)) return false;
        if (!float.TryParse(text[(slash + 1)..], NumberStyles.Float, CultureInfo.InvariantCulture, out float bottom) || bottom == 0) return false;
        beats = top / bottom;
        return true;
    }

    private TuneVoice Add(int[] midis, float beats)
    {
        if (!float.IsFinite(beats) || beats <= 0)
            throw new ArgumentOutOfRangeException(nameof(beats), beats, "A note lasts a positive number of beats.");
        if (midis.Length > 0) _events.Add(new NoteEvent(Beats, beats, midis));
        Beats += beats;
        _lastBeats = beats;
        return this;
    }
}

/// <summary>Notes that start together at <paramref name="StartBeat"/> and last <paramref name="Beats"/>.</summary>
internal readonly record struct NoteEvent(float StartBeat, float Beats, int[] Midis);
