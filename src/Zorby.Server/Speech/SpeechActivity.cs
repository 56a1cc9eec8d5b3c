using Zorby.Server.Speech.Listening;

namespace Zorby.Server.Speech;

/// <summary>
/// Tells a recording with someone speaking in it from silence and noise by its sound alone: speech has windows
/// that are both loud enough and voiced (periodic at a voice's pitch), which hiss, hum-free noise and silence lack.
/// A steady tone passes it; it stands in only where the trained voice-activity model is missing.
/// </summary>
public sealed class SpeechActivity : ISpeechFinder
{
    /// <summary>Loudness (RMS, of full scale 32768) a window needs to count.</summary>
    public const double VoicedRms = 500;

    /// <summary>Normalised autocorrelation at the pitch period a window needs to count as voiced.</summary>
    public const double VoicedPeriodicity = 0.5;

    private const double WindowSeconds = 0.03;
    private const double LowestPitchHz = 70;
    private const double HighestPitchHz = 500;

    public HeardSpeech Find(PcmClip clip)
    {
        if (clip.SampleRate <= 0)
        {
            return HeardSpeech.None;
        }
        var window = (int)(clip.SampleRate * WindowSeconds);
        var voiced = 0;
        int first = -1, last = -1;
        for (var index = 0; (index + 1) * window <= clip.Samples.Length; index++)
        {
            var frame = clip.Samples.AsSpan(index * window, window);
            if (Rms(frame) >= VoicedRms && Periodicity(frame, clip.SampleRate) >= VoicedPeriodicity)
            {
                voiced++;
                first = first < 0 ? index : first;
                last = index;
            }
        }
        return voiced == 0 ? HeardSpeech.None : new HeardSpeech(voiced * WindowSeconds, first * WindowSeconds, (last + 1) * WindowSeconds);
    }

    private static double Rms(ReadOnlySpan<short> frame)
    {
        double sum = 0;
        foreach (var s in frame)
        {
            sum += (double)s * s;
        }
        return Math.Sqrt(sum / frame.Length);
    }

    /// <summary>The best normalised autocorrelation over the lags of a speaking voice's pitch.</summary>
    private static double Periodicity(ReadOnlySpan<short> frame, int rate)
    {
        var shortest = Math.Max(1, (int)(rate / HighestPitchHz));
        var longest = Math.Min(frame.Length / 2, (int)(rate / LowestPitchHz));
        var best = 0.0;
        for (var lag = shortest; lag <= longest; lag++)
        {
            double cross = 0, a = 0, b = 0;
            for (var i = 0; i + lag < frame.Length; i++)
            {
                cross += (double)frame[i] * frame[i + lag];
                a += (double)frame[i] * frame[i];
                b += (double)frame[i + lag] * frame[i + lag];
            }
            if (a > 0 && b > 0)
            {
                best = Math.Max(best, cross / Math.Sqrt(a * b));
            }
        }
        return best;
    }
}
