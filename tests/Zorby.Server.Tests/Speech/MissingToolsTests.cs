/*
 * Checks that a talk still ends in playable MP3 when the recogniser, the espeak-ng program or the
 * model folder is absent, and that configuration keys reach the speech options. Two tests take a
 * brain from the shared fixture with one tool taken away; the other two build a container through
 * AddOfflineSpeech, so the registrations are exercised as well. The questions come from the
 * fixture's own child voice, which the broken paths don't touch, so a working espeak-ng is still
 * needed to run them.
 */
using Microsoft.Extensions.Configuration;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;
using Zorby.Server.Speech;
using Zorby.Server.Speech.Voice;
using Zorby.Server.Talk;

namespace Zorby.Server.Tests.Speech;

[Collection(SpeechCollection.Name)]
public sealed class MissingToolsTests(SpeechFixture speech)
{
    private static readonly ChildContext Leo = new("Leo", 4);

    [Fact]
    public async Task Without_a_recogniser_speech_gets_the_echo()
    {
        // With no recogniser there are no words to answer, so the echo shows itself by what is
        // absent: the recording voice was asked for nothing, yet the MP3 has samples.
        var (brain, voice) = speech.Brain(recognizer: null);
        var question = await speech.ChildSaysAsync("hello");

        var answer = await brain.AnswerAsync(question.Samples, question.SampleRate, Leo, CancellationToken.None);

        Assert.Empty(voice.Spoken);
        Assert.Contains("Leo", answer.FollowUpText);
        Assert.NotEmpty(AudioProbe.DecodeMp3(answer.Mp3).Samples);
    }

    [Fact]
    public async Task Without_espeak_the_answer_falls_back_to_the_echo()
    {
        var broken = new EspeakSynthesizer(new SpeechOptions { EspeakPath = "/nonexistent/espeak-ng" });
        // Only the voice is broken, so the question can still be recognised. The recorded texts
        // are ignored because RecordingVoice notes a text before the inner voice has succeeded.
        var (brain, _) = speech.Brain(speech.Recognizer, broken);
        var question = await speech.ChildSaysAsync("hello");

        var answer = await brain.AnswerAsync(question.Samples, question.SampleRate, Leo, CancellationToken.None);

        Assert.NotEmpty(AudioProbe.DecodeMp3(answer.Mp3).Samples);
        // Proves the premise: this synthesizer throws, so the samples above can't have come from
        // it.
        await Assert.ThrowsAsync<SpeechUnavailableException>(() => broken.SynthesizeAsync("hello", CancellationToken.None));
    }

    [Fact]
    public async Task A_missing_model_is_logged_at_start_and_the_brain_still_answers()
    {
        // The GUID keeps the folder from existing, while the fixed prefix is what the log is
        // searched for.
        var settings = new Dictionary<string, string?>
        {
            ["Zorby:Speech:ModelFolder"] = Path.Combine(Path.GetTempPath(), "no-such-model-" + Guid.NewGuid()),
            ["Zorby:Speech:EspeakPath"] = "/nonexistent/espeak-ng",
        };
        var log = new ListLogger();
        using var provider = new ServiceCollection()
            .AddLogging(b => b.AddProvider(log))
            .AddOfflineSpeech(new ConfigurationBuilder().AddInMemoryCollection(settings).Build())
            .BuildServiceProvider();

        var brain = provider.GetRequiredService<ITalkBrain>();
        var question = await speech.ChildSaysAsync("hello");
        var answer = await brain.AnswerAsync(question.Samples, question.SampleRate, Leo, CancellationToken.None);

        Assert.Contains(log.Errors, line => line.Contains("no-such-model", StringComparison.Ordinal));
        Assert.Contains(log.Errors, line => line.Contains("espeak-ng", StringComparison.Ordinal));
        Assert.NotEmpty(AudioProbe.DecodeMp3(answer.Mp3).Samples);
    }

    [Fact]
    public void Configuration_reaches_the_options()
    {
        var settings = new Dictionary<string, string?> { ["Zorby:Speech:AnswerConfidence"] = "0.7", ["Zorby:Speech:EspeakVoice"] = "en-us+f4" };
        using var provider = new ServiceCollection().AddLogging()
            .AddOfflineSpeech(new ConfigurationBuilder().AddInMemoryCollection(settings).Build())
            .BuildServiceProvider();

        var options = provider.GetRequiredService<SpeechOptions>();

        // The model folder was not configured, so its value shows that defaults survive a partial
        // configuration.
        Assert.Equal((0.7, "en-us+f4", "/usr/share/pocketsphinx/model/en-us"), (options.AnswerConfidence, options.EspeakVoice, options.ModelFolder));
        Assert.IsType<BuddyVoice>(provider.GetRequiredService<ISpeechVoice>());
    }

    /// <summary>
    /// Serves as provider and as the logger of every category, so errors from any service end up in
    /// one list.
    /// </summary>
    private sealed class ListLogger : ILoggerProvider, ILogger
    {
        public List<string> Errors { get; } = [];

        public ILogger CreateLogger(string categoryName) => this;

        public IDisposable? BeginScope<TState>(TState state) where TState : notnull => null;

        public bool IsEnabled(LogLevel logLevel) => true;

        public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter)
        {
            if (logLevel >= LogLevel.Error)
            {
                Errors.Add(formatter(state, exception));
            }
        }

        public void Dispose()
        {
        }
    }
}
