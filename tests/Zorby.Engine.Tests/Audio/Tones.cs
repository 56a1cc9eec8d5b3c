/*
 * Makes sine samples, wraps samples in clips and finds the strongest spectrum bin for the audio
 * tests.
 */
using Zorby.Engine.Audio;

namespace Zorby.Engine.Tests.Audio;

/// <summary>Sound fixtures made in code.</summary>
internal static class Tones
{
    public static float[] Sine(double hertz, int rate, int frames, float amplitude = 0.8f)
    {
        var samples = new float[frames];
        // The phase starts at zero, so the first sample is 0 and two tones of equal pitch and rate
        // line up.
        for (var i = 0; i < frames; i++) samples[i] = amplitude * (float)Math.Sin(2 * Math.PI * hertz * i / rate);
        return samples;
    }

    public static AudioClip Clip(float[] samples, int rate, int channels = 1)
    {
        // The array is interleaved, so its length is divided by the channel count to get frames.
        var clip = AudioClip.Create("tone", samples.Length / channels, channels, rate);
        clip.SetData(samples, 0);
        return clip;
    }

    public static int Peak(float[] bins)
    {
        var best = 0;
        // The strict comparison keeps the lowest bin on a tie, so an all-zero array gives 0.
        for (var i = 1; i < bins.Length; i++) if (bins[i] > bins[best]) best = i;
        return best;
    }
}
