namespace Zorby.Server.Speech;

/// <summary>Mono 16-bit audio with its sample rate.</summary>
public sealed record PcmClip(short[] Samples, int SampleRate)
{
    public double Seconds => SampleRate == 0 ? 0 : (double)Samples.Length / SampleRate;
}
