namespace Zorby.Server.Talk;

/// <summary>Who the buddy is talking to, from the account's profile; the account keeps what the child told him.</summary>
public sealed record ChildContext(string Name, int Age, string AccountId = "");

/// <summary>
/// The spoken answer to one question: MP3 bytes, and optionally a follow-up text that the
/// server speaks and announces later over the live channel.
/// </summary>
public sealed record TalkAnswer(byte[] Mp3, string? FollowUpText);

/// <summary>
/// The buddy's brain: understands one recorded question and answers it with speech.
/// Kept behind this interface so another speech service can be configured in its place.
/// </summary>
public interface ITalkBrain
{
    /// <param name="samples">Mono 16-bit PCM samples of the question, as uploaded.</param>
    /// <param name="sampleRate">The sample rate of <paramref name="samples"/> in Hz.</param>
    Task<TalkAnswer> AnswerAsync(short[] samples, int sampleRate, ChildContext child, CancellationToken cancellationToken);
}

/// <summary>Speaks a text in the buddy's voice and returns it as MP3 bytes.</summary>
public interface ISpeechVoice
{
    Task<byte[]> SpeakMp3Async(string text, CancellationToken cancellationToken);
}
