using BenchmarkDotNet.Attributes;
using Zorby.App.Shell;
using Zorby.Engine.Audio;
using Zorby.Engine.Scene;

namespace Zorby.Benchmarks;

/// <summary>
/// One second of 60 frames in which the app plays eight effects, each frame mixing what the sound device takes in
/// a frame (735 samples at 44.1 kHz): nothing should be allocated once the clips exist.
/// </summary>
[MemoryDiagnoser]
public class EffectsBenchmarks
{
    private const int FramesPerSecond = 60;
    private const int EffectsPerSecond = 8;
    private static readonly int Effects = Enum.GetValues<SoundEffect>().Length;
    private readonly float[] _frame = new float[EffectsPlayer.Frequency / FramesPerSecond];
    private EffectsMixer _mixer = null!;
    private SoundEffects _effects = null!;

    [GlobalSetup]
    public void Setup()
    {
        var player = EffectsPlayer.Of(new World());
        _mixer = player.Mixer;
        _effects = new SoundEffects(player);
        _effects.Play(SoundEffect.Tap); // opens the stream
        _mixer.Read(_frame);
    }

    [Benchmark]
    public float OneSecondWithEightEffects()
    {
        for (var frame = 0; frame < FramesPerSecond; frame++)
        {
            if (frame * EffectsPerSecond % FramesPerSecond < EffectsPerSecond) _effects.Play((SoundEffect)(frame % Effects), 0.8f);
            _mixer.Read(_frame);
        }
        return _frame[100];
    }
}
