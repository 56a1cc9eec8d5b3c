namespace Zorby.Engine.Audio;

/// <summary>
/// The amplitude spectrum of the last 2 × bins samples of one channel: the block is shaped with a window, transformed
/// with an in-place radix-2 FFT, and bin k holds |X[k]| × 2 / Σw, so a sine of amplitude A centred on a bin reads A
/// whatever the window. Bin k covers k × rate / (2 × bins) hertz. Tables and buffers are made once; analysing allocates nothing.
/// </summary>
public sealed class SpectrumAnalyzer
{
    private readonly int _size;
    private readonly int[] _reversed;
    private readonly float[] _cos;
    private readonly float[] _sin;
    private readonly float[] _re;
    private readonly float[] _im;
    private readonly float[]?[] _windows = new float[]?[Enum.GetValues<FftWindow>().Length];
    private readonly float[] _windowSums = new float[Enum.GetValues<FftWindow>().Length];

    /// <param name="bins">Number of bins: a power of two from 64 to 8192.</param>
    public SpectrumAnalyzer(int bins)
    {
        if (!IsValidBinCount(bins)) throw new ArgumentOutOfRangeException(nameof(bins), "bins must be a power of two from 64 to 8192");
        Bins = bins;
        _size = bins * 2;
        _re = new float[_size];
        _im = new float[_size];
        _cos = new float[_size / 2];
        _sin = new float[_size / 2];
        for (var i = 0; i < _size / 2; i++)
        {
            _cos[i] = (float)Math.Cos(-2 * Math.PI * i / _size);
            _sin[i] = (float)Math.Sin(-2 * Math.PI * i / _size);
        }
        _reversed = new int[_size];
        var bits = System.Numerics.BitOperations.Log2((uint)_size);
        for (var i = 0; i < _size; i++) _reversed[i] = (int)(ReverseBits((uint)i) >> (32 - bits));
    }

    public int Bins { get; }

    public static bool IsValidBinCount(int bins) => bins is >= 64 and <= 8192 && System.Numerics.BitOperations.IsPow2(bins);

    /// <summary>
    /// Fills <paramref name="bins"/> (length <see cref="Bins"/>) from the interleaved <paramref name="samples"/>: the
    /// block of frames that ends just before frame <paramref name="endFrame"/>, of <paramref name="channel"/>; frames outside the clip count as silence.
    /// </summary>
    public void Analyze(ReadOnlySpan<float> samples, int channels, int channel, int endFrame, FftWindow window, Span<float> bins)
    {
        var w = Window(window);
        var frames = samples.Length / channels;
        var first = endFrame - _size;
        for (var n = 0; n < _size; n++)
        {
            var frame = first + n;
            var value = frame >= 0 && frame < frames ? samples[frame * channels + channel] : 0f;
            var target = _reversed[n];
            _re[target] = value * w[n];
            _im[target] = 0f;
        }
        Transform();
        var scale = 2f / _windowSums[(int)window];
        var count = Math.Min(bins.Length, Bins);
        for (var k = 0; k < count; k++) bins[k] = MathF.Sqrt(_re[k] * _re[k] + _im[k] * _im[k]) * scale;
    }

    private void Transform()
    {
        for (var length = 2; length <= _size; length <<= 1)
        {
            var half = length >> 1;
            var stride = _size / length;
            for (var start = 0; start < _size; start += length)
            {
                for (var j = 0; j < half; j++)
                {
                    var wr = _cos[j * stride];
                    var wi = _sin[j * stride];
                    var a = start + j;
                    var b = a + half;
                    var tr = _re[b] * wr - _im[b] * wi;
                    var ti = _re[b] * wi + _im[b] * wr;
                    _re[b] = _re[a] - tr;
                    _im[b] = _im[a] - ti;
                    _re[a] += tr;
                    _im[a] += ti;
                }
            }
        }
    }

    private float[] Window(FftWindow window)
    {
        var index = (int)window;
        if (_windows[index] is { } table) return table;
        table = new float[_size];
        double sum = 0;
        for (var n = 0; n < _size; n++)
        {
            var x = 2 * Math.PI * n / (_size - 1);
            var value = window switch
            {
                FftWindow.Hamming => 0.54 - 0.46 * Math.Cos(x),
                FftWindow.Blackman => 0.42 - 0.5 * Math.Cos(x) + 0.08 * Math.Cos(2 * x),
                FftWindow.BlackmanHarris => 0.35875 - 0.48829 * Math.Cos(x) + 0.14128 * Math.Cos(2 * x) - 0.01168 * Math.Cos(3 * x),
                _ => 1.0,
            };
            table[n] = (float)value;
            sum += value;
        }
        _windowSums[index] = (float)sum;
        _windows[index] = table;
        return table;
    }

    private static uint ReverseBits(uint v)
    {
        v = ((v >> 1) & 0x55555555) | ((v & 0x55555555) << 1);
        v = ((v >> 2) & 0x33333333) | ((v & 0x33333333) << 2);
        v = ((v >> 4) & 0x0F0F0F0F) | ((v & 0x0F0F0F0F) << 4);
        v = ((v >> 8) & 0x00FF00FF) | ((v & 0x00FF00FF) << 8);
        return (v >> 16) | (v << 16);
    }
}
