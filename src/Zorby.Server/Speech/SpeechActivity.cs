namespace Zorby.Server.Speech;

/// <summary>
/// Tells a recording with someone speaking in it from silence and noise: speech has windows that are
/// both loud enough and voiced (periodic at a voice's pitch), which hiss, hum-free noise and silence lack.
/// </summary>
public static class SpeechActivity
{
    /// <summary>Loudness (RMS, of full scale 32768) a window needs to count.</summary>
    public const double VoicedRms = 500;

    /// <summary>Normalised autocorrelation at the pitch period a window needs to count as voiced.</summary>
    public const double VoicedPeriodicity = 0.5;

    /// <summary>Voiced time a recording needs to count as speech.</summary>
    public const double MinVoicedSeconds = 0.15;

    private const double WindowSeconds = 0.03;
    private const double LowestPitchHz = 70;
    private const double HighestPitchHz = 500;

    public static bool HasSpeech(PcmClip clip)
    {
        if (clip.SampleRate <= 0)
        {
            return false;
        }
        var window = (int)(clip.SampleRate * WindowSeconds);
        var voiced = 0;
        for (var start = 0; start + window <= clip.Samples.Length; start += window)
        {
            var frame = clip.Samples.AsSpan(start, window);
            if (Rms(frame) >= VoicedRms && Periodicity(frame, clip.SampleRate) >= VoicedPeriodicity)
            {
                voiced++;
            }
        }
        return voiced * WindowSeconds >= MinVoicedSeconds;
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
