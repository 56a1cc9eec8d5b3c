/*
 * Checks synthesized speech by ear-like measures: the MP3 that comes back is decoded, must not be
 * silent, and is judged by its length in seconds. Most tests go through a BuddyVoice built with
 * its real synthesizer and encoder, so they need the speech programs installed. The injection test
 * talks to a FestivalProcess directly, and the escaping test calls only its string conversion.
 */
using Microsoft.Extensions.Logging.Abstractions;
using Zorby.Server.Speech;
using Zorby.Server.Speech.Voice;

namespace Zorby.Server.Tests.Speech;

/// <summary>The buddy's voice: festival kept running, espeak-ng where festival is missing or fails.</summary>
public sealed class VoiceTests
{
    private static BuddyVoice Voice(SpeechOptions options) =>
        new(options, new EspeakSynthesizer(options), new Mp3Encoder(options), NullLogger<BuddyVoice>.Instance);

    /// <summary>
    /// Fails the calling test when no sample's magnitude exceeds 0.05, so a silent MP3 of the right
    /// length can't pass.
    /// </summary>
    private static double Seconds(byte[] mp3)
    {
        var (samples, rate) = AudioProbe.DecodeMp3(mp3);
        Assert.True(samples.Max(Math.Abs) > 0.05f, "the speech is silent");
        return (double)samples.Length / rate;
    }

    [Fact]
    public async Task Festival_speaks_sentences_asked_at_once_each_in_its_own_length()
    {
        using var voice = Voice(new SpeechOptions { FestivalProcesses = 2 });
        string[] texts = ["Hi!", "Hello Mia, I am Zorby.", "Why is the sky blue? Because the air scatters the blue part of sunlight everywhere, Mia!"];

        // Six requests compete for two processes; the result at i + 3 speaks the same text as the
        // one at i.
        var spoken = await Task.WhenAll(texts.Concat(texts).Select(t => voice.SpeakMp3Async(t, CancellationToken.None)));

        var seconds = spoken.Select(Seconds).ToArray();
        // Answers handed to the wrong caller would break the rising lengths or the 0.05 s match
        // between copies.
        Assert.True(seconds[0] < seconds[1] && seconds[1] < seconds[2], string.Join(", ", seconds));
        for (var i = 0; i < texts.Length; i++) Assert.InRange(seconds[i + texts.Length], seconds[i] - 0.05, seconds[i] + 0.05);
    }

    [Fact]
    public async Task Quotes_and_brackets_in_a_sentence_are_spoken_not_run()
    {
        var options = new SpeechOptions();
        // Used without BuddyVoice, so no fallback can hide a festival that quit.
        using var festival = new FestivalProcess(options);

        var tricky = await festival.SpeakAsync("Say \"hi\" \\ (quit) \")) (exit) (\"", CancellationToken.None);
        // A second sentence on the same instance shows that (quit) and (exit) were not evaluated.
        var after = await festival.SpeakAsync("Still here!", CancellationToken.None);

        Assert.True(tricky.Seconds > 0.5 && after.Seconds > 0.3, $"{tricky.Seconds:0.00} s, then {after.Seconds:0.00} s");
    }

    /// <summary>
    /// Quotes and backslashes gain a backslash; the newline and the bell character each become a
    /// space, hence the trailing one.
    /// </summary>
    [Theory]
    [InlineData("plain", "\"plain\"")]
    [InlineData("say \"hi\"", "\"say \\\"hi\\\"\"")]
    [InlineData("back\\slash", "\"back\\\\slash\"")]
    [InlineData("two\nlines\u0007", "\"two lines \"")]
    public void Sentences_become_scheme_strings(string text, string literal)
    {
        Assert.Equal(literal, FestivalProcess.SchemeString(text));
    }

    /// <summary>
    /// Each entry makes festival fail differently: no program, a 1 ms limit, an unknown voice.
    /// </summary>
    public static TheoryData<string, SpeechOptions> WithoutFestival => new()
    {
        { "festival missing", new SpeechOptions { FestivalPath = "/nonexistent/festival" } },
        { "festival too slow", new SpeechOptions { VoiceTimeout = TimeSpan.FromMilliseconds(1) } },
        { "festival voice missing", new SpeechOptions { FestivalVoice = "voice_no_such_voice" } },
    };

    [Theory]
    [MemberData(nameof(WithoutFestival))]
    public async Task Without_festival_espeak_speaks_instead(string why, SpeechOptions options)
    {
        using var voice = Voice(options);

        var mp3 = await voice.SpeakMp3Async("Hello Mia, I am Zorby, your robot friend.", CancellationToken.None);

        Assert.True(Seconds(mp3) > 1, why);
    }
}
