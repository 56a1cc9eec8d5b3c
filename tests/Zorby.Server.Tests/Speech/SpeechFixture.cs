using Microsoft.Extensions.Logging.Abstractions;
using Zorby.Server.Speech;
using Zorby.Server.Speech.Listening;
using Zorby.Server.Speech.Recognition;
using Zorby.Server.Speech.Replies;
using Zorby.Server.Speech.Knowledge;
using Zorby.Server.Speech.Understanding;
using Zorby.Server.Speech.Voice;
using Zorby.Server.Talk;

namespace Zorby.Server.Tests.Speech;

/// <summary>
/// The real speech tools of this machine, loaded once: a recogniser, the buddy's voice, and a second
/// espeak-ng voice that stands in for the child, recorded at the app's 12 kHz.
/// </summary>
public sealed class SpeechFixture : IDisposable
{
    public const int RecordingRate = 12000;

    public SpeechFixture()
    {
        Recognizer = new SpeechRecognizer(Options, Knowledge);
        Matcher = new MeaningMatcher(Knowledge, new SentenceMeaning());
    }

    // Two decoders are plenty for tests that ask one question at a time, and load quickly.
    public SpeechOptions Options { get; } = new() { DecoderPoolSize = 2 };

    public TalkKnowledge Knowledge { get; } = TalkKnowledge.Load();

    public MeaningMatcher Matcher { get; }

    public SpeechRecognizer Recognizer { get; }

    public VoiceActivityModel SpeechFinder { get; } = new(new SpeechOptions().VoiceActivityModelPath);

    public Mp3Encoder Encoder => new(Options);

    private EspeakSynthesizer Child { get; } = new(new SpeechOptions { EspeakVoice = "en-us+f2", EspeakPitch = 60, EspeakSpeed = 150 });

    public async Task<PcmClip> ChildSaysAsync(string words)
    {
        var speech = await Child.SynthesizeAsync(words, CancellationToken.None);
        return new PcmClip(PcmResampler.Resample(speech.Samples, speech.SampleRate, RecordingRate), RecordingRate);
    }

    /// <summary>A brain on the real tools whose voice (espeak-ng, or <paramref name="voice"/>) remembers what it was asked to say.</summary>
    public (OfflineTalkBrain Brain, RecordingVoice Voice) Brain(SpeechRecognizer? recognizer, EspeakSynthesizer? voice = null, ChildMemoryStore? memory = null,
        Microsoft.Extensions.Logging.ILogger<OfflineTalkBrain>? logger = null)
    {
        var recording = new RecordingVoice(new BuddyVoice(new SpeechOptions { FestivalProcesses = 0 }, voice ?? new EspeakSynthesizer(Options), Encoder,
            NullLogger<BuddyVoice>.Instance));
        var composer = new ReplyComposer(Knowledge, new Random(1), memory, new Conversations(TimeProvider.System));
        return (new OfflineTalkBrain(SpeechFinder, recognizer, Matcher, Knowledge, new ConfidenceJudge(Options), composer, recording, Encoder,
            logger ?? NullLogger<OfflineTalkBrain>.Instance), recording);
    }

    public void Dispose()
    {
        Recognizer.Dispose();
        Matcher.Dispose();
        SpeechFinder.Dispose();
    }
}

[CollectionDefinition(Name)]
public sealed class SpeechCollection : ICollectionFixture<SpeechFixture>
{
    public const string Name = "speech tools";
}
