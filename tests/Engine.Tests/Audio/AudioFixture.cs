using IronArena.Engine.Audio;
using IronArena.Engine.Core;

namespace IronArena.Engine.Tests.Audio;

/// <summary>A world holding one object with one audio source, driven in frames of real time.</summary>
internal sealed class AudioFixture
{
    public const int Rate = 1000;

    public AudioFixture(AudioClip? clip = null, bool playOnStart = false, bool loop = false)
    {
        Source = new AudioSource { Clip = clip ?? Constant(1f, 0.5f), PlayOnStart = playOnStart, Loop = loop };
        Holder = new SceneObject("speaker") { Components = { Source } };
        World = new World();
        World.Add(Holder);
    }

    public World World { get; }
    public SceneObject Holder { get; }
    public AudioSource Source { get; }
    public AudioMixer Mixer => World.Audio;

    /// <summary>Runs <paramref name="seconds"/> of real time in frames of 0.05 s.</summary>
    public void Run(float seconds, float frame = 0.05f)
    {
        int frames = (int)MathF.Round(seconds / frame);
        for (int i = 0; i < frames; i++) World.Tick(frame);
    }

    /// <summary>A clip of <paramref name="seconds"/> holding one value throughout, at <see cref="Rate"/>.</summary>
    public static AudioClip Constant(float seconds, float value, string name = "constant")
    {
        var samples = new float[(int)MathF.Round(seconds * Rate)];
        Array.Fill(samples, value);
        return new AudioClip(name, Rate, samples);
    }

    public static float[] Render(AudioMixer mixer, int count, int rate = Rate)
    {
        var buffer = new float[count];
        mixer.Render(buffer, rate);
        return buffer;
    }
}
