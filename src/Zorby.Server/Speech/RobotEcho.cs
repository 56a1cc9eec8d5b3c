namespace Zorby.Server.Speech;

/// <summary>
/// Turns the child's own words into a playful robot voice: raised in pitch by resampling, then ring
/// modulated, and brought to a comfortable loudness.
/// </summary>
public static class RobotEcho
{
    public const double PitchSemitones = 4;
    public const double RingHz = 30;

    /// <summary>Works at this rate, so the raised voice keeps its upper harmonics.</summary>
    private const int WorkRate = 22050;

    private const double TargetPeak = 0.8 * short.MaxValue;
    private const double MaxGain = 8;

    public static PcmClip Make(PcmClip voice)
    {
        var samples = PcmResampler.Resample(voice.Samples, voice.SampleRate, WorkRate);
        // Fewer samples played at the same rate: the voice is higher and a little quicker.
        var factor = Math.Pow(2, PitchSemitones / 12);
        var raised = PcmResampler.Resample(samples, (int)Math.Round(WorkRate * factor), WorkRate);

        var peak = 1.0;
        var ring = new double[raised.Length];
        for (var i = 0; i < raised.Length; i++)
        {
            ring[i] = raised[i] * Math.Sin(2 * Math.PI * RingHz * i / WorkRate);
            peak = Math.Max(peak, Math.Abs(ring[i]));
        }
        var gain = Math.Min(MaxGain, TargetPeak / peak);
        var output = new short[ring.Length];
        for (var i = 0; i < ring.Length; i++)
        {
            output[i] = (short)Math.Clamp(Math.Round(ring[i] * gain), short.MinValue, short.MaxValue);
        }
        return new PcmClip(output, WorkRate);
    }
}
