using BenchmarkDotNet.Attributes;
using NAudio.Wave;
using Zorby.App.Voice;
using Zorby.Engine.Audio;

namespace Zorby.Benchmarks;

/// <summary>
/// What stopping a full 60-second recording costs on the main thread: trimming the 720,000-sample buffer and
/// encoding it as the WAV file that is uploaded (into a pooled buffer, given back once sent), beside NAudio's WAV
/// writer encoding the same samples into a new array. The allocated column is the point: stopping allocates nothing large.
/// </summary>
[MemoryDiagnoser]
public class RecordingBenchmarks
{
    private const int Rate = AudioRecorderService.RecordingRate;
    private AudioClip _buffer = null!;
    private AudioClip _trimmed = null!;
    private float[] _trimmedSamples = null!;

    [GlobalSetup]
    public void Setup()
    {
        var frames = AudioRecorderService.MAX_RECORD_TIME * Rate;
        var samples = new float[frames];
        var random = new Random(7);
        // Speech fills the buffer but for a little silence at both ends, the longest trim the recorder does.
        for (var i = 600; i < frames - 600; i++) samples[i] = (float)(Math.Sin(i * 0.07) * 0.4 + (random.NextDouble() - 0.5) * 0.2);
        _buffer = AudioClip.Create("Microphone", frames, 1, Rate);
        _buffer.SetData(samples, 0);
        _trimmed = WaveformExporter.TrimSilence(_buffer, 0)!;
        _trimmedSamples = _trimmed.Data.ToArray();
    }

    [Benchmark]
    public int TrimAndEncode()
    {
        using var wave = WaveFileBuffer.Of(WaveformExporter.TrimSilence(_buffer, 0)!);
        return wave.File.Length;
    }

    [Benchmark]
    public AudioClip TrimOnly() => WaveformExporter.TrimSilence(_buffer, 0)!;

    [Benchmark]
    public int EncodeOnly()
    {
        using var wave = WaveFileBuffer.Of(_trimmed);
        return wave.File.Length;
    }

    [Benchmark(Baseline = true)]
    public byte[] NAudioWaveWriter()
    {
        using var stream = new MemoryStream(WaveformExporter.HEADER_SIZE + _trimmedSamples.Length * 2);
        using (var writer = new WaveFileWriter(stream, new WaveFormat(Rate, 16, 1)))
        {
            writer.WriteSamples(_trimmedSamples, 0, _trimmedSamples.Length);
        }
        return stream.ToArray();
    }
}
