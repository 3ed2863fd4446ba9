namespace IronArena.Engine.Audio.Synthesis;

/// <summary>The shapes an oscillator can make. Noise holds a fresh random value for each cycle, so its pitch sets how rough it sounds.</summary>
public enum Waveform
{
    Sine,
    Square,
    Triangle,
    Saw,
    Noise,
}
