using System.Text;
using Zorby.Server.Speech;
using Zorby.Server.Talk;

namespace Zorby.Server.Tests.Support;

/// <summary>A brain that answers every question with fixed MP3 bytes and remembers what it was asked.</summary>
public sealed class RecordingBrain : ITalkBrain
{
    public byte[] Mp3 { get; set; } = [0xFF, 0xF3, 0x44, 0xC4, 1, 2, 3];
    public string? FollowUp { get; set; }
    public (short[] Samples, int Rate, ChildContext Child)? Last { get; private set; }

    public Task<TalkAnswer> AnswerAsync(short[] samples, int sampleRate, ChildContext child, CancellationToken cancellationToken)
    {
        Last = (samples, sampleRate, child);
        return Task.FromResult(new TalkAnswer(Mp3, FollowUp));
    }
}

/// <summary>A brain whose speech tools are missing, as on a machine without them.</summary>
public sealed class UnavailableBrain : ITalkBrain
{
    public Task<TalkAnswer> AnswerAsync(short[] samples, int sampleRate, ChildContext child, CancellationToken cancellationToken) =>
        throw new SpeechUnavailableException("The MP3 encoder library is not installed");
}

/// <summary>A voice whose "MP3" is the spoken text's bytes behind an MP3 frame header, so tests can tell what was spoken.</summary>
public sealed class TextVoice : ISpeechVoice
{
    public static byte[] Speak(string text) => [0xFF, 0xF3, .. Encoding.UTF8.GetBytes(text)];

    public Task<byte[]> SpeakMp3Async(string text, CancellationToken cancellationToken) => Task.FromResult(Speak(text));
}

/// <summary>A clock the test moves by hand.</summary>
public sealed class ManualTime : TimeProvider
{
    private DateTimeOffset _now = DateTimeOffset.UtcNow;
    public override DateTimeOffset GetUtcNow() => _now;
    public void Advance(TimeSpan by) => _now += by;
}
