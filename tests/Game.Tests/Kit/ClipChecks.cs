/*
 * Measures a clip's peak and root mean square, and fails the calling test when either is out of
 * range.
 */
using IronArena.Engine.Audio;

namespace IronArena.Game.Tests.Kit;

/// <summary>Loudness checks shared by every generated sound: heard, finite, and never clipping.</summary>
internal static class ClipChecks
{
    public static void HeardWithoutClipping(AudioClip clip, string expectedName)
    {
        var samples = clip.Samples.ToArray();
        float peak = samples.Max(MathF.Abs);
        double rms = Math.Sqrt(samples.Average(s => (double)s * s));

        Assert.Equal(expectedName, clip.Name);
        Assert.All(samples, s => Assert.True(float.IsFinite(s)));
        Assert.InRange(peak, 0.3f, 1f);
        // One 0.5 sample among 10,000 silent ones passes the peak check but gives an rms of only
        // 0.005.
        Assert.True(rms > 0.03, $"{clip.Name} is almost silent (rms {rms:0.000})");
    }
}
