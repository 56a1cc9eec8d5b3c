using BenchmarkDotNet.Attributes;
using Microsoft.Extensions.Logging.Abstractions;
using Zorby.Server.Speech;
using Zorby.Server.Speech.Recognition;
using Zorby.Server.Speech.Replies;
using Zorby.Server.Speech.Understanding;
using Zorby.Server.Talk;

namespace Zorby.Server.Benchmarks;

/// <summary>
/// One spoken question of about three seconds through the whole offline chain: resampling, the grammar
/// and phone-loop decoders, the reply, espeak-ng speech and MP3 encoding. Target: at most 0.4 s.
/// </summary>
[MemoryDiagnoser]
public class TalkPipelineBenchmark
{
    private readonly ChildContext _child = new("Mia", 6);
    private SpeechRecognizer _recognizer = null!;
    private OfflineTalkBrain _brain = null!;
    private PcmClip _question = null!;
    private PcmClip _offTopic = null!;

    [GlobalSetup]
    public void Setup()
    {
        var options = new SpeechOptions { DecoderPoolSize = 1 };
        var grammar = new BuddyGrammar();
        var encoder = new Mp3Encoder(options);
        _recognizer = new SpeechRecognizer(options, grammar);
        _brain = new OfflineTalkBrain(new Zorby.Server.Speech.Listening.VoiceActivityModel(options.VoiceActivityModelPath), _recognizer, grammar, new ReplyComposer(new Random(1)),
            new EspeakVoice(new EspeakSynthesizer(options), encoder), encoder, NullLogger<OfflineTalkBrain>.Instance);
        var child = new EspeakSynthesizer(new SpeechOptions { EspeakVoice = "en-us+f2", EspeakSpeed = 110 });
        _question = At12k(child.SynthesizeAsync("what sound does a dog make", CancellationToken.None).GetAwaiter().GetResult());
        _offTopic = At12k(child.SynthesizeAsync("my brother took my toy car to school", CancellationToken.None).GetAwaiter().GetResult());
    }

    [GlobalCleanup]
    public void Cleanup() => _brain.Dispose();

    [Benchmark(Description = "question answered with speech")]
    public Task<TalkAnswer> Answer() => _brain.AnswerAsync(_question.Samples, _question.SampleRate, _child, CancellationToken.None);

    [Benchmark(Description = "off-topic speech echoed")]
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
