using Zorby.Server.Talk;

namespace Zorby.Server.Speech;

/// <summary>The buddy's voice: espeak-ng speech encoded as MP3.</summary>
public sealed class EspeakVoice(EspeakSynthesizer synthesizer, Mp3Encoder encoder) : ISpeechVoice
{
    /// <exception cref="SpeechUnavailableException">espeak-ng or libmp3lame is missing or failed.</exception>
    public async Task<byte[]> SpeakMp3Async(string text, CancellationToken cancellationToken)
    {
        var speech = await synthesizer.SynthesizeAsync(text, cancellationToken);
        return encoder.Encode(speech);
    }
}
