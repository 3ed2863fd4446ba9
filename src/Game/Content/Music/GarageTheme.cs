/*
 * Writes the garage song as note strings, one voice per instrument, and returns the builder;
 * Soundtrack calls Build on it when the clip is first needed. The voices sound together, so each
 * must fill the same eight bars of 4 beats, 32 in all; change one voice's length and the others
 * must follow.
 */
using IronArena.Engine.Audio.Synthesis;

namespace IronArena.Game.Content.Music;

/// <summary>The garage's tune: a laid-back, swinging shuffle in F with a walking bass, for browsing the shops.</summary>
internal static class GarageTheme
{
    public static TuneBuilder Tune(int sampleRate)
    {
        var tune = new TuneBuilder(96, sampleRate);
        tune.Voice(ChipInstruments.SoftLead with { Volume = 0.45f }).Echo(0.75f, 0.25f).Notes(
            "A4:0.75 C5:0.25 D5:1 C5:0.75 A4:0.25 F4:1 | G4:0.75 A4:0.25 Bb4:1 A4:2 | C5:0.75 D5:0.25 F5:1 D5:0.75 C5:0.25 A4:1 |" +
            "G4:0.75 F4:0.25 G4:1 C4:2 | A4:0.75 C5:0.25 D5:1 F5:0.75 E5:0.25 D5:1 | Bb4:0.75 A4:0.25 G4:1 Bb4:2 |" +
            "A4:0.75 G4:0.25 F4:1 D4:0.75 F4:0.25 G4:1 | F4:3 -:1");
        // One chord per bar: four half-beat notes played twice fill its 4 beats.
        tune.Voice(ChipInstruments.Arpeggio with { Volume = 0.07f })
            .Notes("F4:0.5 A4 C5 A4", 2).Notes("Bb3 D4 F4 D4", 2).Notes("F4 A4 C5 A4", 2).Notes("C4 E4 G4 E4", 2)
            .Notes("D4 F4 A4 F4", 2).Notes("Bb3 D4 G4 D4", 2).Notes("C4 F4 A4 F4", 2).Notes("C4 E4 Bb4 E4", 2);
        tune.Voice(ChipInstruments.Bass with { Volume = 0.55f })
            .Notes("F2:1 A2 C3 D3 | Bb2 D3 F3 D3 | F2 A2 C3 A2 | C3 E3 G3 E3 | D3 F3 A3 F3 | Bb2 D3 G3 D3 | C3 A2 F2 A2 | C3 G2 E2 C2");
        tune.Voice(ChipInstruments.Kick with { Volume = 0.5f }).Notes("D3:1.5 D3:0.5 -:2", 8);
        // A rest comes first, so the hits fall on beats 2 and 4.
        tune.Voice(ChipInstruments.Snare with { Volume = 0.18f }).Notes("-:1 127:1", 16);
        // The long-short split of 0.75 and 0.25 is the melody's own swing; keep the two alike.
        tune.Voice(ChipInstruments.HiHat with { Volume = 0.08f }).Notes("127:0.75 127:0.25", 32);
        return tune;
    }
}
