using Zorby.Engine.Audio;

namespace Zorby.App.Backend;

/// <summary>Answers are MPEG audio: decoded by the engine's decoder, which gives null for anything it cannot read.</summary>
public sealed class Mp3AudioDecoder : IAudioDecoder
{
    public AudioClip? Decode(byte[] data) => Mp3Decoder.Decode(data, "answer");
}
