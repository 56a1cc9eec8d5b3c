using Zorby.Server.Speech;
using Zorby.Server.Speech.Understanding;
using Zorby.Server.Talk;

namespace Zorby.Server.Tests.Speech;

[Collection(SpeechCollection.Name)]
public sealed class TalkBrainTests(SpeechFixture speech)
{
    private static readonly ChildContext Mia = new("Mia", 6);

    [Theory]
    [InlineData("hello", Intent.Greeting)]
    [InlineData("what is your name", Intent.BuddyName)]
    [InlineData("tell me a joke", Intent.Joke)]
    [InlineData("what does a cow say", Intent.AnimalSound)]
    [InlineData("what is my name", Intent.ChildName)]
    public async Task Spoken_questions_are_recognised_to_their_intent(string words, Intent intent)
    {
        var recognition = await speech.Recognizer.RecognizeAsync(await speech.ChildSaysAsync(words), CancellationToken.None);

        Assert.True(recognition.Accepted, $"\"{words}\" heard as \"{recognition.Sentence}\" with margin {recognition.MarginPerFrame:0.0}");
        Assert.Equal(intent, speech.Grammar.Understand(recognition.Sentence)?.Intent);
    }

    [Theory]
    [InlineData("the weather is nice today")]
    [InlineData("pizza is my favourite food")]
    [InlineData("where is the remote control")]
    public async Task Off_topic_speech_is_rejected(string words)
    {
        var recognition = await speech.Recognizer.RecognizeAsync(await speech.ChildSaysAsync(words), CancellationToken.None);

        Assert.False(recognition.Accepted, $"\"{words}\" accepted as \"{recognition.Sentence}\" with margin {recognition.MarginPerFrame:0.0}");
    }

    [Theory]
    [InlineData("hello", "Mia", false)]
    [InlineData("what is your name", "Zorby", false)]
    [InlineData("tell me a joke", "?", true)]
    public async Task Questions_are_answered_with_spoken_mp3(string words, string expectedInReply, bool hasFollowUp)
    {
        var (brain, voice) = speech.Brain(speech.Recognizer);
        var question = await speech.ChildSaysAsync(words);

        var answer = await brain.AnswerAsync(question.Samples, question.SampleRate, Mia, CancellationToken.None);

        var reply = Assert.Single(voice.Spoken);
        Assert.Contains(expectedInReply, reply);
        Assert.Equal(hasFollowUp, answer.FollowUpText is not null);
        var (samples, rate) = AudioProbe.DecodeMp3(answer.Mp3);
        Assert.Equal(speech.Options.Mp3SampleRate, rate);
        Assert.True(samples.Length > rate / 2, $"only {samples.Length} samples decoded");
        Assert.True(samples.Max(Math.Abs) > 0.05f, "the answer is silent");
    }

    public static TheoryData<string, Func<SpeechFixture, Task<PcmClip>>> Unplaceable => new()
    {
        { "silence", _ => Task.FromResult(new PcmClip(new short[SpeechFixture.RecordingRate * 2], SpeechFixture.RecordingRate)) },
        { "faint hiss", _ => Task.FromResult(AudioProbe.Noise(2, SpeechFixture.RecordingRate, 200)) },
        { "loud noise", _ => Task.FromResult(AudioProbe.Noise(2, SpeechFixture.RecordingRate, 8000)) },
        { "off-topic speech", s => s.ChildSaysAsync("my brother took my toy car") },
        { "empty recording", _ => Task.FromResult(new PcmClip([], SpeechFixture.RecordingRate)) },
    };

    [Theory]
    [MemberData(nameof(Unplaceable))]
    public async Task What_cannot_be_placed_gets_a_gentle_retry_or_the_echo(string kind, Func<SpeechFixture, Task<PcmClip>> make)
    {
        var (brain, voice) = speech.Brain(speech.Recognizer);
        var question = await make(speech);

        var answer = await brain.AnswerAsync(question.Samples, question.SampleRate, Mia, CancellationToken.None);

        var retried = voice.Spoken.Count == 1 && voice.Spoken[0].Contains("again", StringComparison.Ordinal);
        var echoed = voice.Spoken.Count == 0 && answer.FollowUpText?.Contains("again", StringComparison.Ordinal) == true;
        Assert.True(retried || echoed, $"{kind}: spoke [{string.Join(" | ", voice.Spoken)}], follow-up \"{answer.FollowUpText}\"");
        Assert.NotEmpty(AudioProbe.DecodeMp3(answer.Mp3).Samples);
    }

    [Fact]
    public async Task Speech_that_cannot_be_placed_is_echoed_in_the_childs_own_words()
    {
        var (brain, voice) = speech.Brain(speech.Recognizer);
        var question = await speech.ChildSaysAsync("my brother took my toy car");

        var answer = await brain.AnswerAsync(question.Samples, question.SampleRate, Mia, CancellationToken.None);

        Assert.Empty(voice.Spoken);
        var (samples, rate) = AudioProbe.DecodeMp3(answer.Mp3);
        // Raised four semitones, the echo is about a fifth shorter than the question.
        Assert.InRange((double)samples.Length / rate, question.Seconds * 0.7, question.Seconds * 0.9);
    }
}
