/*
 * Times AudioPlayer.GetSpectrumData filling one reused 512-bin array, once for each window in
 * Params. Setup starts a synthetic two-tone clip and steps the world once; the timed method never
 * steps it again.
 */
using BenchmarkDotNet.Attributes;
using Zorby.Engine.Audio;
using Zorby.Engine.Scene;

namespace Zorby.Benchmarks;

/// <summary>The buddy's per-frame spectrum: 512 bins of the playing answer through a window.</summary>
[MemoryDiagnoser]
public class SpectrumBenchmarks
{
    private readonly float[] _bins = new float[512];
    private World _world = null!;
    private AudioPlayer _player = null!;

    [Params(FftWindow.Rectangular, FftWindow.BlackmanHarris)]
    public FftWindow Window { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _world = new World();
        _player = new GameObject(_world, "Buddy").AddComponent<AudioPlayer>();
        // Ten minutes of mono audio, 22050 × 600 = 13,230,000 samples, so the 0.1 s step below
        // stays far from the end.
        var clip = AudioClip.Create("answer", 22050 * 600, 1, 22050);
        var samples = new float[clip.Samples];
        for (var i = 0; i < samples.Length; i++) samples[i] = 0.5f * MathF.Sin(i * 0.07f) + 0.2f * MathF.Sin(i * 0.31f);
        clip.SetData(samples, 0);
        _player.Clip = clip;
        _player.Play();
        _world.Step(0.1f);
        _player.GetSpectrumData(_bins, 0, Window); // sizes the buffers and the window table
    }

    [Benchmark]
    public float SpectrumOfOneFrame()
    {
        _player.GetSpectrumData(_bins, 0, Window);
        // Returning a bin gives BenchmarkDotNet a value to consume, so the work counts as used.
        return _bins[40];
    }
}
