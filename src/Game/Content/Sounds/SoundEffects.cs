/*
 * Makes the raw signals behind SoundBank's recipes, which call these methods on a clip's first
 * use, normalise the result to a set peak and turn it into a clip. Gains in here therefore set the
 * balance between layers, not the final loudness. Noisy effects layer shaped tones and noise at
 * rate R, while melodic ones render a short TuneBuilder tune, sometimes with such a layer on top.
 * Noise seeds are fixed constants, so an effect comes out the same each time it is made.
 */
using IronArena.Engine.Audio.Synthesis;

namespace IronArena.Game.Content.Sounds;

/// <summary>Recipes for the game's sound effects, each a few layers of tones and filtered noise.</summary>
internal static class SoundEffects
{
    private const int R = SoundBank.SampleRate;

    /// <summary>A sharp start and a fall to silence over the whole sound.</summary>
    private static Envelope Strike(float seconds, float attack = 0.001f) => new(attack, seconds, 0f, 0.005f);

    /// <summary>
    /// The noise is gone after 0.18 s, which leaves the sine to fall alone from 170 to 45 Hz until
    /// 0.40 s.
    /// </summary>
    public static Signal ShotCannon() => Signal.Mix(
        Oscillator.Tone(Waveform.Sine, 170, 45, 0.40f, R).Shape(Strike(0.40f)).Gain(0.9f),
        Oscillator.Noise(0.18f, R, seed: 11).LowPass(4500, 500).Shape(Strike(0.18f)).Gain(0.7f));

    /// <summary>
    /// The low-pass comes after the mix, so one filter takes the edge off both layers.
    /// </summary>
    public static Signal ShotLaser() => Signal.Mix(
        Oscillator.Tone(new ToneShape(Waveform.Square, 1500, 240, Duty: 0.25f), 0.22f, R).Shape(Strike(0.22f, 0.002f)).Gain(0.4f),
        Oscillator.Tone(Waveform.Saw, 760, 118, 0.22f, R).Shape(Strike(0.22f, 0.002f)).Gain(0.3f))
        .LowPass(6000);

    public static Signal ShotLob() => Signal.Mix(
        Oscillator.Tone(Waveform.Triangle, 200, 560, 0.16f, R).Shape(new Envelope(0.004f, 0.1f, 0.4f, 0.05f)).Gain(0.7f),
        Oscillator.Tone(Waveform.Sine, 110, 55, 0.25f, R).Shape(Strike(0.25f)).Gain(0.6f),
        Oscillator.Noise(0.12f, R, seed: 12).LowPass(1500).Shape(Strike(0.12f)).Gain(0.4f));

    /// <summary>A roar of low noise with a flicker and sparse crackles, trimmed to loop without a seam.</summary>
    public static Signal FlameLoop()
    {
        // All three layers are made loop + fade = 1.35 s long, because the crossfade uses up the
        // extra 0.15 s to blend the end into the start. The 5 Hz tremolo makes six whole cycles in
        // 1.2 s, so the flicker is in step on both sides of the seam; keep rate × loop a whole
        // number.
        const float loop = 1.2f, fade = 0.15f;
        var roar = Oscillator.Noise(loop + fade, R, seed: 13).LowPass(650).Gain(2.2f).Tremolo(5f, 0.35f);
        var hiss = Oscillator.Tone(Waveform.Noise, 3000, 3000, loop + fade, R, seed: 14).LowPass(2500).HighPass(900).Gain(0.25f);
        return Signal.Mix(roar, hiss, Crackle(loop + fade, perSecond: 18, seed: 15)).Crossfade(fade);
    }

    public static Signal Burst() => Signal.Mix(
        Oscillator.Noise(0.45f, R, seed: 16).HighPass(400).LowPass(3500, 400).Shape(Strike(0.45f)).Gain(0.9f),
        Oscillator.Tone(Waveform.Sine, 130, 50, 0.3f, R).Shape(Strike(0.3f)).Gain(0.6f),
        Crackle(0.45f, perSecond: 40, seed: 17));

    public static Signal Hit() => Signal.Mix(
        Oscillator.Tone(Waveform.Square, 720, 330, 0.13f, R).Shape(Strike(0.13f)).LowPass(3000).Gain(0.45f),
        Oscillator.Noise(0.05f, R, seed: 18).HighPass(2000).Shape(Strike(0.05f)).Gain(0.5f));

    /// <summary>
    /// The long layers have their own envelopes, timed to reach zero just before the layer ends:
    /// 0.004 + 1.35 = 1.354 s of 1.4 s for the noise. Change a length and its envelope together.
    /// </summary>
    public static Signal Explosion() => Signal.Mix(
        Oscillator.Noise(1.4f, R, seed: 19).LowPass(2800, 110).Shape(new Envelope(0.004f, 1.35f, 0f, 0.04f)).Gain(1.4f),
        Oscillator.Tone(Waveform.Sine, 75, 28, 1.1f, R).Shape(new Envelope(0.01f, 1.0f, 0f, 0.08f)).Gain(0.7f),
        Oscillator.Tone(Waveform.Noise, 420, 150, 0.45f, R, seed: 20).LowPass(900).Shape(Strike(0.45f)).Gain(0.5f));

    public static Signal PickupCoin() => Signal.Concat(
        Oscillator.Tone(Waveform.Square, Notes.Hz("B5"), 0.07f, R).Shape(new Envelope(0.002f, 0.02f, 0.8f, 0.01f)),
        Oscillator.Tone(Waveform.Square, Notes.Hz("E6"), 0.30f, R).Shape(new Envelope(0.001f, 0.28f, 0f, 0.01f)))
        .LowPass(7000);

    public static Signal PickupGem()
    {
        // At 500 beats a minute a beat lasts 0.12 s, so both four-beat voices take 0.48 s. The
        // last sparkle ping ends at about 0.46 s, within the tune.
        var tune = new TuneBuilder(500);
        tune.Voice(ChipInstruments.Arpeggio with { Volume = 0.5f, Duty = 0.25f }).Notes("E6:0.5 G#6 B6 E7:2.5");
        tune.Voice(ChipInstruments.SoftLead with { Volume = 0.4f }).Notes("B5:0.5 E6 G#6 B6:2.5");
        return Signal.Mix(tune.Render(), Sparkle(0.55f, seed: 21).Gain(0.25f));
    }

    public static Signal PickupHealth()
    {
        var tune = new TuneBuilder(480);
        tune.Voice(ChipInstruments.SoftLead with { Volume = 0.6f, GlideSemitones = 1f }).Notes("C5:1 E5 G5 C6:3");
        tune.Voice(new Instrument(Waveform.Sine, new Envelope(0.02f, 0.1f, 0.7f, 0.2f), 0.5f)).Notes("C4:3 G4:3");
        return tune.Render();
    }

    public static Signal Powerup()
    {
        // Three rising chords of four half-beat notes, on C, D and E, start at beats 0, 2 and 4,
        // exactly where the bass changes note.
        var tune = new TuneBuilder(600);
        tune.Voice(ChipInstruments.Lead with { Volume = 0.5f, GlideSemitones = 1f, VibratoDepth = 0.01f })
            .Notes("C5:0.5 E5 G5 C6 D5 F#5 A5 D6 E5 G#5 B5 E6:2.5");
        tune.Voice(ChipInstruments.Bass with { Volume = 0.6f }).Notes("C3:2 D3 E3:3.5");
        return tune.Render();
    }

    public static Signal GooSquelch()
    {
        // Two bubbles, down then up, each shaped on its own so the join does not click.
        var wobble = Signal.Concat(
            Oscillator.Tone(Waveform.Sine, 280, 90, 0.16f, R).Shape(new Envelope(0.01f, 0.1f, 0.8f, 0.02f)),
            Oscillator.Tone(Waveform.Sine, 90, 170, 0.22f, R).Shape(new Envelope(0.015f, 0.08f, 0.7f, 0.1f)))
            .Tremolo(28f, 0.6f);
        // Its 0.38 s is the sum of the two bubbles, 0.16 + 0.22, so the noise lies under both.
        var slop = Oscillator.Tone(Waveform.Noise, 900, 300, 0.38f, R, seed: 22).LowPass(1000).Shape(Strike(0.38f)).Gain(0.35f);
        return Signal.Mix(wobble, slop);
    }

    public static Signal Mine()
    {
        var beep = Oscillator.Tone(Waveform.Square, 1760, 0.06f, R).Shape(new Envelope(0.001f, 0f, 1f, 0.01f)).Gain(0.3f);
        var blast = Signal.Mix(
            Oscillator.Noise(0.75f, R, seed: 23).LowPass(5000, 180).Shape(Strike(0.75f)).Gain(1.2f),
            Oscillator.Tone(Waveform.Sine, 120, 38, 0.6f, R).Shape(Strike(0.6f)).Gain(0.7f));
        // The blast starts 0.01 s after the 0.06 s beep ends, so the beep is heard on its own
        // first.
        return Signal.Mix(beep, blast.Delayed(0.07f));
    }

    public static Signal Click() => Signal.Mix(
        Oscillator.Tone(Waveform.Sine, 2000, 1200, 0.035f, R).Shape(Strike(0.035f, 0.0005f)),
        Oscillator.Noise(0.012f, R, seed: 24).HighPass(3000).Shape(Strike(0.012f, 0.0005f)).Gain(0.4f));

    public static Signal Refused() => Signal.Concat(
        Oscillator.Tone(Waveform.Square, Notes.Hz("E3"), 0.13f, R).Shape(new Envelope(0.003f, 0.05f, 0.7f, 0.02f)),
        Signal.Silence(0.03f, R),
        Oscillator.Tone(Waveform.Square, Notes.Hz("C3"), Notes.Hz("B2"), 0.2f, R).Shape(new Envelope(0.003f, 0.05f, 0.7f, 0.05f)))
        .LowPass(1400);

    public static Signal Bought()
    {
        var tune = new TuneBuilder(600);
        tune.Voice(ChipInstruments.Lead with { Volume = 0.5f }).Notes("E5:0.5 A5 C#6 E6:2.5");
        tune.Voice(ChipInstruments.Bass with { Volume = 0.5f }).Notes("A3:1.5 E4:2.5");
        // The delay of 0.15 s is beat 1.5 at 600 beats a minute, where the lead reaches its long
        // E6 and the bass moves to E4. A new tempo needs a new delay.
        var ching = Oscillator.Noise(0.25f, R, seed: 25).HighPass(5000).Shape(Strike(0.25f)).Gain(0.3f);
        return Signal.Mix(tune.Render(), ching.Delayed(0.15f));
    }

    /// <summary>
    /// The envelope is applied after the mix, so both layers, equal in length, fade as one tone.
    /// </summary>
    public static Signal Countdown() => Signal.Mix(
        Oscillator.Tone(Waveform.Sine, Notes.Hz("A5"), 0.22f, R).Gain(0.7f),
        Oscillator.Tone(new ToneShape(Waveform.Square, Notes.Hz("A5"), Notes.Hz("A5"), Duty: 0.25f), 0.22f, R).LowPass(3000).Gain(0.25f))
        .Shape(new Envelope(0.003f, 0.05f, 0.6f, 0.08f));

    public static Signal GameOver()
    {
        var tune = new TuneBuilder(140);
        tune.Voice(ChipInstruments.Lead with { Volume = 0.5f, VibratoDepth = 0.012f, Duty = 0.5f }).Notes("Eb5:1 D5 Db5 C5:4");
        tune.Voice(ChipInstruments.Bass).Notes("C3:1 B2 Bb2 A2:1 Ab2:3");
        return tune.Render();
    }

    /// <summary>Short random pops, as a fire or scattering shards make.</summary>
    private static Signal Crackle(float seconds, int perSecond, int seed)
    {
        var signal = Signal.Silence(seconds, R);
        var random = new NoiseGenerator(seed);
        int pops = (int)(seconds * perSecond);
        // A pop lasts 1/400 s, or 2.5 ms. The whole signal must be at least that long, or the
        // start positions below fall outside it.
        int popLength = R / 400;
        for (int p = 0; p < pops; p++)
        {
            // Maps a random value from −1..1 to 0..1 and scales it to the last start that still
            // fits a whole pop; a value of 0 starts the pop in the middle of the range.
            int at = (int)((random.Next() * 0.5f + 0.5f) * (signal.Samples.Length - popLength));
            float level = 0.3f + 0.3f * random.Next();
            // Samples are added, not overwritten, so overlapping pops sum. The cast to float keeps
            // the fade gradual, as an integer division would give 0 for every i.
            for (int i = 0; i < popLength; i++)
                signal.Samples[at + i] += level * random.Next() * (1f - i / (float)popLength);
        }
        return signal;
    }

    /// <summary>High glittering pings that fade away.</summary>
    private static Signal Sparkle(float seconds, int seed)
    {
        var random = new NoiseGenerator(seed);
        var parts = new List<Signal>();
        for (int i = 0; i < 6; i++)
        {
            // Gives 3000 to 5000 Hz, with 4000 for a random value of 0.
            float hz = 3000f + 2000f * (random.Next() * 0.5f + 0.5f);
            var ping = Oscillator.Tone(Waveform.Sine, hz, 0.12f, R).Shape(Strike(0.12f));
            // Starts are seconds / 8 apart, so the sixth ping begins at 5/8 of the time and has
            // room to ring: for 0.55 s it starts at 0.34 s with a gain of 0.375.
            parts.Add(ping.Delayed(i * seconds / 8f).Gain(1f - i / 8f));
        }
        return Signal.Mix(parts.ToArray());
    }
}
