/*
 * Builds the title tune as six voices on one TuneBuilder and hands it back unrendered, at the
 * sample rate the caller chose. The voices run side by side and each adds up to 32 beats, eight
 * bars of four, so a longer or shorter part needs the same change in the others.
 */
using IronArena.Engine.Audio.Synthesis;

namespace IronArena.Game.Content.Music;

/// <summary>The title screen's tune: a broad, marching fanfare in D major over a steady bass, unhurried so it wears well.</summary>
internal static class TitleTheme
{
    public static TuneBuilder Tune(int sampleRate)
    {
        var tune = new TuneBuilder(112, sampleRate);
        tune.Voice(ChipInstruments.Lead with { Volume = 0.26f }).Echo(0.5f, 0.3f).Notes(
            "D5:1.5 A4:0.5 D5:1 F#5 | E5:1.5 D5:0.5 C#5:1 A4 | B4:1 D5 G5:1.5 F#5:0.5 | E5:3 -:1 |" +
            "F#5:1.5 G5:0.5 A5:1 F#5 | G5:1 E5 C#5:1.5 E5:0.5 | D5:1 B4 G4 E5 | D5:3 -:1");
        tune.Voice(ChipInstruments.SoftLead with { Volume = 0.25f }).Notes(
            "F#4:2 A4 | G4:2 E4 | G4:2 B4 | A4:2 C#5 | A4:2 D5 | B4:2 A4 | G4:2 E4 | F#4:4");
        tune.Voice(ChipInstruments.Bass)
            .Notes("D2:1 D3 A2 D3").Notes("A2:1 A3 E3 A3").Notes("G2:1 G3 D3 G3").Notes("A2:1 A3 E3 C#3")
            .Notes("D2:1 D3 A2 D3").Notes("E2:1 E3 A2 A3").Notes("G2:1 G3 A2 A3").Notes("D2:1 A2 D3 -");
        // The repeat count brings a short pattern to the full length: 2 beats × 16 here, 4 × 8 for
        // the snare, 0.5 × 64 for the hi-hat.
        tune.Voice(ChipInstruments.Kick with { Volume = 0.6f }).Notes("D3:1 -:1", 16);
        tune.Voice(ChipInstruments.Snare with { Volume = 0.2f }).Notes("-:1 127:0.5 127:0.5 -:1 127:1", 8);
        tune.Voice(ChipInstruments.HiHat with { Volume = 0.09f }).Notes("127:0.5", 64);
        return tune;
    }
}
