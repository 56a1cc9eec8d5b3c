using Zorby.Server.Talk;

namespace Zorby.Server.Tests.Speech;

/// <summary>Passes texts on to a real voice and remembers them.</summary>
public sealed class RecordingVoice(ISpeechVoice inner) : ISpeechVoice
{
    public List<string> Spoken { get; } = [];

    public Task<byte[]> SpeakMp3Async(string text, CancellationToken cancellationToken)
    {
        Spoken.Add(text);
        return inner.SpeakMp3Async(text, cancellationToken);
    }
}
