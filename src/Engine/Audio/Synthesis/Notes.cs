using System.Globalization;

namespace IronArena.Engine.Audio.Synthesis;

/// <summary>Note names ("A4", "C#5", "Bb3", "C-1") and MIDI numbers (0..127, 69 = A4 = 440 Hz).</summary>
public static class Notes
{
    private static readonly int[] LetterSemitones = { 9, 11, 0, 2, 4, 5, 7 }; // A B C D E F G

    public static float Hz(int midi) => 440f * MathF.Pow(2f, (midi - 69) / 12f);

    public static float Hz(string name) => Hz(Midi(name));

    /// <summary>The MIDI number of a note name; a malformed name or one outside 0..127 is refused with the reason.</summary>
    public static int Midi(string name)
    {
        if (!TryMidi(name, out int midi, out string? error)) throw new FormatException(error);
        return midi;
    }

    public static bool TryMidi(string name, out int midi, out string? error)
    {
        midi = 0;
        error = null;
        var text = (name ?? "").Trim();
        if (text.Length < 2 || char.ToUpperInvariant(text[0]) is < 'A' or > 'G')
        {
            error = $"\"{name}\" is not a note name (a letter A to G, an optional # or b, an octave number: \"C#4\").";
            return false;
        }
        int semitone = LetterSemitones[char.ToUpperInvariant(text[0]) - 'A'];
        int at = 1;
        while (at < text.Length && text[at] is '#' or 'b')
        {
            semitone += text[at] == '#' ? 1 : -1;
            at++;
        }
        if (!int.TryParse(text.AsSpan(at), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int octave))
        {
            error = $"\"{name}\" has no octave number after its letter.";
            return false;
        }
        midi = 12 * (octave + 1) + semitone;
        if (midi is < 0 or > 127)
        {
            error = $"\"{name}\" is outside the MIDI range C-1..G9.";
            return false;
        }
        return true;
    }
}
