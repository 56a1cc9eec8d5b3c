using System.Numerics;
using Zorby.Engine.Audio;
using Zorby.Engine.Scene;

namespace Zorby.App.Buddy;

/// <summary>
/// The equaliser on the buddy's chest: while its player plays, every frame the spectrum of channel 0 is folded into
/// one band per bar (each band twice as wide as the one before) and each bar's height follows its band. When nothing
/// plays the bars keep their last height. At most eight bars: eight bands use 510 of the 512 bins.
/// </summary>
public sealed class AudioSpectrum : Component
{
    public const int MaxBars = 8;
    private const int SpectrumSize = 512;
    private const float MinimumLift = -0.95f;

    private readonly float[] _bands = new float[MaxBars];
    private readonly float[] _spectrum = new float[SpectrumSize];
    private Transform[] _bars = [];

    public AudioPlayer? Source { get; set; }

    public float Gain { get; set; } = 1f;

    /// <summary>The bars' resting scale on every axis; the height adds the band's lift to it.</summary>
    public float Width { get; set; } = 6f;

    public FftWindow Window { get; set; } = FftWindow.BlackmanHarris;

    /// <summary>Spacing of the bars along the local x axis.</summary>
    public float BarsDensity { get; set; } = 0.5f;

    public IReadOnlyList<float> Bands => _bands;

    /// <summary>Sets the bars (at most eight) and lines them up.</summary>
    public void SetBars(Transform[] bars)
    {
        if (bars.Length > MaxBars) throw new ArgumentException($"at most {MaxBars} bars fit the bands", nameof(bars));
        _bars = bars;
        AlignBars();
    }

    /// <summary>Places bar i of n at (i − n + 5) × <see cref="BarsDensity"/> along the local x axis.</summary>
    public void AlignBars()
    {
        var n = _bars.Length;
        for (var i = 0; i < n; i++) _bars[i].LocalPosition = new Vector3((i - n + 5) * BarsDensity, 0, 0);
    }

    /// <summary>Lines the bars up again and plays the player's clip from the start.</summary>
    public void Restart()
    {
        AlignBars();
        Source?.Play();
    }

    protected override void Awake() => AlignBars();

    protected override void Update()
    {
        if (Source is not { IsPlaying: true }) return;
        Source.GetSpectrumData(_spectrum, 0, Window);
        FoldBands();
        ScaleBars();
    }

    /// <summary>Band b takes the next 2^(b+1) bins, weights each by its 1-based number, and averages over all bins used so far.</summary>
    private void FoldBands()
    {
        var bin = 0;
        for (var b = 0; b < _bars.Length; b++)
        {
            var width = 2 << b;
            var sum = 0f;
            for (var j = 0; j < width; j++, bin++) sum += _spectrum[bin] * (bin + 1);
            _bands[b] = sum / bin * 10f * Gain;
        }
    }

    private void ScaleBars()
    {
        for (var i = 0; i < _bars.Length; i++)
        {
            var lift = Math.Clamp(_bands[i] - 1f, MinimumLift, Gain);
            _bars[i].LocalScale = new Vector3(Width, Width + lift, Width);
        }
    }
}
