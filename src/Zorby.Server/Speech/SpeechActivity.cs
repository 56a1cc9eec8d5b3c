namespace Zorby.Server.Speech;

/// <summary>Tells a recording with someone speaking in it from silence or faint noise.</summary>
public static class SpeechActivity
{
    /// <summary>Loudness (RMS, of full scale 32768) a 20 ms window needs to count as voiced.</summary>
    public const double VoicedRms = 500;

    /// <summary>Voiced time a recording needs to count as speech.</summary>
    public const double MinVoicedSeconds = 0.15;

    public static bool HasSpeech(PcmClip clip)
    {
        var window = Math.Max(1, clip.SampleRate / 50);
        var voicedWindows = 0;
        for (var start = 0; start + window <= clip.Samples.Length; start += window)
        {
            double sum = 0;
            for (var i = start; i < start + window; i++)
            {
                sum += (double)clip.Samples[i] * clip.Samples[i];
            }
            if (Math.Sqrt(sum / window) >= VoicedRms)
            {
                voicedWindows++;
            }
        }
        return voicedWindows * 0.02 >= MinVoicedSeconds;
    }
}
