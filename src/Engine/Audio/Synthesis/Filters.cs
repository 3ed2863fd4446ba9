/*
 * Filters samples in place with a one-pole smoother: both public methods call Run, which cuts the
 * span into blocks, works out one coefficient for each and hands the smoother's state from block
 * to block. The high-pass keeps what the smoother leaves out.
 */
using System.Runtime.CompilerServices;

namespace IronArena.Engine.Audio.Synthesis;

/// <summary>One-pole low- and high-pass filters whose cutoff may glide from a start to an end frequency.</summary>
public static class Filters
{
    // The cutoff is recomputed once per block: cheaper than per sample and still smooth to the ear.
    private const int Block = 32;

    public static void LowPass(Span<float> samples, int rate, float startHz, float endHz) =>
        Run(samples, rate, startHz, endHz, highPass: false);

    public static void HighPass(Span<float> samples, int rate, float startHz, float endHz) =>
        Run(samples, rate, startHz, endHz, highPass: true);

    private static void Run(Span<float> samples, int rate, float startHz, float endHz, bool highPass)
    {
        int n = samples.Length;
        if (n == 0) return;
        float nyquist = rate / 2f;
        // The 1 Hz floor keeps the ratio end / start finite and above zero; the ceiling is half
        // the sample rate.
        double start = Math.Clamp(startHz, 1f, nyquist);
        double end = Math.Clamp(endHz, 1f, nyquist);
        float low = 0;
        for (int at = 0; at < n; at += Block)
        {
            double progress = n > 1 ? at / (double)(n - 1) : 0;
            // Glides by equal ratios, not equal steps: from 1000 to 250 Hz, the halfway cutoff is
            // 500 Hz.
            double cutoff = start * Math.Pow(end / start, progress);
            float a = (float)(1 - Math.Exp(-2 * Math.PI * cutoff / rate));
            var block = samples.Slice(at, Math.Min(Block, n - at));
            // Restarting low at zero here would make the output jump at each block edge.
            low = highPass ? HighBlock(block, a, low) : LowBlock(block, a, low);
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static float LowBlock(Span<float> block, float a, float low)
    {
        for (int i = 0; i < block.Length; i++)
        {
            low += a * (block[i] - low);
            block[i] = low;
        }
        return low;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static float HighBlock(Span<float> block, float a, float low)
    {
        for (int i = 0; i < block.Length; i++)
        {
            float x = block[i];
            low += a * (x - low);
            block[i] = x - low;
        }
        return low;
    }
}
