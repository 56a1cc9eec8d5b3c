namespace Zorby.Server.Speech.Listening;

/// <summary>
/// Where a recording holds speech: the seconds judged to be speech and the stretch from the first to the last of
/// them (in seconds from the start), or no stretch when nothing sounded like speech.
/// </summary>
public sealed record HeardSpeech(double SpeechSeconds, double From, double To)
{
    public static readonly HeardSpeech None = new(0, 0, 0);

    /// <summary>Speech for at least this long counts as someone talking; a click or a cough is shorter.</summary>
    public const double MinSpeechSeconds = 0.15;

    public bool IsSpeech => SpeechSeconds >= MinSpeechSeconds;

    /// <summary>The speech with a margin of <paramref name="padSeconds"/> on both sides, cut from <paramref name="clip"/>.</summary>
    public PcmClip Cut(PcmClip clip, double padSeconds)
    {
        var from = (int)Math.Max(0, (From - padSeconds) * clip.SampleRate);
        var to = (int)Math.Min(clip.Samples.Length, (To + padSeconds) * clip.SampleRate);
        return to <= from ? clip : new PcmClip(clip.Samples[from..to], clip.SampleRate);
    }
}
