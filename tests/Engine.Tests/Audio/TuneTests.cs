/*
 * Checks the path from written notes to sound: note names become MIDI numbers and then pitches,
 * and a TuneBuilder hands out voices that collect notes, chords and rests measured in beats. Build
 * and Render mix the voices into a clip or a signal. Length is the thread through most tests:
 * beats × 60 / tempo × rate gives the sample count.
 */
using IronArena.Engine.Audio.Synthesis;

namespace IronArena.Engine.Tests.Audio;

public class TuneTests
{
    private const int Rate = 8000;
    /// <summary>
    /// With no decay, full sustain and very short ends, a note stays loud for nearly its whole
    /// beat; the test of notes and rests depends on that.
    /// </summary>
    private static readonly Instrument Beep = new(Waveform.Square, new Envelope(0.001f, 0f, 1f, 0.01f), 0.5f);

    /// <summary>
    /// The rows fit 12 × (octave + 1) + semitone, with C as 0. B#3 is 48 + 12 = 60, the same key as
    /// C4.
    /// </summary>
    [Theory]
    [InlineData("A4", 69)]
    [InlineData("C4", 60)]
    [InlineData("c#4", 61)]
    [InlineData("Db4", 61)]
    [InlineData("B#3", 60)]
    [InlineData("C-1", 0)]
    [InlineData("G9", 127)]
    public void Note_names_give_their_midi_numbers(string name, int midi) => Assert.Equal(midi, Notes.Midi(name));

    /// <summary>
    /// The last two rows are well formed but fall outside 0 to 127: A9 would be 129 and Cb-1 would
    /// be -1.
    /// </summary>
    [Theory]
    [InlineData("H4")]
    [InlineData("C")]
    [InlineData("")]
    [InlineData("C#")]
    [InlineData("A9")]
    [InlineData("Cb-1")]
    public void Malformed_or_out_of_range_note_names_are_refused(string name) =>
        Assert.Throws<FormatException>(() => Notes.Midi(name));

    /// <summary>
    /// Twelve numbers make an octave, which doubles the pitch: 69 is 440 Hz, so 81 is 880 Hz.
    /// </summary>
    [Theory]
    [InlineData(69, 440f)]
    [InlineData(81, 880f)]
    [InlineData(60, 261.626f)]
    public void Midi_numbers_give_their_pitch(int midi, float hz) => Assert.Equal(hz, Notes.Hz(midi), 0.01f);

    /// <summary>
    /// Notes joined by + share one length, so the chord row is 3 + 1 = 4 beats and the bar sign
    /// adds none. A rest takes the carried length too: 0.5 + 0.5 = 1.
    /// </summary>
    [Theory]
    [InlineData(120f, "C4:1 D4:0.5 E4:0.5 -:2", 4f)]
    [InlineData(90f, "C4:1/4 D4 E4 F4", 1f)]          // a length carries over to the notes after it
    [InlineData(150f, "C4+E4+G4:3 | 60:1", 4f)]
    [InlineData(60f, "C4:0.5 -", 1f)]
    public void A_tune_lasts_its_beats_at_its_tempo(float bpm, string notes, float beats)
    {
        var tune = new TuneBuilder(bpm, Rate);
        tune.Voice(Beep).Notes(notes);

        var clip = tune.Build("tune");

        Assert.Equal(beats, tune.Beats, 1e-4f);
        Assert.Equal((int)MathF.Round(beats * 60f / bpm * Rate), clip.SampleCount);
    }

    [Fact]
    public void Notes_by_number_chords_and_rests_add_their_beats()
    {
        var tune = new TuneBuilder(120, Rate);
        // 1 + 0.5 + 2 + 0.5 makes 4 beats, which last two seconds at 120 beats a minute.
        var voice = tune.Voice(Beep).Note(69, 1).Chord(0.5f, "C4", "E4", "G4").Rest(2).Note("A4", 0.5f);

        Assert.Equal(4f, voice.Beats);
        Assert.Equal(2 * Rate, tune.Build("mixed").SampleCount);
        Assert.Throws<ArgumentOutOfRangeException>(() => voice.Note(128, 1));
        Assert.Throws<ArgumentOutOfRangeException>(() => voice.Rest(0));
    }

    [Fact]
    public void The_longest_voice_sets_the_length_and_shorter_ones_fall_silent()
    {
        var tune = new TuneBuilder(60, Rate);
        tune.Voice(Beep).Notes("C4:1 D4:1 E4:1");
        tune.Voice(Beep).Notes("C3:1 E3:1 G3:1 C4:1");

        // Voices sound together, so this is the longer of 3 and 4 beats, not their sum.
        Assert.Equal(4f, tune.Beats);
        Assert.Equal(4 * Rate, tune.Build("two voices").SampleCount);
    }

    [Fact]
    public void Notes_sound_in_their_own_beat_and_rests_stay_silent()
    {
        var tune = new TuneBuilder(60, Rate);
        tune.Voice(Beep).Notes("-:1 A4:1 -:1");

        var s = tune.Render().Samples;

        Assert.All(s.AsSpan(0, Rate).ToArray(), x => Assert.Equal(0f, x));
        // 100 samples, 12.5 ms, are left off each end to skip the 1 ms attack and the 10 ms
        // release.
        Assert.True(s.AsSpan(Rate + 100, Rate - 200).ToArray().All(x => MathF.Abs(x) > 0.1f));
        Assert.All(s.AsSpan(2 * Rate).ToArray(), x => Assert.Equal(0f, x));
    }

    [Fact]
    public void A_tune_is_normalised_and_made_the_same_every_time()
    {
        // Builds everything anew on each call, so equal results show that no random state carries
        // over from one tune to the next.
        TuneBuilder Make()
        {
            var tune = new TuneBuilder(140, Rate);
            tune.Voice(Beep).Notes("C5:0.5 E5 G5 C6");
            tune.Voice(ChipInstruments.Snare).Notes("127:1", 2);
            return tune;
        }

        var a = Make().Render(-6f).Samples;
        var b = Make().Render(-6f).Samples;

        Assert.Equal(a, b);
        Assert.Equal(MathF.Pow(10, -6f / 20), a.Max(MathF.Abs), 1e-5f);
    }

    [Theory]
    [InlineData("C4:0")]
    [InlineData("C4:-1")]
    [InlineData("C4:x")]
    [InlineData("C4:1/0")]
    [InlineData("Q4:1")]
    [InlineData("200:1")]
    [InlineData("C4+:1")]
    public void Malformed_notes_are_refused_with_the_token_named(string token)
    {
        var voice = new TuneBuilder(120, Rate).Voice(Beep);

        // A valid note comes first, so parsing has to get past it and then name the token that
        // failed.
        var error = Assert.Throws<FormatException>(() => voice.Notes("C4:1 " + token));
        Assert.Contains(token, error.Message);
    }

    [Fact]
    public void A_tempo_must_be_positive()
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => new TuneBuilder(0));
        // NaN makes every ordering comparison false, so a plain test for zero or less would let it
        // in.
        Assert.Throws<ArgumentOutOfRangeException>(() => new TuneBuilder(float.NaN));
    }
}
