using BenchmarkDotNet.Attributes;
using Zorby.Server.Speech;
using Microsoft.Extensions.Configuration;
using Microsoft.Extensions.DependencyInjection;
using Zorby.Server.Speech.Voice;
using Zorby.Server.Talk;

namespace Zorby.Server.Benchmarks;

/// <summary>
/// One spoken question of about three seconds through the whole offline chain: voice activity, resampling, the
/// language-model, phrasing-grammar and phone-loop decoders, meaning, the reply, festival speech and MP3 encoding.
/// Target: at most 0.5 s.
/// </summary>
[MemoryDiagnoser]
public class TalkPipelineBenchmark
{
    private readonly ChildContext _child = new("Mia", 6);
    private ServiceProvider _provider = null!;
    private OfflineTalkBrain _brain = null!;
    private PcmClip _question = null!;
    private PcmClip _offTopic = null!;

    [GlobalSetup]
    public void Setup()
    {
        _provider = new ServiceCollection().AddLogging()
            .AddOfflineSpeech(new ConfigurationBuilder().AddInMemoryCollection(new Dictionary<string, string?> { ["Zorby:Speech:DecoderPoolSize"] = "1" }).Build())
            .BuildServiceProvider();
        _brain = (OfflineTalkBrain)_provider.GetRequiredService<ITalkBrain>();
        var child = new EspeakSynthesizer(new SpeechOptions { EspeakVoice = "en-us+f2", EspeakSpeed = 110 });
        _question = At12k(child.SynthesizeAsync("what sound does a dog make", CancellationToken.None).GetAwaiter().GetResult());
        _offTopic = At12k(child.SynthesizeAsync("my brother took my toy car to school", CancellationToken.None).GetAwaiter().GetResult());
    }

    [GlobalCleanup]
    public void Cleanup() => _provider.Dispose();

    [Benchmark(Description = "question answered with speech")]
    public Task<TalkAnswer> Answer() => _brain.AnswerAsync(_question.Samples, _question.SampleRate, _child, CancellationToken.None);

    [Benchmark(Description = "off-topic speech answered honestly")]
    public Task<TalkAnswer> Echo() => _brain.AnswerAsync(_offTopic.Samples, _offTopic.SampleRate, _child, CancellationToken.None);

    private static PcmClip At12k(PcmClip clip)
    {
        var samples = PcmResampler.Resample(clip.Samples, clip.SampleRate, 12000);
        // Pad to three seconds, as a child's question with a pause at the end.
        var padded = new short[Math.Max(samples.Length, 36000)];
        samples.CopyTo(padded, 0);
        return new PcmClip(padded, 12000);
    }
}
