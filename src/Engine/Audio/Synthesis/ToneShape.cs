namespace IronArena.Engine.Audio.Synthesis;

/// <summary>
/// What an oscillator plays: a waveform whose pitch glides from <see cref="StartHz"/> to <see cref="EndHz"/>
/// (evenly in pitch, not in hertz), with an optional vibrato that fades in over the first fifth of a second.
/// <see cref="Duty"/> is the high part of a square wave's cycle (0.5 even, 0.125 thin).
/// </summary>
public readonly record struct ToneShape(
    Waveform Wave,
    float StartHz,
    float EndHz,
    float Duty = 0.5f,
    float VibratoHz = 0f,
    float VibratoDepth = 0f)
{
    public ToneShape(Waveform wave, float hz) : this(wave, hz, hz)
    {
    }
}
