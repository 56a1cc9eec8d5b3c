namespace Zorby.EndToEnd.Tests.Audio;

/// <summary>How loud recorded sound is.</summary>
public static class AudioLevels
{
    /// <summary>The RMS level (full scale 1) of the loudest tenth of a second in 16-bit mono little-endian samples.</summary>
    public static double LoudestTenth(byte[] pcm, int rate)
    {
        var window = rate / 10;
        var loudest = 0.0;
        for (var start = 0; start + 2 * window <= pcm.Length; start += 2 * window)
        {
            var sum = 0.0;
            for (var i = start; i < start + 2 * window; i += 2)
            {
                var sample = BitConverter.ToInt16(pcm, i) / 32768.0;
                sum += sample * sample;
            }
            loudest = Math.Max(loudest, Math.Sqrt(sum / window));
        }
        return loudest;
    }
}
