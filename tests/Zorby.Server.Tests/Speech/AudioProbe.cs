using NLayer;
using Zorby.Server.Speech;

namespace Zorby.Server.Tests.Speech;

/// <summary>Signals to feed the speech code and measurements of what comes out.</summary>
internal static class AudioProbe
{
    public static PcmClip Sine(double hz, double seconds, int rate, double amplitude = 12000) =>
        new(Enumerable.Range(0, (int)(seconds * rate))
            .Select(i => (short)Math.Round(amplitude * Math.Sin(2 * Math.PI * hz * i / rate))).ToArray(), rate);

    public static PcmClip Noise(double seconds, int rate, double amplitude, int seed = 7)
    {
        var random = new Random(seed);
        return new(Enumerable.Range(0, (int)(seconds * rate))
            .Select(_ => (short)Math.Round((random.NextDouble() * 2 - 1) * amplitude)).ToArray(), rate);
    }

    /// <summary>Power of <paramref name="samples"/> at one frequency (Goertzel).</summary>
    public static double PowerAt(IReadOnlyList<float> samples, int rate, double hz)
    {
        var coefficient = 2 * Math.Cos(2 * Math.PI * hz / rate);
        double s1 = 0, s2 = 0;
        foreach (var x in samples)
        {
            var s0 = x + coefficient * s1 - s2;
            s2 = s1;
            s1 = s0;
        }
        return (s1 * s1 + s2 * s2 - coefficient * s1 * s2) / samples.Count;
    }

    /// <summary>The frequency, in 2 Hz steps between the bounds, that carries the most power.</summary>
    public static double StrongestFrequency(IReadOnlyList<float> samples, int rate, double from, double to)
    {
        var best = from;
        var bestPower = -1.0;
        for (var hz = from; hz <= to; hz += 2)
        {
            var power = PowerAt(samples, rate, hz);
            if (power > bestPower)
            {
                (best, bestPower) = (hz, power);
            }
        }
        return best;
    }

    public static float[] ToFloats(PcmClip clip) => clip.Samples.Select(s => s / 32768f).ToArray();

    /// <summary>Decodes MP3 bytes with NLayer into mono samples and their rate.</summary>
    public static (float[] Samples, int Rate) DecodeMp3(byte[] mp3)
    {
        using var file = new MpegFile(new MemoryStream(mp3));
        var all = new List<float>();
        var buffer = new float[4096];
        int read;
        while ((read = file.ReadSamples(buffer, 0, buffer.Length)) > 0)
        {
            all.AddRange(buffer.Take(read));
        }
        var channels = file.Channels;
        var mono = channels == 1 ? all.ToArray() : all.Where((_, i) => i % channels == 0).ToArray();
        return (mono, file.SampleRate);
    }
}
