namespace Zorby.Server.Speech;

/// <summary>Changes the sample rate of mono 16-bit audio by linear interpolation.</summary>
public static class PcmResampler
{
    /// <summary>
    /// Returns <paramref name="samples"/> at <paramref name="toRate"/>. Playing the result at a rate other than
    /// <paramref name="toRate"/> changes its pitch, which is how the robot echo raises the child's voice.
    /// </summary>
    public static short[] Resample(ReadOnlySpan<short> samples, int fromRate, int toRate)
    {
        if (fromRate <= 0 || toRate <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(fromRate), "Sample rates must be positive.");
        }
        if (fromRate == toRate || samples.Length == 0)
        {
            return samples.ToArray();
        }
        var outLength = (int)((long)samples.Length * toRate / fromRate);
        var output = new short[Math.Max(outLength, 1)];
        var step = (double)fromRate / toRate;
        var last = samples.Length - 1;
        for (var i = 0; i < output.Length; i++)
        {
            var position = i * step;
            var index = (int)position;
            if (index >= last)
            {
                output[i] = samples[last];
                continue;
            }
            var fraction = position - index;
            output[i] = (short)Math.Round(samples[index] + (samples[index + 1] - samples[index]) * fraction);
        }
        return output;
    }
}
