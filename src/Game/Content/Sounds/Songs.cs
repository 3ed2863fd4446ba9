/*
 * Composes the arena tunes from note strings. Each tune method starts its own TuneBuilder at the
 * shared SampleRate, adds six voices and returns the builder unrendered, so rendering is left to
 * the caller. Within a tune the voices run in parallel and each must total 32 beats, or the parts
 * stop ending together where the loop turns over. A note without a length takes the one before it,
 * even across bar lines.
 */
using IronArena.Engine.Audio.Synthesis;

namespace IronArena.Game.Content.Sounds;

/// <summary>The game's music: eight-bar chiptune loops with a lead, an arpeggio, a bass line and drums.</summary>
internal static class Songs
{
    // Half the effects' rate: plenty for square waves and noise drums, and the long loops are made in half the time.
    public const int SampleRate = SoundBank.SampleRate / 2;

    // Four-beat drum bars, written once and repeated over the eight bars of each tune.
    private const string Backbeat = "-:1 127 - 127";
    /// <summary>
    /// Only half a beat long, unlike the four-beat Backbeat, so it takes 64 repeats to fill the 32
    /// beats that Backbeat fills with 8.
    /// </summary>
    private const string Eighths = "127:0.5";

    public static TuneBuilder Arena1()
    {
        var tune = new TuneBuilder(150, SampleRate);
        tune.Voice(ChipInstruments.Lead).Echo(0.75f, 0.25f).Notes(
            "E5:1 A5:0.5 B5 C6:1 B5:0.5 A5 | A5:1.5 G5:0.5 F5:1 E5 | G5:1 E5:0.5 G5 C6:1 G5 | B5:1.5 A5:0.5 G5:1 D5 |" +
            "E5:1 A5:0.5 B5 C6:1 D6:0.5 E6 | F6:1 E6:0.5 D6 C6:1 A5 | B5:1 G5:0.5 A5 B5:1 D6 | E6:2 D6:0.5 C6 B5:1");
        // Only the first call gives a length; the later ones carry the 0.25 on. Four notes × 0.25
        // × 4 repeats make one four-beat bar per call, so a new length in any call also changes
        // the bars after it.
        tune.Voice(ChipInstruments.Arpeggio)
            .Notes("A4:0.25 C5 E5 C5", 4).Notes("F4 A4 C5 A4", 4).Notes("E4 G4 C5 G4", 4).Notes("D4 G4 B4 G4", 4)
            .Notes("A4 C5 E5 C5", 4).Notes("F4 A4 C5 A4", 4).Notes("D4 G4 B4 G4", 4).Notes("E4 G#4 B4 G#4", 4);
        tune.Voice(ChipInstruments.Bass)
            .Notes("A2:0.5 A3", 4).Notes("F2 F3", 4).Notes("C3 C4", 4).Notes("G2 G3", 4)
            .Notes("A2 A3", 4).Notes("F2 F3", 4).Notes("G2 G3", 4).Notes("E2 E3", 4);
        tune.Voice(ChipInstruments.Kick).Notes("D3:1 - D3:1 -:0.5 D3:0.5", 8);
        tune.Voice(ChipInstruments.Snare).Notes(Backbeat, 8);
        tune.Voice(ChipInstruments.HiHat).Notes(Eighths, 64);
        return tune;
    }

    public static TuneBuilder Arena2()
    {
        var tune = new TuneBuilder(168, SampleRate);
        tune.Voice(ChipInstruments.Lead).Echo(0.5f, 0.25f).Notes(
            "B4:0.5 E5 G5 B5:1 A5:0.5 G5 F#5 | G5:1.5 E5:0.5 C5:1 E5 | F#5:1 A5:0.5 F#5 D5:1 A4 | B4:0.5 D#5 F#5 B5:1.5 A5:1 |" +
            "G5:0.5 F#5 E5 B5:1 E5:0.5 G5:1 | C6:1 B5:0.5 A5 G5:1 E5 | A5:1 C6:0.5 B5 A5:1 E5 | D#5:1 F#5:0.5 A5 B5:2");
        tune.Voice(ChipInstruments.Arpeggio)
            .Notes("E4:0.25 G4 B4 G4", 4).Notes("E4 G4 C5 G4", 4).Notes("D4 F#4 A4 F#4", 4).Notes("D#4 F#4 B4 F#4", 4)
            .Notes("E4 G4 B4 G4", 4).Notes("E4 G4 C5 G4", 4).Notes("E4 A4 C5 A4", 4).Notes("D#4 F#4 B4 F#4", 4);
        // Gallop adds the octave digits 2 and 3 itself, so it takes a bare root: "E" gives "E2:0.5
        // E2 E3 ...". Its eight half-beat notes fill a bar, hence one repeat each, and the roots
        // follow the arpeggio's chord changes bar by bar.
        tune.Voice(ChipInstruments.Bass)
            .Notes(Gallop("E"), 1).Notes(Gallop("C"), 1).Notes(Gallop("D"), 1).Notes(Gallop("B"), 1)
            .Notes(Gallop("E"), 1).Notes(Gallop("C"), 1).Notes(Gallop("A"), 1).Notes(Gallop("B"), 1);
        tune.Voice(ChipInstruments.Kick).Notes("D3:1", 32);
        tune.Voice(ChipInstruments.Snare).Notes(Backbeat, 8);
        // Quarter-beat hits need 128 repeats for 32 beats. The with expression makes a changed
        // copy, so the other tunes keep the preset's own volume.
        tune.Voice(ChipInstruments.HiHat with { Volume = 0.1f }).Notes("127:0.25", 128);
        return tune;
    }

    public static TuneBuilder Arena3()
    {
        var tune = new TuneBuilder(132, SampleRate);
        tune.Voice(ChipInstruments.Lead).Echo(0.75f, 0.3f).Notes(
            "F#5:1.5 E5:0.5 D5:1 A4 | C#5:1 E5 A5:1.5 G5:0.5 | F#5:1.5 D5:0.5 B4:1 D5 | G5:1 F#5:0.5 E5 D5:1 B4 |" +
            "A5:1.5 F#5:0.5 D6:1 A5 | E5:1 A5:0.5 G5 E5:1 C#5 | D5:1 G5 B5 A5:0.5 G5 | F#5:1 E5 A5 C#5");
        // Notes here last half a beat, twice as long as in the other two tunes, so two repeats
        // fill a bar instead of four.
        tune.Voice(ChipInstruments.Arpeggio)
            .Notes("D4:0.5 F#4 A4 F#4", 2).Notes("C#4 E4 A4 E4", 2).Notes("D4 F#4 B4 F#4", 2).Notes("D4 G4 B4 G4", 2)
            .Notes("D4 F#4 A4 F#4", 2).Notes("C#4 E4 A4 E4", 2).Notes("D4 G4 B4 G4", 2).Notes("C#4 E4 A4 E4", 2);
        tune.Voice(ChipInstruments.Bass)
            .Notes("D2:1 D3:0.5 D2 D2:1 A2").Notes("A2:1 A3:0.5 A2 A2:1 E3").Notes("B2:1 B3:0.5 B2 B2:1 F#2").Notes("G2:1 G3:0.5 G2 G2:1 D3")
            .Notes("D2:1 D3:0.5 D2 D2:1 A2").Notes("A2:1 A3:0.5 A2 A2:1 E3").Notes("G2:1 G3:0.5 G2 G2:1 D3").Notes("A2:1 A3:0.5 A2 A2:1 C#3");
        tune.Voice(ChipInstruments.Kick).Notes("D3:1 -:0.5 D3 D3:1 -", 8);
        tune.Voice(ChipInstruments.Snare).Notes(Backbeat, 8);
        tune.Voice(ChipInstruments.HiHat).Notes(Eighths, 64);
        return tune;
    }

    /// <summary>A bar of galloping eighths on one root: low, low, high, low, low, high, low, high.</summary>
    private static string Gallop(string root) =>
        $"{root}2:0.5 {root}2 {root}3 {root}2 {root}2 {root}3 {root}2 {root}3";
}
