/*
 * Runs the speech fixture's voice-activity finder, and the talk brain built on it, over generated
 * household sounds and synthesized child speech. The same list of sounds is used twice: once on
 * the finder alone, and once through the whole brain to check what is said aloud. The speech test
 * mixes fan noise under the words and checks where speech was found as well as that it was.
 */
using Zorby.Server.Speech;
using Zorby.Server.Talk;

namespace Zorby.Server.Tests.Speech;

/// <summary>The trained voice-activity model: children talking count as speech, the sounds of a home around them do not.</summary>
[Collection(SpeechCollection.Name)]
public sealed class ListeningTests(SpeechFixture speech)
{
    private const int Rate = SpeechFixture.RecordingRate;

    /// <summary>
    /// Each sound is a factory, so its samples are made only when a test calls it.
    /// </summary>
    public static TheoryData<string, Func<PcmClip>> NotSpeech => new()
    {
        { "silence", () => new PcmClip(new short[Rate * 2], Rate) },
        { "steady tone", () => AudioProbe.Sine(440, 2, Rate) },
        { "low tone", () => AudioProbe.Sine(150, 2, Rate) },
        { "mains hum", () => AudioProbe.Hum(2, Rate) },
        { "fan", () => AudioProbe.Fan(3, Rate) },
        { "hiss", () => AudioProbe.Noise(2, Rate, 6000) },
        { "music", () => AudioProbe.Music(3, Rate) },
    };

    [Theory]
    [MemberData(nameof(NotSpeech))]
    public void Sounds_that_are_not_speech_are_not_heard_as_speech(string kind, Func<PcmClip> make)
    {
        var heard = speech.SpeechFinder.Find(make());

        Assert.False(heard.IsSpeech, $"{kind}: {heard.SpeechSeconds:0.00} s of speech found");
    }

    /// <summary>
    /// At 100 dB the fan is 100,000 times weaker than the speech in amplitude, less than one 16-bit
    /// step, so this is the quiet case; at 5 dB it is only about 1.8 times weaker.
    /// </summary>
    [Theory]
    [InlineData("hi", 100)]
    [InlineData("can you dance", 100)]
    [InlineData("why is the sky blue", 10)]
    [InlineData("tell me a story", 5)]
    public async Task Speech_is_found_in_quiet_and_in_noise(string words, double snrDb)
    {
        var spoken = await speech.ChildSaysAsync(words);
        var padded = new PcmClip([.. new short[Rate / 2], .. spoken.Samples, .. new short[Rate / 2]], Rate);
        var clip = AudioProbe.Mixed(padded, AudioProbe.Fan(padded.Seconds, Rate), snrDb);

        var heard = speech.SpeechFinder.Find(clip);

        Assert.True(heard.IsSpeech, $"\"{words}\" at {snrDb} dB: only {heard.SpeechSeconds:0.00} s of speech found");
        // Half a second of quiet lies before the words, and espeak-ng adds some of its own after them.
        Assert.InRange(heard.From, 0.3, 0.8);
        // The end must leave at least 0.4 s of the closing half second outside the speech, so a
        // finder that runs on to the end of the clip fails.
        Assert.InRange(heard.To, heard.From + 0.2, padded.Seconds - 0.4);
    }

    [Theory]
    [MemberData(nameof(NotSpeech))]
    public async Task Sounds_that_are_not_speech_get_the_gentle_retry_and_never_an_answer(string kind, Func<PcmClip> make)
    {
        var (brain, voice) = speech.Brain(speech.Recognizer);
        var sound = make();

        await brain.AnswerAsync(sound.Samples, sound.SampleRate, new ChildContext("Mia", 6), CancellationToken.None);

        // Exactly one reply is expected: silence from the buddy fails here just as two replies
        // would.
        var said = Assert.Single(voice.Spoken);
        Assert.True(said.Contains("again", StringComparison.Ordinal), $"{kind}: answered \"{said}\"");
    }
}
