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

    /// <summary>Mains hum: 50 Hz with its odd harmonics, as a transformer or an old lamp hums.</summary>
    public static PcmClip Hum(double seconds, int rate) =>
        new(Enumerable.Range(0, (int)(seconds * rate)).Select(i => (short)Math.Round(
            6000 * Math.Sin(2 * Math.PI * 50 * i / rate) + 3000 * Math.Sin(2 * Math.PI * 150 * i / rate) + 1500 * Math.Sin(2 * Math.PI * 250 * i / rate))).ToArray(), rate);

    /// <summary>A fan: noise whose power falls with frequency (integrated white noise), with a slow whirr on top.</summary>
    public static PcmClip Fan(double seconds, int rate, int seed = 3)
    {
        var random = new Random(seed);
        var samples = new short[(int)(seconds * rate)];
        double level = 0;
        for (var i = 0; i < samples.Length; i++)
        {
            level = 0.995 * level + (random.NextDouble() * 2 - 1) * 400;
            samples[i] = (short)Math.Clamp(Math.Round(level * (1 + 0.2 * Math.Sin(2 * Math.PI * 25 * i / rate))), short.MinValue, short.MaxValue);
        }
        return new(samples, rate);
    }

    /// <summary>A little tune: plucked notes with harmonics that ring and fade, two of them at once now and then.</summary>
    public static PcmClip Music(double seconds, int rate)
    {
        double[] tune = [261.6, 329.6, 392.0, 523.3, 392.0, 329.6, 293.7, 349.2];
        var samples = new double[(int)(seconds * rate)];
        var noteLength = (int)(0.3 * rate);
        for (var note = 0; note * noteLength < samples.Length; note++)
        {
            foreach (var hz in note % 3 == 0 ? [tune[note % tune.Length], tune[note % tune.Length] / 2] : new[] { tune[note % tune.Length] })
            {
                for (var i = 0; i < 2 * noteLength && note * noteLength + i < samples.Length; i++)
                {
                    var t = (double)i / rate;
                    var tone = Math.Sin(2 * Math.PI * hz * t) + 0.5 * Math.Sin(4 * Math.PI * hz * t) + 0.25 * Math.Sin(6 * Math.PI * hz * t);
                    samples[note * noteLength + i] += 5000 * Math.Exp(-4 * t) * tone;
                }
            }
        }
        return new(samples.Select(x => (short)Math.Clamp(Math.Round(x), short.MinValue, short.MaxValue)).ToArray(), rate);
    }

    /// <summary><paramref name="speech"/> with <paramref name="noise"/> (looped) mixed under it at a signal-to-noise ratio in dB.</summary>
    public static PcmClip Mixed(PcmClip speech, PcmClip noise, double snrDb)
    {
        static double Power(short[] x) => x.Length == 0 ? 0 : x.Average(s => (double)s * s);
        var gain = Math.Sqrt(Power(speech.Samples) / Math.Max(1, Power(noise.Samples)) / Math.Pow(10, snrDb / 10));
        return new(speech.Samples.Select((s, i) => (short)Math.Clamp(Math.Round(s + gain * noise.Samples[i % noise.Samples.Length]), short.MinValue, short.MaxValue)).ToArray(),
            speech.SampleRate);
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
